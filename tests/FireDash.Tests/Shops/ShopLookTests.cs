/*
 * Checks that choices stored in Prefs, or passed straight to Livery.Apply, end up as the right
 * active objects and material colours. The tests build figures and engines in code and read
 * colours through ColourOf, mostly comparing a dressed model with a plain one or with the
 * catalogue entry. One test loads the garage and then builds a level vehicle, so that both are
 * held to the same stored choices. The last two need no scene: they check the shop pictures'
 * pixels and the showroom camera's field of view.
 */
using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Rendering;
using FireDash.Engine.Storage;
using FireDash.Game.Gameplay.Level;
using FireDash.Game.Gameplay.Vehicles;
using FireDash.Game.Meta.Garage;
using FireDash.Game.Meta.Shops;
using FireDash.Tests.Shell;

namespace FireDash.Tests.Shops;

/// <summary>What the shops' choices change on screen: the firefighter's outfit and the fire engine's liveries.</summary>
public sealed class ShopLookTests
{
    /// <summary>
    /// A null leaves the key unset. That case, negative numbers and anything from 4 up all give -1,
    /// meaning no outfit object is active.
    /// </summary>
    [Theory]
    [InlineData(null, -1)]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(4, -1)]
    [InlineData(12, -1)]
    [InlineData(-2, -1)]
    public void TheWearEquipShowsOnlyOutfitsZeroToThree(int? stored, int shown)
    {
        using var w = new ShellWorld();
        if (stored is { } s) Prefs.SetInt("CurrentWearNum", s);

        // The number must be stored before Build, because the result is read straight afterwards
        // with no frame run in between.
        var figure = FirefighterFigure.Build(null, Vector3.Zero, 0f, 0, 1f);
        var equip = figure.GetComponent<WearEquip>()!;

        Assert.Equal(4, equip.wears.Length);
        Assert.Equal(shown, equip.shown);
        Assert.Equal(Enumerable.Range(0, 4).Select(i => i == shown), equip.wears.Select(g => g.ActiveSelf));
    }

    /// <summary>
    /// Inactive children are searched too, and the first renderer with the name wins. A part that
    /// doesn't exist makes First throw, so renaming a model part fails the test rather than passing
    /// unnoticed.
    /// </summary>
    private static Vector4 ColourOf(GameObject visual, string part) =>
        visual.GetComponentsInChildren<MeshRenderer>(true).First(r => r.GameObject.Name == part).Material.Color;

    /// <summary>
    /// Look 0 keeps the engine's own colours, and numbers outside the catalogue, such as 99 and -4,
    /// act like 0. The coin look changes only the paint and the video look only the stripe and
    /// lights.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, false)]
    [InlineData(1, 0, true, false)]
    [InlineData(0, 2, false, true)]
    [InlineData(5, 3, true, true)]
    [InlineData(99, -4, false, false)]
    public void LiveriesRepaintTheBodyAndRecolourStripeAndLightBar(int coin, int video, bool repainted, bool relit)
    {
        using var w = new ShellWorld();
        // Two visuals of the same engine are built so that the untouched one can serve as the
        // reference.
        var plain = FireEngineModels.BuildVisual(0, null);
        var dressed = FireEngineModels.BuildVisual(0, null);

        Livery.Apply(dressed, coin, video);

        Assert.Equal(repainted, ColourOf(plain, "Cab") != ColourOf(dressed, "Cab"));
        Assert.Equal(ColourOf(dressed, "Cab"), ColourOf(dressed, "Body"));
        Assert.Equal(relit, ColourOf(plain, "Stripe") != ColourOf(dressed, "Stripe"));
        Assert.Equal(relit, ColourOf(plain, "LightBarBlue") != ColourOf(dressed, "LightBarBlue"));
        if (repainted) Assert.Equal(LiveryCatalog.CoinLooks[coin].Paint, ColourOf(dressed, "Cab"));
        // the wheels and glass keep the engine's own look, and so does another engine built later
        Assert.Equal(ColourOf(plain, "Windscreen"), ColourOf(dressed, "Windscreen"));
        Assert.Equal(ColourOf(plain, "Cab"), ColourOf(FireEngineModels.BuildVisual(0, null), "Cab"));
    }

    // The breathing set and the heat hood leave the chosen role in sight: the face under a clear visor, the helmet over the hood.
    [Theory]
    [InlineData(2, 2)]
    [InlineData(2, 5)]
    [InlineData(3, 1)]
    [InlineData(3, 4)]
    public void TheMaskAndTheHoodLeaveTheRoleInSight(int outfit, int role)
    {
        using var w = new ShellWorld();
        Prefs.SetInt("CurrentWearNum", outfit);
        var figure = FirefighterFigure.Build(null, Vector3.Zero, 0f, role, 1f);
        var worn = figure.GetComponent<WearEquip>()!.wears[outfit];
        Assert.True(worn.ActiveSelf);
        // Outfit 3 has a helmet of its own, which must carry the role's colours. Outfit 2 goes on
        // to the check in front of the eyes.
        if (outfit == 3)
        {
            Assert.Equal(CrewLooks.Roles[role].Helmet, ColourOf(worn, "HoodHelmet"));
            Assert.Equal(CrewLooks.Roles[role].Badge, ColourOf(worn, "HoodHelmetBadge"));
            return;
        }
        // nothing opaque of the outfit stands in front of either eye
        var eye = figure.GetComponentsInChildren<MeshRenderer>().First(r => r.GameObject.Name == "EyeL").Transform.LocalPosition;
        // Only opaque cubes are tested, because the half-extent check below fits a box and no
        // other shape. It compares local positions directly, so it holds for unrotated parts
        // placed in the same space as the eye.
        var covers = worn.GetComponentsInChildren<MeshRenderer>().Where(r => !r.Material.Transparent && r.Mesh == Mesh.Cube).Where(r =>
        {
            var (at, half) = (r.Transform.LocalPosition, r.Transform.LocalScale / 2f);
            // Twenty points run forward from the eye in steps of 0.01, from 0 to 0.19, and each is
            // mirrored in X for the other eye. A cube covers an eye when any point lies strictly
            // inside it on all three axes.
            return Enumerable.Range(0, 20).Select(i => new Vector3(MathF.Abs(eye.X), eye.Y, eye.Z + 0.01f * i))
                .SelectMany(p => new[] { p, p with { X = -p.X } })
                .Any(p => Vector3.Abs(p - at) is var d && d.X < half.X && d.Y < half.Y && d.Z < half.Z);
        }).Select(r => r.GameObject.Name);
        Assert.Empty(covers);
    }

    [Fact]
    public void TheGarageAndTheLevelShowTheChoicesInUse()
    {
        using var w = new ShellWorld();
        // The choices are stored before the scene loads, and the two livery numbers differ, so
        // mixing up their keys would show as a wrong colour.
        Prefs.SetInt("CurrentOrvelSkinNum", 2);
        Prefs.SetInt("CurrentQuillonSkinNum", 1);
        Prefs.SetInt("CurrentSkinNum", 3);
        Prefs.SetInt("CurrentWearNum", 1);

        w.Load("GarageScene");
        var engine = GameObject.FindObjectOfType<GarageScene>()!.trains[0].GameObject;
        Assert.Equal(LiveryCatalog.CoinLooks[2].Paint, ColourOf(engine, "Cab"));
        Assert.Equal(LiveryCatalog.VideoLooks[1].Stripe, ColourOf(engine, "Stripe"));
        var figure = GameObject.Find(FirefighterFigure.Name)!;
        Assert.True(figure.ActiveInHierarchy);
        Assert.Equal(1, figure.GetComponent<WearEquip>()!.shown);
        Assert.Equal(CrewLooks.Roles[3].Helmet, ColourOf(figure, "Helmet"));

        // The level's vehicle is built by another route than the garage's engine, yet it must pick
        // up the same stored liveries.
        var car = VehicleFactory.Build(0, engine.Transform, Vector3.Zero, 0f);
        Assert.Equal(LiveryCatalog.CoinLooks[2].Paint, ColourOf(car, "Cab"));
        Assert.Equal(LiveryCatalog.VideoLooks[1].LightLeft, ColourOf(car, "LightBarRed"));
    }

    [Fact]
    public void EveryShopPictureIsDrawnWithSomethingOnIt()
    {
        foreach (var path in ShopArt.Paths())
        {
            var px = ShopArt.Produce(path, out int width, out int height);
            Assert.Equal(width * height * 4, px.Length);
            int opaque = 0;
            // Pixels take four bytes with alpha last, hence the start at 3. More than a twentieth
            // must be nearly opaque: a 100 by 100 picture needs over 500 such pixels.
            for (int i = 3; i < px.Length; i += 4) if (px[i] > 200) opaque++;
            Assert.True(opaque > width * height / 20, $"{path} is mostly empty");
        }
    }

    [Theory]
    [InlineData(1280, 720, 40f)]
    [InlineData(1920, 1080, 40f)]
    [InlineData(2560, 1080, 40f)]
    [InlineData(900, 1000, 71.4f)]
    public void TheShowroomKeepsItsWidthInTallWindows(int width, int height, float fov)
    {
        // At 16:9 and wider the vertical angle stays at 40. In a narrower window it grows to keep
        // the 16:9 width: for 900 by 1000 the aspect is 0.9, and 2 * atan(tan(20°) * 1.778 / 0.9)
        // gives about 71.4 degrees.
        Assert.Equal(fov, ShowroomFraming.FovFor(40f, width / (float)height), 0.1f);
    }
}
