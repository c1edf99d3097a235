using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Audio;
using FireDash.Engine.UI;
using FireDash.Game.Art;
using FireDash.Game.Gameplay.City;
using FireDash.Game.Gameplay.Vehicles;
using FireDash.Game.Shell.Audio.Synth;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Gameplay.Briefs;

/// <summary>
/// Puts the mission brief into a level scene: the brief component, its banner near the top of the screen
/// (gone once <c>doneWhen</c> holds), and the four parked vehicles the stored "Vehicle" can switch on.
/// </summary>
public static class BriefBoard
{
    /// <summary>How far ahead of the start, and how high above the road, the brief stands.</summary>
    public const float Ahead = 22f, Height = 6f;

    /// <summary>The run's language while a scene is built (the language manager may not be awake yet in the first scene).</summary>
    public static bool RunIsChinese =>
        Shell.I18n.LanguageManager.isLoad ? Shell.I18n.LanguageManager.IsChinese : Application.IsChinese(Application.SystemLanguage);

    /// <summary>Builds the brief for a scene whose data gives <paramref name="sceneBrief"/>.</summary>
    public static followhorse Build(string sceneBrief, Func<bool>? doneWhen = null)
    {
        var canvasObject = UiCanvas.Build();
        canvasObject.Name = "BriefCanvas";
        canvasObject.GetComponent<FireDash.Engine.UI.Canvas>()!.SortingOrder = -1;
        var rt = Ui.Node("breffText", canvasObject.Transform);
        rt.Place(Ui.Center, Vector2.Zero, new Vector2(800, 60));
        var text = rt.GameObject.AddComponent<Text>();
        text.Color = Palette.YellowLight;
        text.Bold = true;
        text.Wrap = true;
        text.Alignment = TextAnchor.MiddleCenter;
        text.OutlineColor = Palette.NavyDark;
        text.ShadowColor = Palette.Black.WithAlpha(0.4f);
        text.ShadowOffset = new Vector2(0, -3);
        // on screen the whole way to the fire, over the moving city: drawn from a picture of its own
        text.KeptAsPicture = true;

        float heading = CityPlan.StartHeading * MathX.Deg2Rad;
        var ahead = new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading));
        var anchor = new GameObject("breff");
        anchor.Transform.Position = CityPlan.StartPosition + ahead * Ahead + Vector3.UnitY * Height;
        var board = anchor.AddComponent<WorldText>();
        board.label = text;
        board.letterHeight = 2.2f;
        board.width = 30f;
        board.banner = true;
        board.doneWhen = doneWhen;

        var go = new GameObject("followhorse");
        go.AddComponent<AudioSource>();
        var brief = go.AddComponent<followhorse>();
        brief.brief = sceneBrief;
        brief.breff = board;
        brief.adio = Resources.LoadClip(GameSounds.LuckyBagTap);
        brief.Bikes.AddRange(ParkedVehicles(ahead));
        return brief;
    }

    /// <summary>Holds once the truck has parked at any of the pickups under <paramref name="pickups"/>: a brief that names the burning building is then done.</summary>
    public static Func<bool> DoneAtPickup(GameObject pickups)
    {
        var bays = pickups.GetComponentsInChildren<Mission.ParkingManager>(true);
        return () =>
        {
            foreach (var bay in bays) if (bay._Move_People) return true;
            return false;
        };
    }

    /// <summary>Four fire engines parked along the kerb behind the start, all switched off.</summary>
    private static IEnumerable<Transform> ParkedVehicles(Vector3 ahead)
    {
        var root = new GameObject("Bikes");
        var side = new Vector3(ahead.Z, 0f, -ahead.X);
        for (int i = 0; i < 4; i++)
        {
            var slot = new GameObject("Bike" + i);
            slot.Transform.SetParent(root.Transform, false);
            slot.Transform.Position = CityPlan.StartPosition - ahead * (14f + i * 10f) + side * (CityPlan.Street / 2f - 2.2f);
            slot.Transform.Rotation = MathX.Euler(0f, CityPlan.StartHeading, 0f);
            FireEngineModels.BuildVisual(i % FireEngineModels.Count, slot.Transform);
            slot.SetActive(false);
            yield return slot.Transform;
        }
    }
}
