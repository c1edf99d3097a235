using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Storage;
using FireDash.Engine.UI;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Gameplay.Controls;

/// <summary>Where the wheel reads its pointer: the mouse with the keyboard's "Horizontal" axis, or touches.</summary>
public enum WheelPlatform { Desktop, Touch }

/// <summary>
/// The on-screen steering wheel. It is drawn at a square laid out for an 800×480 screen (scaled with the
/// screen), grabbed inside a larger square around it and turned by dragging round its centre; the turn
/// (<see cref="total"/>, degrees, clockwise positive, within ±270) over 180 is handed to
/// <see cref="ControlSetting.steer"/>, so half a turn is full lock and less steers less. Let go, it springs
/// back to the middle. On the desktop the mouse turns it (and the player's steering keys or the stick, as a
/// "Horizontal" axis); on a touch screen the finger that grabbed it. It does nothing and is not drawn while
/// "pausemenu" holds anything but 0. The object carries the wheel's <see cref="Image"/>; it sits in the
/// level's control panel, whose canvas it is laid out in.
/// </summary>
public sealed class Rotation : Behaviour
{
    /// <summary>Degrees the spring-back takes off the turn in every frame, twice (once scaled with the screen width).</summary>
    public const float SpringStep = 14f;
    /// <summary>Degrees per frame the "Horizontal" axis turns the wheel at full deflection.</summary>
    public const float AxisStep = 8f;
    public const float MaxTurn = 270f;

    public bool isMouseUp;
    /// <summary>Where the wheel is drawn: screen pixels, origin top-left.</summary>
    public RectF steeringRect;
    /// <summary>The area that grabs the wheel, same space.</summary>
    public RectF steeringRect2;
    public Sprite? touchRectTexture;
    public float stx, sty;
    /// <summary>The pointer at the last grab or drag (screen pixels, origin bottom-left).</summary>
    public Vector2 p1;
    public float angle1, angle2;
    public float total, prevtotal;
    public bool isClockwise;
    public WheelPlatform Platform = WheelPlatform.Desktop;
    public int steeringTouchPoint;
    public float currentsteer;

    /// <summary>The touches the touch path reads (the platform's by default; tests hand in their own).</summary>
    public Func<int> touchCount = static () => Input.TouchCount;
    public Func<int, Touch> getTouch = static i => Input.GetTouch(i);

    private Image? image;
    private Canvas? canvas;
    private int laidOutWidth, laidOutHeight;
    private bool axisTurning, mouseHeld;
    private float axis;

    protected override void Awake()
    {
        image = GetComponent<Image>();
        if (touchRectTexture == null && image != null) touchRectTexture = image.Sprite;
    }

    protected override void Start() => Layout();

    /// <summary>Lays the wheel out for the present screen (before the first frame, and again when the window changes size).</summary>
    public void Layout()
    {
        sty = Utils.getY(245);
        stx = Utils.getX(25);
        // both sides scale with the width, so the wheel stays round on any screen
        steeringRect = new RectF(stx, sty, Utils.getX(220), Utils.getX(220));
        steeringRect2 = new RectF(stx - Utils.getX(90), sty - Utils.getY(90), Utils.getX(400), Utils.getX(400));
        laidOutWidth = Screen.Width;
        laidOutHeight = Screen.Height;
        PlaceImage();
    }

    /// <summary>The wheel's centre in pointer coordinates (origin bottom-left).</summary>
    public Vector2 Centre => new(stx + steeringRect.Width / 2f, Screen.Height - sty - steeringRect.Height / 2f);

    public static float Angle(Vector2 a, Vector2 b) => MathF.Atan2(b.Y - a.Y, b.X - a.X) * MathX.Rad2Deg;

    /// <summary>True when a pointer position (origin bottom-left) lies in the grab area.</summary>
    public bool InGrabArea(Vector2 p) => steeringRect2.Contains(new Vector2(p.X, Screen.Height - p.Y));

    /// <summary>Off while "pausemenu" holds anything but 0.</summary>
    public static bool Active => FireDash.Game.Shell.Profile.PlayerProfile.Current.Get(Mission.MissionKeys.PauseMenu) == 0;

    public void OnDown(Vector2 touch)
    {
        isMouseUp = false;
        p1 = touch;
        angle1 = Angle(Centre, p1);
    }

    public void OnDrag(Vector2 touch)
    {
        angle2 = Angle(Centre, p1);
        total = Math.Clamp(total, -MaxTurn, MaxTurn);
        float a1 = MathF.Truncate(angle1), a2 = MathF.Truncate(angle2);
        if (a1 != a2)
        {
            if (a1 < 0 && a2 < 0)
            {
                // below the centre
                total += MathF.Abs(a2) - MathF.Abs(a1);
                currentsteer = total / 180f;
                if (currentsteer < 1f) SetSteer();
            }
            else if (a1 >= 1 && a2 >= 1)
            {
                // above the centre
                total += MathF.Abs(a1) - MathF.Abs(a2);
                currentsteer = total / 180f;
                if (currentsteer > -1f) SetSteer();
            }
            isClockwise = total >= prevtotal;
            prevtotal = total;
        }
        angle1 = angle2;
        p1 = touch;
    }

    public void OnUp()
    {
        isMouseUp = true;
        angle1 = angle2;
        if (ControlSetting.Instance is { } c) c.steer = 0f;
    }

    private void SetSteer()
    {
        if (ControlSetting.Instance is { } c) c.steer = Math.Clamp(currentsteer, -1f, 1f);
    }

    protected override void Update()
    {
        bool active = Active;
        if (image != null) image.Enabled = active;
        if (!active) return;
        if (Screen.Width != laidOutWidth || Screen.Height != laidOutHeight) Layout();

        if (Platform == WheelPlatform.Desktop) MousePath();
        else TouchPath();

        if (isMouseUp) SpringBack();
        PlaceImage();
    }

    /// <summary>
    /// The "Horizontal" axis of the player's steering: the bound steering keys and buttons and the stick,
    /// eased in and out at 3 units a second (straight through zero on a reversal), as the engine's axis is.
    /// </summary>
    private float SteeringAxis()
    {
        float target = (DriveBindings.Held(DriveAction.SteerRight) ? 1f : 0f) - (DriveBindings.Held(DriveAction.SteerLeft) ? 1f : 0f);
        float stick = Input.GetGamepadAxis(0);
        if (MathF.Abs(stick) >= 0.15f) target += stick;
        target = Math.Clamp(target, -1f, 1f);
        if (target != 0f && axis != 0f && MathF.Sign(target) != MathF.Sign(axis)) axis = 0f;
        axis = MathX.MoveTowards(axis, target, 3f * GameTime.UnscaledDeltaTime);
        return axis;
    }

    private void MousePath()
    {
        float h = SteeringAxis();
        if (h > 0f)
        {
            isMouseUp = false;
            total += h * AxisStep;
            currentsteer = total / 180f;
            if (currentsteer < 1f) SetSteer();
        }
        else if (h < 0f)
        {
            isMouseUp = false;
            total += h * AxisStep;
            currentsteer = total / 180f;
            if (currentsteer > -1f) SetSteer();
        }
        // once the keys (or the stick) let go, the wheel springs back as it does for the mouse
        if (h != 0f) axisTurning = true;
        else if (axisTurning)
        {
            axisTurning = false;
            if (!mouseHeld) isMouseUp = true;
        }

        var mouse = Input.MousePosition;
        // only a press in the grab area takes the wheel: a click on a pedal or the pause button does not
        if (Input.GetMouseButtonDown(0) && InGrabArea(mouse) && !OverOtherUi(mouse))
        {
            mouseHeld = true;
            OnDown(mouse);
        }
        else if (mouseHeld && Input.GetMouseButton(0)) OnDrag(mouse);
        else if (mouseHeld && !Input.GetMouseButton(0))
        {
            mouseHeld = false;
            OnUp();
        }
    }

    private void TouchPath()
    {
        int n = touchCount();
        if (n == 0) OnUp();
        for (int i = 0; i < n; i++)
        {
            var t = getTouch(i);
            if (t.Phase == TouchPhase.Began && InGrabArea(t.Position))
            {
                OnDown(t.Position);
                steeringTouchPoint = i;
            }
            else if (t.Phase == TouchPhase.Moved && InGrabArea(t.Position)) OnDrag(t.Position);
            else if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled && i == steeringTouchPoint) OnUp();
        }
    }

    private void SpringBack()
    {
        float step = Utils.getX(SpringStep);
        if (total > 0f)
        {
            total -= step;
            if (total < 0f) { total = 0f; isMouseUp = false; }
            currentsteer = total / 180f;
            if (currentsteer < 1f) SetSteer();
        }
        else if (total < 0f)
        {
            total += step;
            if (total > 0f) { total = 0f; isMouseUp = false; }
            currentsteer = total / 180f;
            if (currentsteer > -1f) SetSteer();
        }
        if (isClockwise)
        {
            total -= SpringStep;
            if (total < 0f) { total = 0f; isMouseUp = false; }
        }
        else
        {
            total += SpringStep;
            if (total > 0f) { total = 0f; isMouseUp = false; }
        }
        prevtotal = total;
        // the second step can finish the return: the steering follows the wheel there too, so it never
        // stays turned a little while the wheel stands straight
        currentsteer = total / 180f;
        if (MathF.Abs(currentsteer) < 1f) SetSteer();
    }

    /// <summary>A press that lands on another panel (a dialog over the level) is not a grab.</summary>
    private bool OverOtherUi(Vector2 mouse)
    {
        var hit = UiTree.RaycastTop(mouse);
        if (hit == null) return false;
        var panel = GetComponentInParent<BasePanel>();
        return panel == null || hit.GetComponentInParent<BasePanel>() != panel;
    }

    private void PlaceImage()
    {
        total = Math.Clamp(total, -MaxTurn, MaxTurn);
        if (Transform is not RectTransform rt) return;
        if (canvas == null || canvas.IsDestroyed) canvas = GetComponentInParent<Canvas>();
        float scale = canvas != null && canvas.ScaleFactor > 0f ? canvas.ScaleFactor : 1f;
        var size = new Vector2(steeringRect.Width, steeringRect.Height) / scale;
        var centre = canvas != null ? canvas.ScreenToCanvas(Centre) : Centre;
        if (rt.SizeDelta != size) rt.SizeDelta = size;
        if (rt.AnchoredPosition != centre) rt.AnchoredPosition = centre;
        // clockwise on the screen is a negative turn about the view axis (Y points up)
        rt.LocalRotation = MathX.Euler(0f, 0f, -total);
    }

    protected override void OnDisable()
    {
        if (mouseHeld || total != 0f) OnUp();
        mouseHeld = false;
        axisTurning = false;
        axis = 0f;
        total = prevtotal = 0f;
        isMouseUp = false;
    }
}
