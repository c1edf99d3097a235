/*
 * Builds a demo scene entirely in code: global render settings, a camera and a light, coloured
 * solids, an emitter and a UI panel. The scene manager holds the build method as a callback under
 * the scene's name, so registering the scene creates no objects. Solids go through one helper that
 * pairs a mesh with its own material, and the UI is assembled from two small node helpers plus a
 * sprite computed pixel by pixel. After building, tweens and the button's listener drive the
 * movement, as there is no per-frame method here.
 */
using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Logging;
using FireDash.Engine.Rendering;
using FireDash.Engine.Tweening;
using FireDash.Engine.UI;

namespace FireDash.Desktop.Showcase;

/// <summary>
/// A small scene that exercises the desktop backend: lit primitives on a ground plane under a directional
/// light, a spinning cube on a tween, a fire of particles, and a panel with a button, a slider and text in
/// English and Chinese. Opened with <c>--scene Showcase</c>; the render tests draw it.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    /// <summary>Registers the scene once (after the game's own scenes, so their build positions stay).</summary>
    public static void Register()
    {
        // The lookup by name makes a second call do nothing, so the scene list never gains a
        // duplicate from here.
        if (SceneManager.IndexOf(Name) < 0) SceneManager.Register(Name, Build);
    }

    public static void Build()
    {
        RenderSettings.AmbientColor = new Vector4(0.38f, 0.42f, 0.52f, 1f);
        RenderSettings.Fog = true;
        RenderSettings.FogColor = new Vector4(0.62f, 0.78f, 0.95f, 1f);
        // The solids stand under 15 units from the camera, short of the fog's start at 25, so they
        // keep their full colours.
        RenderSettings.FogStart = 25f;
        RenderSettings.FogEnd = 90f;

        var camGo = new GameObject("Main Camera");
        var cam = camGo.AddComponent<Camera>();
        // Same colour as the fog, so distant ground fades into the background without a visible
        // edge.
        cam.BackgroundColor = new Vector4(0.62f, 0.78f, 0.95f, 1f);
        cam.FieldOfView = 55f;
        camGo.Transform.Position = new Vector3(0f, 4.2f, -9f);
        camGo.Transform.LookAt(new Vector3(0f, 0.8f, 0f));

        var sun = new GameObject("Sun");
        var light = sun.AddComponent<Light>();
        light.Color = new Vector4(1f, 0.96f, 0.88f, 1f);
        light.Intensity = 0.95f;
        sun.Transform.Rotation = MathX.Euler(50f, -30f, 0f);

        Shape("Ground", PrimitiveType.Plane, new Vector3(0, 0, 0), new Vector3(4, 1, 4), new Vector4(0.42f, 0.62f, 0.36f, 1));
        // Raised a hair above the ground plane at height 0; level surfaces would flicker against
        // each other.
        Shape("Road", PrimitiveType.Cube, new Vector3(0, 0.01f, 2f), new Vector3(40, 0.02f, 3f), new Vector4(0.25f, 0.26f, 0.3f, 1));
        var cube = Shape("Cube", PrimitiveType.Cube, new Vector3(-2.6f, 0.8f, 0), new Vector3(1.4f), new Vector4(0.86f, 0.16f, 0.12f, 1));
        Shape("Sphere", PrimitiveType.Sphere, new Vector3(0, 0.9f, 0.5f), new Vector3(1.6f), new Vector4(0.98f, 0.78f, 0.18f, 1));
        Shape("Cylinder", PrimitiveType.Cylinder, new Vector3(2.6f, 0.9f, 0), new Vector3(1.1f, 0.9f, 1.1f), new Vector4(0.2f, 0.5f, 0.9f, 1));
        Shape("Cone", PrimitiveType.Cone, new Vector3(4.8f, 0.6f, 3f), new Vector3(1.2f), new Vector4(0.95f, 0.5f, 0.1f, 1));
        Shape("Capsule", PrimitiveType.Capsule, new Vector3(-5f, 1f, 3f), new Vector3(0.8f), new Vector4(0.6f, 0.3f, 0.8f, 1));
        // Alpha 0.45, and placed between the camera and the sphere, so that blending shows against
        // something behind it.
        Shape("Glass", PrimitiveType.Cube, new Vector3(0, 0.6f, -2.2f), new Vector3(1.2f), new Vector4(0.5f, 0.9f, 1f, 0.45f));

        // A full turn ends where it began, so the endless restart is seamless; linear easing
        // avoids a slowdown at each turn's end.
        cube.Transform.RotateAround(Vector3.UnitY, 360f, 4f).SetEase(Ease.Linear).SetLoops(-1);
        // Yoyo runs the move backwards on alternate loops, from 0.8 up to 1.6 and down again,
        // where a plain restart would jump.
        cube.Transform.LocalMoveYTo(1.6f, 1.2f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);

        var fire = new GameObject("Fire");
        fire.Transform.Position = new Vector3(4.8f, 1.3f, 3f);
        // Pitching by -90 degrees stands the emitter's forward axis upright, above the cone at the
        // same x and z.
        fire.Transform.Rotation = MathX.Euler(-90f, 0f, 0f);
        var ps = fire.AddComponent<ParticleSystem>();
        // At 40 particles a second, each living one second, about 40 are alive once the fire has
        // settled.
        ps.EmissionRate = 40f;
        ps.Speed = 1.6f;
        ps.StartSize = 0.5f;
        ps.EndSize = 0.1f;
        ps.Lifetime = 1.0f;

        BuildUi();
    }

    private static GameObject Shape(string name, PrimitiveType type, Vector3 pos, Vector3 scale, Vector4 color)
    {
        var go = new GameObject(name);
        go.Transform.Position = pos;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.FromPrimitive(type);
        r.Material = new Material(color);
        return go;
    }

    private static void BuildUi()
    {
        var root = new GameObject("Canvas", rect: true);
        root.AddComponent<Canvas>();
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1280, 720);
        scaler.MatchWidthOrHeight = 0.5f;

        var rounded = RoundedSprite();
        var panel = Node("Panel", root.Transform);
        // Anchored to the top left corner: with a centred pivot, 250 - 220 leaves 30 units at the
        // left and 185 - 165 leaves 20 at the top.
        panel.Place(new Vector2(0f, 1f), new Vector2(250, -185), new Vector2(440, 330));
        var bg = panel.GameObject.AddComponent<Image>();
        bg.Sprite = rounded;
        bg.Type = ImageType.Sliced;
        bg.Color = new Vector4(0.1f, 0.14f, 0.26f, 0.88f);

        var title = Label("Title", panel, "Fire Dash engine showcase", 30, new Vector4(1, 1, 1, 1));
        title.Bold = true;
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -36), new Vector2(410, 44));
        var zh = Label("Chinese", panel, "消防车冲刺：灭火救援！金币 X100", 28, new Vector4(1f, 0.86f, 0.35f, 1));
        zh.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -84), new Vector2(410, 40));
        var status = Label("Status", panel, "Press the button · 按下按钮", 22, new Vector4(0.85f, 0.9f, 1f, 1));
        status.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -126), new Vector2(410, 34));

        var btnRt = Node("Button", panel);
        // Measured from the panel's bottom, the button spans 98 to 162. The slider below ends at
        // 63 and the status line above starts at 187, so a change to any of these sizes must keep
        // them apart.
        btnRt.Place(new Vector2(0.5f, 0f), new Vector2(0, 130), new Vector2(240, 64));
        var btnImg = btnRt.GameObject.AddComponent<Image>();
        btnImg.Sprite = rounded;
        btnImg.Type = ImageType.Sliced;
        btnImg.Color = new Vector4(0.95f, 0.35f, 0.16f, 1f);
        var button = btnRt.GameObject.AddComponent<Button>();
        button.TargetGraphic = btnImg;
        var btnText = Label("Label", btnRt, "Start · 开始", 28, Vector4.One);
        btnText.Bold = true;
        btnText.RectTransform.Stretch();
        // Captured by the listener, so the count lasts between clicks and starts from zero with
        // each build.
        int clicks = 0;
        button.OnClick.AddListener(() =>
        {
            clicks++;
            status.Value = $"Clicked {clicks}× · 点击了 {clicks} 次";
            Log.Info($"showcase: button clicked ({clicks})");
            // Two yoyo loops make one pulse: up to 1.08 and back, 0.08 seconds each way.
            btnRt.ScaleTo(1.08f, 0.08f).SetLoops(2, LoopType.Yoyo).SetUpdate(true);
        });

        var sliderRt = Node("Slider", panel);
        sliderRt.Place(new Vector2(0.5f, 0f), new Vector2(0, 52), new Vector2(340, 22));
        var track = sliderRt.GameObject.AddComponent<Image>();
        track.Sprite = rounded;
        track.Type = ImageType.Sliced;
        track.Color = new Vector4(0.3f, 0.34f, 0.48f, 1f);
        var fillRt = Node("Fill", sliderRt);
        fillRt.AnchorMin = Vector2.Zero;
        // With zero offsets the fill covers the left half of the track, 170 of 340 units, in
        // agreement with the slider's starting value of 0.5.
        fillRt.AnchorMax = new Vector2(0.5f, 1f);
        fillRt.OffsetMin = Vector2.Zero;
        fillRt.OffsetMax = Vector2.Zero;
        var fill = fillRt.GameObject.AddComponent<Image>();
        fill.Sprite = rounded;
        fill.Type = ImageType.Sliced;
        fill.Color = new Vector4(0.35f, 0.85f, 0.45f, 1f);
        // Lets the pointer reach the track underneath, which is the slider's target graphic.
        fill.RaycastTarget = false;
        var slider = sliderRt.GameObject.AddComponent<Slider>();
        slider.TargetGraphic = track;
        slider.FillRect = fillRt;
        slider.Value = 0.5f;
        slider.ValueTo(1f, 2.5f).SetEase(Ease.InOutCubic).SetLoops(-1, LoopType.Yoyo);
    }

    private static RectTransform Node(string name, Transform parent)
    {
        // Asking for a rect is what makes the non-null assertion on the returned transform hold.
        var go = new GameObject(name, rect: true);
        go.Transform.SetParent(parent, false);
        return go.RectTransform!;
    }

    /// <summary>
    /// The text comes back without a layout; the caller must place or stretch it.
    /// </summary>
    private static Text Label(string name, Transform parent, string text, int size, Vector4 color)
    {
        var t = Node(name, parent).GameObject.AddComponent<Text>();
        t.Value = text;
        t.FontSize = size;
        t.Color = color;
        t.Alignment = TextAnchor.MiddleCenter;
        t.ShadowColor = new Vector4(0, 0, 0, 0.35f);
        return t;
    }

    /// <summary>A white rounded rectangle with a 16-pixel nine-slice border.</summary>
    internal static Sprite RoundedSprite()
    {
        const int n = 48, r = 16;
        return new Sprite("ShowcaseRounded", n, n, () =>
        {
            var px = new byte[n * n * 4];
            for (int y = 0; y < n; y++)
                for (int x = 0; x < n; x++)
                {
                    // The nearest point of the inner square from 16 to 32. Pixels in the middle
                    // are their own nearest point, and only the corners measure a diagonal
                    // distance.
                    float cx = Math.Clamp(x + 0.5f, r, n - r), cy = Math.Clamp(y + 0.5f, r, n - r);
                    float d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
                    // Turns distance into coverage with a one-pixel soft edge. Pixel (4, 4) lies
                    // 16.26 from its corner centre, giving 0.24 and an alpha byte of 60; pixel (0,
                    // 0) lies 21.9 away and clamps to 0.
                    float a = Math.Clamp(r - d + 0.5f, 0f, 1f);
                    int i = (y * n + x) * 4;
                    // White even where transparent, so each image's colour alone sets the tint and
                    // smoothing brings in no dark fringe.
                    px[i] = px[i + 1] = px[i + 2] = 255;
                    px[i + 3] = (byte)(a * 255);
                }
            return px;
        }, new Vector4(r, r, r, r));
    }
}
