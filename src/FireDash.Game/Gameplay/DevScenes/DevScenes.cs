/*
 * Builds two developer scenes wholly in code and registers them with the scene manager under their
 * names. Both builders first call RunObjects.Ensure and Daylight, and only later NewCamera, which
 * reads the fog colour that Daylight has put into the shared RenderSettings. The walking scene
 * then sets a camera on a walker in the built city with its traffic. The viewing scene lines up
 * engines, vehicles, figures and the guide arrow in one row, then hands its Viewer component the
 * camera, four text lines and two buttons.
 */
using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Physics;
using FireDash.Engine.Rendering;
using FireDash.Engine.UI;
using FireDash.Game.Art;
using FireDash.Game.Gameplay.City;
using FireDash.Game.Gameplay.Level;
using FireDash.Game.Gameplay.Vehicles;
using FireDash.Game.Shell.Boot;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Gameplay.DevScenes;

/// <summary>
/// The developer scenes, opened with <c>--scene</c>: "WalkerScene" walks the level's city on foot
/// (<see cref="PlayerControl"/>), "ViewerScene" shows every model of the level one by one (<see cref="Viewer"/>).
/// No flow of the game opens them.
/// </summary>
public static class DevScenes
{
    public const string Walker = "WalkerScene";
    public const string ViewerName = "ViewerScene";

    /// <summary>The names and what they show, for the command line's help.</summary>
    public static readonly (string Name, string What)[] All =
    [
        (Walker, "walk the level's city on foot: W/S/A/D, Left Shift runs, Q/E or a mouse drag turns"),
        (ViewerName, "every model of the level one by one, turning, with its meshes and triangles"),
    ];

    /// <summary>
    /// A name that already has an index is skipped, so a repeated call adds nothing and an earlier
    /// registration under the same name keeps its builder.
    /// </summary>
    public static void Register()
    {
        if (SceneManager.IndexOf(Walker) < 0) SceneManager.Register(Walker, BuildWalker);
        if (SceneManager.IndexOf(ViewerName) < 0) SceneManager.Register(ViewerName, BuildViewer);
    }

    /// <summary>
    /// Writes global render settings, so a scene that wants something different must change it
    /// after this call. Fog is complete at 520, inside the camera's far clip of 700, so distant
    /// buildings fade out before they would be cut off.
    /// </summary>
    private static void Daylight()
    {
        RenderSettings.AmbientColor = new Vector4(0.52f, 0.55f, 0.62f, 1f);
        RenderSettings.Fog = true;
        RenderSettings.FogColor = new Vector4(0.72f, 0.8f, 0.9f, 1f);
        RenderSettings.FogStart = 140f;
        RenderSettings.FogEnd = 520f;
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathX.Euler(52f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = new Vector4(1f, 0.96f, 0.88f, 1f);
        light.Intensity = 1.05f;
    }

    private static Camera NewCamera(Transform? parent)
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        if (parent != null) go.Transform.SetParent(parent, false);
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.FarClip = 700f;
        cam.NearClip = 0.1f;
        // The background takes the fog colour, so fully fogged geometry blends into it; Daylight
        // must therefore have run before.
        cam.BackgroundColor = RenderSettings.FogColor;
        return cam;
    }

    public static void BuildWalker()
    {
        RunObjects.Ensure();
        Daylight();
        CityBuilder.Build(null);
        TrafficBuilder.Build(null);
        var walker = new GameObject("Walker");
        walker.Transform.Position = CityPlan.StartPosition;
        walker.Transform.Rotation = MathX.Euler(0f, CityPlan.StartHeading, 0f);
        walker.AddComponent<PlayerControl>();
        // As a child of the walker the camera moves and turns with it; the pose below is local,
        // 1.7 above the walker's origin.
        var cam = NewCamera(walker.Transform);
        cam.Transform.LocalPosition = new Vector3(0f, 1.7f, 0f);
        cam.Transform.LocalRotation = MathX.Euler(2f, 0f, 0f);
        var canvas = Canvas("WalkerCanvas");
        Hint(canvas, "W/S/A/D 走动，左Shift 跑，Q/E 或拖动鼠标转身", "W/S/A/D walk, Left Shift runs, Q/E or a mouse drag turns");
    }

    public static void BuildViewer()
    {
        RunObjects.Ensure();
        Daylight();
        // Must follow Daylight, which switches fog on. The fog colour stays set and still serves
        // as the camera's background.
        RenderSettings.Fog = false;
        var ground = new GameObject("Ground");
        // Slightly below zero, so that surfaces at height 0 don't flicker against the ground.
        ground.Transform.Position = new Vector3(0f, -0.01f, 0f);
        ground.Transform.LocalScale = new Vector3(40f, 1f, 4f);
        var gr = ground.AddComponent<MeshRenderer>();
        gr.Mesh = Mesh.Plane;
        gr.Material = new Material(new Vector4(0.32f, 0.35f, 0.4f, 1f));

        var shelf = new GameObject("Models");
        float x = 0f;
        // Appends a model to the row: x is shared by all calls and grows by 16, so the first three
        // stand at 0, 16 and 32. The model's height is kept, so callers set it beforehand, while
        // its rotation is overwritten.
        void Put(GameObject model)
        {
            model.Tag = Viewer.InterestTag;
            model.Transform.SetParent(shelf.Transform, true);
            model.Transform.Position = new Vector3(x, model.Transform.Position.Y, 0f);
            model.Transform.Rotation = MathX.Euler(0f, 150f, 0f);
            x += 16f;
        }
        for (int id = 0; id < FireEngineModels.Count; id++)
        {
            var engine = FireEngineModels.BuildVisual(id, null);
            var (en, zh) = FireEngineModels.NameOf(id);
            // The language is read once, while the scene is built; a later switch leaves this name
            // as it is.
            engine.Name = Shell.I18n.LanguageManager.mLanguage == Shell.I18n.Language.Chinese ? zh : en;
            Put(engine);
        }
        // the traffic's cars and helicopters, standing still
        var traffic = TrafficBuilder.Build(null);
        // Collected first, because Put takes a child away from traffic: with child 0 gone, child 1
        // would slide to index 0 while the loop went on to 1, skipping it.
        var movers = new List<GameObject>();
        for (int i = 0; i < traffic.Transform.ChildCount; i++)
        {
            var c = traffic.Transform.GetChild(i).GameObject;
            if (c.Name is "Car0" or "Car1" or "Car2" or "Helicopter0" or "Helicopter1") movers.Add(c);
        }
        foreach (var m in movers)
        {
            // Without their behaviours, colliders and rigidbody, the models are no longer driven
            // or pushed by physics and stay where Put sets them.
            foreach (var b in m.GetComponents<Behaviour>()) GameObject.Destroy(b);
            foreach (var c in m.GetComponents<Collider>()) GameObject.Destroy(c);
            if (m.GetComponent<Rigidbody>() is { } rb) GameObject.Destroy(rb);
            // Set before Put, which keeps the height: helicopters hang at 2, cars stand at 0.
            m.Transform.Position = m.Transform.Position with { Y = m.Name.StartsWith("Heli", StringComparison.Ordinal) ? 2f : 0f };
            Put(m);
        }
        // Only after the loop, when the chosen models belong to the shelf; what is still under
        // traffic is not wanted here.
        GameObject.Destroy(traffic);
        var person = PersonFigure.Build("Person", new Vector4(0.2f, 0.45f, 0.85f, 1f), new Vector4(0.25f, 0.25f, 0.3f, 1f));
        Put(person);
        Put(PersonFigure.Firefighter("Firefighter"));
        // the guide arrow, as it floats over the truck
        var arrow = new GameObject("Guide Arrow");
        var ar = arrow.AddComponent<MeshRenderer>();
        ar.Mesh = GuideArrowModel.Build();
        ar.Material = new Material(new Vector4(1f, 0.8f, 0.08f, 1f)) { Emission = 0.35f };
        arrow.Transform.Position = new Vector3(0f, 1.5f, 0f);
        arrow.Transform.LocalScale = new Vector3(1.5f);
        Put(arrow);

        var cam = NewCamera(null);
        cam.Transform.Rotation = MathX.Euler(14f, -20f, 0f);
        cam.Transform.Position = new Vector3(0f, 4f, -12f);
        var viewer = new GameObject("Viewer").AddComponent<Viewer>();
        viewer.viewCamera = cam;

        var canvas = Canvas("ViewerCanvas");
        var card = Ui.Placed("info", canvas, Ui.TopLeft, new Vector2(250, -130), new Vector2(440, 210));
        Ui.Picture(card, "bar_bg", new Vector4(1, 1, 1, 0.85f));
        viewer.nameText = Line(card, "name", 60, 38);
        viewer.nameText.Bold = true;
        viewer.lodText = Line(card, "lod", 10, 26);
        viewer.meshText = Line(card, "meshes", -32, 26);
        viewer.trisText = Line(card, "tris", -74, 26);
        var prev = Ui.Button("Previous", canvas, "btn_blue", Ui.Bottom, new Vector2(-150, 70), new Vector2(240, 86), "上一个", "Previous", fontSize: 30);
        var next = Ui.Button("Next", canvas, "btn_green", Ui.Bottom, new Vector2(150, 70), new Vector2(240, 86), "下一个", "Next", fontSize: 30);
        prev.OnClick.AddListener(viewer.Previous);
        next.OnClick.AddListener(viewer.Next);
    }

    /// <summary>
    /// The box is 12 higher than the font size: size 26 gives 38, so the lower lines, 42 apart,
    /// keep a gap of 4.
    /// </summary>
    private static Text Line(RectTransform card, string name, float y, int size) =>
        Ui.Caption(Ui.Placed(name, card, Ui.Center, new Vector2(0, y), new Vector2(400, size + 12)), size, Palette.TextWhite, TextAnchor.MiddleLeft, bold: false);

    /// <summary>
    /// Callers place their elements under the returned transform, so UiCanvas.Build has to supply
    /// one; the "!" checks nothing at run time.
    /// </summary>
    private static RectTransform Canvas(string name)
    {
        var go = UiCanvas.Build();
        go.Name = name;
        return go.RectTransform!;
    }

    private static void Hint(RectTransform canvas, string chinese, string english)
    {
        var strip = Ui.Placed("hint", canvas, Ui.Bottom, new Vector2(0, 40), new Vector2(900, 56));
        Ui.Picture(strip, "bar_bg", new Vector4(1, 1, 1, 0.8f));
        Ui.Label("text", strip, chinese, english, 26, Ui.Center, Vector2.Zero, new Vector2(880, 50));
    }
}
