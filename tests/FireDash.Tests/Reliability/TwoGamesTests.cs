using FireDash.Engine;
using FireDash.Engine.Audio;
using FireDash.Engine.Hosting;
using FireDash.Engine.Logging;
using FireDash.Engine.Scripting;
using FireDash.Engine.Storage;
using FireDash.Engine.Time;
using FireDash.Engine.UI;
using FireDash.Game;
using FireDash.Game.Shell.UI;
using FireDash.Host;
using FireDash.Tests.E2E;

namespace FireDash.Tests.Reliability;

/// <summary>
/// Two headless games in one process, each a run of its own with its own data directory, clock, host and
/// language, their frames interleaved one by one. Each ends exactly as it ends when it runs alone, and neither
/// sees the other's objects, panels, time scale or store.
/// </summary>
public sealed class TwoGamesTests
{
    private static string E2E(string name) => File.ReadAllText(Path.Combine(DesktopProcess.E2EDir, name));

    // level 1 with the autopilot, to the win panel and back home (English, desktop host, 1 March 10:00)
    private static readonly GameSetup Driver = new("left game", new DateTime(2026, 3, 1, 10, 0, 0, DateTimeKind.Local),
        SystemLanguage.English, dir => new RecordingHost(HostFactory.Create(HostFactory.Desktop, dir, headless: true)),
        E2E("boot.txt") + """
        seed 7
        click MainPanel/playOneBtn
        expect-active GaragePanel/startBtn 10
        wait 0.5
        click GaragePanel/startBtn
        expect-active LevelPanel/1 3
        wait 1
        click LevelPanel/1
        expect-log 关卡:1 10
        expect-active GamePanel 10
        autopilot on
        expect-log 游戏胜利 170
        expect-active WinPanel/homeBtn 3
        autopilot off
        wait 1
        """);

    // one prize of the wheel, taken from its panel
    private const string TakePrize = """
        expect-active TipsPanel/getBtn 8
        wait 0.5
        click TipsPanel/getBtn
        expect-inactive TipsPanel 3

        """;

    // the sign-in, five spins of the wheel after a video and the crew shop at half time scale (Chinese, scripted host, 15 June 08:00)
    private static readonly GameSetup Shopper = new("right game", new DateTime(2026, 6, 15, 8, 0, 0, DateTimeKind.Local),
        SystemLanguage.ChineseSimplified, _ => new ScriptedHost().VideosSucceed(),
        E2E("boot.txt") + """
        seed 42
        time-scale 0.5
        click MainPanel/signBtn
        expect-active SignPanel/1/signNow 3
        wait 0.5
        click SignPanel/1
        expect-log 今日签到成功 2
        expect-active TipsPanel/getBtn 3
        wait 0.5
        click TipsPanel/getBtn
        expect-text MainPanel/coinsBtn/coins 200 3
        expect-inactive TipsPanel 3
        click SignPanel/closeBtn
        expect-inactive SignPanel 3
        click MainPanel/turnBtn
        expect-active TurnPanel/adDrawBtn 3
        wait 0.5
        click TurnPanel/adDrawBtn

        """ + string.Concat(Enumerable.Repeat(TakePrize, 5)) + """
        expect-log 结束抽奖 3
        click TurnPanel/closeBtn
        expect-inactive TurnPanel 3
        click MainPanel/extrasBtn
        expect-active ExtrasPanel/shopBtn 3
        wait 0.5
        click ExtrasPanel/shopBtn
        expect-active ShopPanel/RoleBtn 3
        wait 0.5
        click ShopPanel/RoleForm/1/buyBtn
        expect-active GetCoinsPanel/freeBtn 3
        wait 0.5
        click GetCoinsPanel/freeBtn
        expect-inactive GetCoinsPanel 5
        click ShopPanel/RoleForm/1/buyBtn
        expect-active ShopPanel/RoleForm/1/UseBtn 2
        click ShopPanel/RoleForm/1/UseBtn
        expect-active ShopPanel/RoleForm/1/UsedBtn 2
        wait 1
        """);

    [Fact]
    public void Two_games_interleaved_frame_by_frame_each_end_as_they_do_alone_and_share_nothing()
    {
        Outcome leftAlone, rightAlone;
        using (var left = new HeadlessGame(Driver)) leftAlone = left.PlayToEnd();
        using (var right = new HeadlessGame(Shopper)) rightAlone = right.PlayToEnd();

        using var a = new HeadlessGame(Driver);
        using var b = new HeadlessGame(Shopper);
        while (!a.Finished || !b.Finished)
        {
            a.Step();
            b.Step();
        }
        var leftTogether = a.End();
        var rightTogether = b.End();

        AssertSame(leftAlone, leftTogether, Driver.Name);
        AssertSame(rightAlone, rightTogether, Shopper.Name);

        // what each run sees of the world is its own
        a.Inside(() =>
        {
            Assert.NotNull(GameObject.Find("WinPanel"));
            Assert.Null(GameObject.Find("ShopPanel"));
            Assert.False(UIManager.Instance.panelDic.ContainsKey("ShopPanel"));
            Assert.Equal(1f, GameTime.TimeScale);
            Assert.Same(a.Store, Prefs.Store);
            Assert.False(Prefs.HasKey("checkDay")); // the other game signed in, not this one
        });
        b.Inside(() =>
        {
            Assert.NotNull(GameObject.Find("ShopPanel"));
            Assert.Null(GameObject.Find("WinPanel"));
            Assert.False(UIManager.Instance.panelDic.ContainsKey("WinPanel"));
            Assert.Equal(0.5f, GameTime.TimeScale);
            Assert.Same(b.Store, Prefs.Store);
            Assert.False(Prefs.HasKey("LevelBest1"));
        });
        Assert.NotEqual(leftTogether.Scene, rightTogether.Scene);
    }

    private static void AssertSame(Outcome alone, Outcome together, string name)
    {
        Assert.True(alone.Frames == together.Frames, $"{name}: {together.Frames} frames side by side, {alone.Frames} alone");
        Assert.Equal(alone.Scene, together.Scene);
        Assert.Equal(alone.Panels, together.Panels);
        Assert.Equal(alone.HostCalls, together.HostCalls);
        Assert.Equal(alone.Stored, together.Stored);
    }

    private sealed record GameSetup(string Name, DateTime Start, SystemLanguage Language, Func<string, IHost> MakeHost, string Script);

    /// <summary>How a game ended: its frames, scene, open panels, host calls in order and the stored values as saved.</summary>
    private sealed record Outcome(int Frames, string Scene, string Panels, string HostCalls, string Stored);

    /// <summary>A game with a run of its own: everything it does happens inside that run.</summary>
    private sealed class HeadlessGame : IDisposable
    {
        private readonly GameSetup _setup;
        private readonly GameRuntime _run;
        private readonly string _dataDir;
        private readonly IHost _host;
        private readonly ScriptRunner _script;
        private readonly List<string> _log = new();
        private int _frames;
        public readonly KeyValueStore Store;

        public HeadlessGame(GameSetup setup)
        {
            _setup = setup;
            _run = new GameRuntime(setup.Name);
            _dataDir = Path.Combine(Path.GetTempPath(), "fire-dash-two-" + Guid.NewGuid().ToString("N")[..8]);
            Directory.CreateDirectory(_dataDir);
            File.Copy(Path.Combine(DesktopProcess.E2EDir, "host.json"), Path.Combine(_dataDir, "host.json"));
            using (_run.Enter())
            {
                Application.IsHeadless = true;
                Application.SystemLanguage = setup.Language;
                WallClock.UseGameTime(setup.Start);
                GameLoop.DriveWallClock = true;
                Screen.SetSize(1280, 720);
                AudioSystem.Device = new SilentAudioDevice();
                Log.StandardErrorEnabled = false;
                Log.LineWritten += line => { lock (_log) _log.Add(line); };
                _host = setup.MakeHost(_dataDir);
                HostLink.Host = _host;
                Store = KeyValueStore.Open(_dataDir);
                Prefs.Open(Store);
                ScriptCommands.Register();
                GameBootstrap.Start();
                _script = ScriptRunner.FromText(setup.Script, setup.Name);
            }
        }

        public bool Finished => _script.Finished || _frames >= 60 * 60 * 10;

        /// <summary>One frame of this game, inside its run.</summary>
        public void Step()
        {
            if (Finished) return;
            using var _ = _run.Enter();
            _script.BeforeFrame();
            if (_script.Finished) return;
            GameLoop.Tick(InProcessGame.FrameSeconds);
            _host.Update(InProcessGame.FrameSeconds);
            _script.AfterFrame();
            _frames++;
        }

        public Outcome PlayToEnd()
        {
            while (!Finished) Step();
            return End();
        }

        public Outcome End()
        {
            Assert.True(_script.Finished, $"{_setup.Name}: the script did not end within {_frames} frames (at line {_script.CurrentLine})\n{LogTail()}");
            Assert.True(_script.ExitCode == 0, $"{_setup.Name}: {_script.Failure}\n{LogTail()}");
            Outcome outcome = null!;
            Inside(() =>
            {
                Store.Flush();
                var calls = _host switch
                {
                    RecordingHost r => r.Calls,
                    ScriptedHost s => s.Calls,
                    _ => [],
                };
                outcome = new Outcome(_frames, SceneManager.GetActiveScene().Name,
                    string.Join(",", UIManager.Instance.panelDic.Keys.Order(StringComparer.Ordinal)),
                    string.Join("\n", calls.Select(c => c.Method + "(" + c.Parameter + ")")),
                    File.ReadAllText(Path.Combine(_dataDir, KeyValueStore.FileName)));
            });
            return outcome;
        }

        // the game's last log lines, for a failure's message
        private string LogTail()
        {
            lock (_log) return string.Join("\n", _log.TakeLast(40));
        }

        public void Inside(Action look)
        {
            using var _ = _run.Enter();
            look();
        }

        public void Dispose()
        {
            using (_run.Enter())
            {
                try { _host.Shutdown(); } catch (Exception ex) { Log.Exception(ex, "host shutdown"); }
                Store.Dispose();
            }
            _run.End();
            try { Directory.Delete(_dataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>The desktop host with every call it was given written down, in order.</summary>
    private sealed class RecordingHost(IHost inner) : IHost
    {
        private readonly List<(string Method, string Parameter)> _calls = new();
        public IReadOnlyList<(string Method, string Parameter)> Calls => _calls;

        public void Call(string method, string parameter)
        {
            _calls.Add((method, parameter ?? ""));
            inner.Call(method, parameter ?? "");
        }

        public void Update(float unscaledDelta) => inner.Update(unscaledDelta);
        public void Shutdown() => inner.Shutdown();
    }
}
