using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Physics;
using FireDash.Engine.Rendering;
using FireDash.Engine.UI;
using FireDash.Game.Gameplay.Cameras;
using FireDash.Game.Gameplay.City;
using FireDash.Game.Gameplay.Panels;
using FireDash.Game.Gameplay.Vehicles;
using FireDash.Game.Shell.UI;

namespace FireDash.Tests.Gameplay.Cameras;

/// <summary>
/// Watches the chase camera frame by frame while the truck drives: where the truck's centre lands on the
/// screen, whether a building stands between the camera and the truck, and whether the truck sits under
/// one of the on-screen driving controls; and the camera's own rules: never inside a building or a solid
/// block, never nearer the truck's centre than the set distance, the truck's centre always on the screen.
/// </summary>
internal sealed class CameraWatch
{
    public int Frames, OutsideMiddle, Occluded, UnderControls, InsideBox, TooClose, OffScreen;
    public string FirstOutside = "", FirstOccluded = "", FirstUnderControls = "", FirstInsideBox = "", FirstTooClose = "", FirstOffScreen = "";
    private readonly List<RectF> controls = new();
    private readonly List<Aabb> boxes = new();
    private int boxesFor = -1;
    private Vector3? lastCamera, lastTruck;
    private int lastFrame = -10;
    /// <summary>The biggest move of the camera relative to the truck from one watched frame to the next, in metres.</summary>
    public float BiggestStep;
    public string BiggestStepAt = "";

    /// <summary>Every broken camera rule so far, for an assertion message; empty when none was broken.</summary>
    public string Broken =>
        string.Join("; ", new[]
        {
            InsideBox > 0 ? $"inside a box in {InsideBox} frames (first {FirstInsideBox})" : "",
            TooClose > 0 ? $"too close in {TooClose} frames (first {FirstTooClose})" : "",
            OffScreen > 0 ? $"truck off the screen in {OffScreen} frames (first {FirstOffScreen})" : "",
            Occluded > 0 ? $"behind a building in {Occluded} frames (first {FirstOccluded})" : "",
        }.Where(x => x != ""));

    /// <summary>Checks the drawn camera's rules for this frame.</summary>
    public void Rules(VehicleController car, string where)
    {
        var cam = Camera.Main;
        if (cam == null) return;
        if (boxesFor != PhysicsWorld.ColliderCount)
        {
            boxesFor = PhysicsWorld.ColliderCount;
            boxes.Clear();
            var city = GameObject.FindObjectOfType<BuildingVolumes>(true);
            if (city != null) boxes.AddRange(city.Boxes);
            PhysicsWorld.StaticSolidBounds(boxes);
        }
        var p = cam.Transform.Position;
        // only from one frame to the very next (a watch that skipped frames starts afresh)
        if (GameTime.FrameCount != lastFrame + 1) lastCamera = null;
        lastFrame = GameTime.FrameCount;
        if (lastCamera is Vector3 lc && lastTruck is Vector3 lt)
        {
            float step = Vector3.Distance(p - lc, car.Transform.Position - lt);
            if (step > BiggestStep) { BiggestStep = step; BiggestStepAt = where; }
        }
        lastCamera = p;
        lastTruck = car.Transform.Position;
        foreach (var b in boxes)
            if (b.Contains(p)) { InsideBox++; if (FirstInsideBox == "") FirstInsideBox = $"{where}: camera at {p} in {b.Min}..{b.Max}, truck at {car.Transform.Position}"; break; }
        var centre = car.Transform.Position + Vector3.UnitY * 1.4f;
        float d = Vector3.Distance(p, centre);
        if (d < CameraClearance.MinDistance - 0.01f) { TooClose++; if (FirstTooClose == "") FirstTooClose = $"{where}: {d:0.00} m"; }
        var s = cam.WorldToScreenPoint(centre);
        if (!(s.Z > 0f && s.X >= 0f && s.X <= Screen.Width && s.Y >= 0f && s.Y <= Screen.Height))
        {
            OffScreen++;
            if (FirstOffScreen == "") FirstOffScreen = $"{where}: ({s.X:0},{s.Y:0},{s.Z:0.0}) camera at {p}, truck at {car.Transform.Position}";
        }
    }

    public void Look(VehicleController car, string where)
    {
        var cam = Camera.Main;
        if (cam == null) return;
        if (controls.Count == 0) FindControls();
        Frames++;
        Rules(car, where);
        var centre = car.Transform.Position + Vector3.UnitY * 1.4f;
        var s = cam.WorldToScreenPoint(centre);
        float w = Screen.Width, h = Screen.Height;
        bool inside = s.Z > 0f && s.X >= 0.1f * w && s.X <= 0.9f * w && s.Y >= 0.1f * h && s.Y <= 0.9f * h;
        if (!inside) { OutsideMiddle++; if (FirstOutside == "") FirstOutside = $"{where}: ({s.X:0},{s.Y:0}) at {car.Transform.Position}"; }
        var from = cam.Transform.Position;
        var to = centre - from;
        float dist = to.Length();
        if (PhysicsWorld.Raycast(from, to, out var hit, dist, staticOnly: true))
        {
            Occluded++;
            if (FirstOccluded == "") FirstOccluded = $"{where}: {hit.Collider.GameObject.Name} at {hit.Distance:0.0} of {dist:0.0} m";
        }
        var p = new Vector2(s.X, s.Y);
        foreach (var r in controls)
            if (r.Contains(p)) { UnderControls++; if (FirstUnderControls == "") FirstUnderControls = $"{where}: ({s.X:0},{s.Y:0})"; break; }
    }

    public float InsideShare => Frames == 0 ? 1f : 1f - OutsideMiddle / (float)Frames;

    private void FindControls()
    {
        if (!UIManager.Instance.IsLive(nameof(GamePanel))) return;
        var panel = UIManager.Instance.GetPanel<GamePanel>()!;
        foreach (var b in new Component?[] { panel.accelBtn, panel.brakeBtn, panel.leftBtn, panel.rigthBtn })
        {
            if (b?.Transform is not RectTransform rt) continue;
            var canvas = rt.GameObject.GetComponentInParent<Canvas>();
            if (canvas == null) continue;
            var m = rt.CanvasMatrix;
            var a = canvas.CanvasToScreen(Vector2.Transform(rt.Rect.Min, m));
            var c = canvas.CanvasToScreen(Vector2.Transform(rt.Rect.Max, m));
            controls.Add(new RectF(MathF.Min(a.X, c.X), MathF.Min(a.Y, c.Y), MathF.Abs(c.X - a.X), MathF.Abs(c.Y - a.Y)));
        }
    }
}
