using FireDash.Engine.Logging;
using FireDash.Engine.UI;

namespace FireDash.Engine.Rendering;

/// <summary>
/// Gets a freshly loaded scene ready to be seen. After a load, the frame that starts the new scene's objects is
/// drawn once behind whatever covers the window (a loading screen): in a window run the renderer uploads the
/// scene's meshes and pictures, merges what stands still and compiles its shaders there, so the first frame
/// the player sees costs what a steady frame costs. One more frame runs behind the cover, so the scene's
/// behaviours take their first-time paths there too. Whoever covers the window waits with
/// <see cref="WhenReady"/> and is called at the end of that second frame, so it steps aside from the next one
/// on. Without a renderer (headless runs) the frames run the same, undrawn, so the timing is the same in both.
/// </summary>
public static class ScenePreparation
{
    /// <summary>This run's part (see <see cref="GameRuntime"/>).</summary>
    internal sealed class State
    {
        internal Stage _stage;
        internal readonly List<Action> Waiting = new();
        internal readonly List<Action> Firing = new();
        internal int Prepared;
        internal bool _codePrepared;
        internal bool WarmUpAsked;
        internal bool _drawn;
    }

    private static State S => GameRuntime.Current.Preparation;

    internal enum Stage { Idle, Loaded, Starting, Settling }

    private static ref Stage _stage => ref S._stage;
    private static List<Action> Waiting => S.Waiting;
    private static List<Action> Firing => S.Firing;

    /// <summary>True during the frame whose drawing prepares the new scene, even behind a covering screen.</summary>
    public static bool NeedsDrawing => _stage == Stage.Starting;

    /// <summary>Scenes prepared so far (for the statistics).</summary>
    public static int Prepared { get => S.Prepared; private set => S.Prepared = value; }

    /// <summary>
    /// Calls <paramref name="ready"/> at the end of the frame after the one that started and prepared the scene
    /// loaded next; when no load is under way or due, at the start of the next frame.
    /// </summary>
    public static void WhenReady(Action ready)
    {
        ArgumentNullException.ThrowIfNull(ready);
        Waiting.Add(ready);
    }

    /// <summary>
    /// Paints pictures the next scene will use on a worker while a loading screen is up, so the frame that
    /// prepares the scene only uploads them (the first time, the tween code is compiled there too). Headless runs
    /// draw nothing and skip it.
    /// </summary>
    public static void Preload(IReadOnlyList<Sprite> pictures)
    {
        if (Application.IsHeadless) return;
        WarmUpAsked = true;
        bool compile = !_codePrepared;
        _codePrepared = true;
        if (pictures.Count == 0 && !compile) return;
        var copy = pictures.ToArray();
        Task.Run(() =>
        {
            // and the code a scene's first frame on show runs that was not compiled ahead (its panels' tweens);
            // code that cannot be compiled here is compiled where it is first run, as before
            if (compile)
            {
                try { Tweening.Tweens.PrepareCode(); }
                catch (Exception) { }
            }
            foreach (var picture in copy)
            {
                // a picture whose painting fails says so when it is drawn (the same failure, on the main thread)
                try { _ = picture.Pixels; }
                catch (Exception) { }
            }
        });
    }

    private static ref bool _codePrepared => ref S._codePrepared;

    /// <summary>Whether a loading step has asked for preloading: the renderer may then compile its shader programs behind the loading screen.</summary>
    public static bool WarmUpAsked { get => S.WarmUpAsked; private set => S.WarmUpAsked = value; }

    /// <summary>Said by the renderer once it has drawn the scene of the preparing frame.</summary>
    public static void Drawn()
    {
        if (_stage == Stage.Starting) _drawn = true;
    }

    private static ref bool _drawn => ref S._drawn;

    internal static void SceneLoaded()
    {
        _stage = Stage.Loaded;
        _drawn = false;
    }

    /// <summary>Start of a frame, before the behaviours start: moves the preparation on and calls whoever waits.</summary>
    internal static void BeginFrame()
    {
        switch (_stage)
        {
            case Stage.Loaded:
                // this frame starts the new scene's objects; its drawing prepares them
                _stage = Stage.Starting;
                return;
            case Stage.Starting:
                // one more frame behind the loading screen: the new scene's behaviours take their first-time paths
                // (a renderer that could not draw the frame, say a minimised window, does not hold the game up)
                _stage = Stage.Settling;
                if (_drawn) Prepared++;
                return;
            case Stage.Settling:
                return;
        }
        CallWaiting();
    }

    /// <summary>
    /// End of a frame, after the behaviours and the tweens, before a due load: the frame after the preparing one
    /// calls whoever waits, so what they start (a loading panel's closing motion) first moves in the next frame,
    /// the first one on show, and their own cost stays behind the cover.
    /// </summary>
    internal static void EndFrame()
    {
        if (_stage != Stage.Settling) return;
        _stage = Stage.Idle;
        CallWaiting();
    }

    private static void CallWaiting()
    {
        if (Waiting.Count == 0 || SceneManager.LoadDue) return;
        Firing.AddRange(Waiting);
        Waiting.Clear();
        foreach (var ready in Firing)
        {
            try { ready(); }
            catch (Exception ex) { Log.Exception(ex, "scene ready handler"); }
        }
        Firing.Clear();
    }
}
