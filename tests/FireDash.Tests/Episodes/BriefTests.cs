using FireDash.Engine;
using FireDash.Engine.Audio;
using FireDash.Engine.Storage;
using FireDash.Game.Gameplay.Briefs;
using FireDash.Tests.Shell;

namespace FireDash.Tests.Episodes;

public sealed class BriefTests
{
    private const float Dt = 0.005f;

    /// <summary>Loads a scene of that name holding the brief (with the given scene-data brief and targets); returns the game time of its start.</summary>
    private static (followhorse brief, float start) LoadBriefScene(string name, string sceneBrief, int targets = 0, float dt = Dt)
    {
        SceneManager.Register(name, () =>
        {
            var b = BriefBoard.Build(sceneBrief);
            for (int i = 0; i < targets; i++) b.targetsArray.Add(new GameObject("Target" + i));
        });
        SceneManager.LoadScene(name);
        GameLoop.RunFrames(1, dt);   // builds the scene at the end of this frame
        float start = GameTime.Time;  // Start runs at the beginning of the next frame
        GameLoop.RunFrames(1, dt);
        return (GameObject.FindObjectOfType<followhorse>()!, start);
    }

    // The typing keeps its time at any frame rate: a slow frame types every letter that came due during it.
    [Theory]
    [InlineData(Dt)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    [InlineData(1f / 20f)]
    public void Level3TypesItsTwentyLettersFromOneSecondOnAndTheTwentyFirstStepEndsIt(float dt)
    {
        using var shell = new ShellWorld();
        var device = (SilentAudioDevice)AudioSystem.Device;
        var (brief, start) = LoadBriefScene("Level3", "ignored", dt: dt);
        Assert.Equal("Drive above 165 km/h", brief.brief);
        Assert.Equal(20, brief.allBrief.Length);
        string clip = brief.adio!.Name;
        device.Played.Clear(); // the device keeps only its last 256 plays: count from here
        float? first = null, last = null;
        float? ended = null;
        while (GameTime.Time - start < 2f)
        {
            GameLoop.RunFrames(1, dt);
            if (brief.count >= 20 && ended == null) ended = GameTime.Time - start;
            int typed = brief.breff!.Value.Length;
            if (typed >= 1 && first == null) first = GameTime.Time - start;
            if (typed >= 20 && last == null) last = GameTime.Time - start;
        }
        Assert.Equal("Drive above 165 km/h", brief.breff!.Value);
        // times are counted from the frame before the one the brief starts on, so a frame late is on time
        Assert.InRange(first!.Value, 1f - 1e-3f, 1f + 2 * dt + 1e-3f);
        Assert.InRange(last!.Value, 1.38f - 1e-3f, 1.38f + 2 * dt + 1e-3f);
        Assert.InRange(ended!.Value, 1.40f - 1e-3f, 1.40f + 2 * dt + 1e-3f);
        Assert.Equal(20, brief.count);                       // the 21st step (count 20) ended the typing
        Assert.Equal(21, device.Played.Count(p => p == clip));
        Assert.Equal(0, Prefs.GetInt("TargetsRemaining", -1));
    }

    [Fact]
    public void AnyOtherSceneTypesTheBriefItsDataGives()
    {
        using var shell = new ShellWorld();
        var (brief, _) = LoadBriefScene("Harbour", "Go to the docks");
        GameLoop.RunSeconds(2f);
        Assert.Equal("Go to the docks", brief.breff!.Value);
        Assert.Equal("Drive to the bank ", followhorse.BriefFor("Level11", "x"));
        Assert.Equal("Drive back to home", followhorse.BriefFor("Level15", "x"));
        Assert.Equal("x", followhorse.BriefFor("Level16", "x"));
    }

    [Theory]
    [InlineData(0, -1)]
    [InlineData(1, 0)]
    [InlineData(4, 3)]
    [InlineData(5, -1)]
    public void TheStoredVehicleSwitchesOnOneOfTheFour(int stored, int active)
    {
        using var shell = new ShellWorld();
        if (stored != 0) Prefs.SetInt("Vehicle", stored);
        var (brief, _) = LoadBriefScene("Yard", "b");
        Assert.Equal(4, brief.Bikes.Count);
        for (int i = 0; i < 4; i++) Assert.Equal(i == active, brief.Bikes[i].GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0, "Go")]
    [InlineData(1, "Go")]
    [InlineData(3, "Destory your enemy named  :  Target2")]
    public void TargetsAfterTheFirstReBriefWithTheLastTargetsName(int targets, string typed)
    {
        using var shell = new ShellWorld();
        var (brief, _) = LoadBriefScene("Chase", "Go", targets);
        GameLoop.RunSeconds(3f);
        Assert.Equal(targets, Prefs.GetInt("TargetsRemaining", -1));
        Assert.Equal(typed, brief.breff!.Value);
        Assert.Equal(Math.Max(0, targets - 1), brief.index);
    }

    [Fact]
    public void TheLevelSceneBriefsWhereToGoFirst()
    {
        using var shell = new ShellWorld(SystemLanguage.Chinese);
        shell.Load("GameScene");
        var brief = GameObject.FindObjectOfType<followhorse>()!;
        Assert.Equal(Game.Gameplay.GameplayModule.LevelBriefZh, brief.brief);
        GameLoop.RunSeconds(3f);
        Assert.Equal(Game.Gameplay.GameplayModule.LevelBriefZh, brief.breff!.Value);
    }
}
