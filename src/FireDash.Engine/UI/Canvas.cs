using System.Numerics;

namespace FireDash.Engine.UI;

/// <summary>
/// A screen-space UI root. Its box is the whole screen in canvas units (screen pixels divided by
/// the scale factor of its <see cref="CanvasScaler"/>). Canvases draw above the 3D view, lower
/// <see cref="SortingOrder"/> first, and so does their pointer routing (the top-most hit wins).
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>This run's part (see <see cref="GameRuntime"/>).</summary>
    internal sealed class State
    {
        internal readonly List<Canvas> All = new();
        internal int _nextSerial;
    }

    private static State S => GameRuntime.Current.Canvases;

    private static List<Canvas> All => S.All;
    private static ref int _nextSerial => ref S._nextSerial;
    internal int Serial;

    public int SortingOrder { get; set; }
    /// <summary>Screen-space scale: canvas units to pixels.</summary>
    public float ScaleFactor { get; internal set; } = 1f;
    public Vector2 CanvasSize { get; private set; }

    public static IReadOnlyList<Canvas> AllCanvases => All;
    /// <summary>The live list, for engine loops (no boxed enumerator).</summary>
    internal static List<Canvas> Registered => All;

    internal override void OnAttached()
    {
        Serial = _nextSerial++;
        All.Add(this);
        Refresh();
    }

    internal override void OnDetached() => All.Remove(this);

    /// <summary>True for a canvas that is not inside another canvas.</summary>
    public bool IsRoot
    {
        get
        {
            for (var p = Transform.Parent; p != null; p = p.Parent)
                if (p.GameObject.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    /// <summary>Recomputes the scale factor and canvas size from the screen.</summary>
    public void Refresh()
    {
        if (_gameObject?.RectTransform is not RectTransform rt || !IsRoot) return;
        var scaler = GameObject.GetComponent<CanvasScaler>();
        float sf = scaler?.ComputeScaleFactor(Screen.Width, Screen.Height) ?? 1f;
        if (!(sf > 1e-4f)) sf = 1f;
        ScaleFactor = sf;
        CanvasSize = new Vector2(Screen.Width / sf, Screen.Height / sf);
        if (rt.RootSize != CanvasSize) { rt.RootSize = CanvasSize; rt.MarkDirty(); }
    }

    /// <summary>Screen pixel (origin bottom-left) to this canvas's root frame (origin at the centre).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => screen / ScaleFactor - CanvasSize / 2f;

    /// <summary>Canvas root frame to screen pixel (origin bottom-left).</summary>
    public Vector2 CanvasToScreen(Vector2 canvas) => (canvas + CanvasSize / 2f) * ScaleFactor;

    internal static void RefreshAll()
    {
        foreach (var c in All) c.Refresh();
    }
}

public enum ScaleMode { ConstantPixelSize, ScaleWithScreenSize }

/// <summary>Scales a canvas with the screen: a reference resolution and a width-or-height match (0 width, 1 height).</summary>
public sealed class CanvasScaler : Component
{
    /// <summary>This run's part (see <see cref="GameRuntime"/>).</summary>
    internal sealed class State
    {
        internal float UserScale = 1f;
    }

    private static State S => GameRuntime.Current.CanvasScale;

    public ScaleMode UiScaleMode { get; set; } = ScaleMode.ScaleWithScreenSize;
    public Vector2 ReferenceResolution { get; set; } = new(1280, 720);
    public float MatchWidthOrHeight { get; set; } = 0.5f;
    public float ScaleFactor { get; set; } = 1f;

    /// <summary>Whether the player's UI scale multiplies this canvas's fitted scale (the game's own canvases).</summary>
    public bool FollowsUserScale { get; set; }

    /// <summary>The player's UI scale (1 is the fitted size), applied to every canvas that follows it.</summary>
    public static float UserScale { get => S.UserScale; private set => S.UserScale = value; }

    /// <summary>Sets the player's UI scale (kept in 0.5..2) and lays every canvas out again.</summary>
    public static void SetUserScale(float scale)
    {
        scale = float.IsFinite(scale) ? Math.Clamp(scale, 0.5f, 2f) : 1f;
        if (scale == UserScale) return;
        UserScale = scale;
        Canvas.RefreshAll();
    }

    public float ComputeScaleFactor(int screenW, int screenH)
    {
        if (UiScaleMode == ScaleMode.ConstantPixelSize) return ScaleFactor;
        if (screenW <= 0 || screenH <= 0 || ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0) return 1f;
        float lw = MathF.Log2(screenW / ReferenceResolution.X);
        float lh = MathF.Log2(screenH / ReferenceResolution.Y);
        float m = MathX.Clamp01(MatchWidthOrHeight);
        float fitted = MathF.Pow(2f, lw + (lh - lw) * m);
        return FollowsUserScale ? fitted * UserScale : fitted;
    }
}

/// <summary>Alpha and interaction switches for a UI subtree.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;
    private bool _interactable = true, _blocksRaycasts = true, _ignoreParentGroups;

    // a change reaches the draw list and the pointer routing in the same frame
    public float Alpha { get => _alpha; set { _alpha = MathX.Clamp01(float.IsFinite(value) ? value : 0f); World.HierarchyVersion++; } }
    public bool Interactable { get => _interactable; set { _interactable = value; World.HierarchyVersion++; } }
    public bool BlocksRaycasts { get => _blocksRaycasts; set { _blocksRaycasts = value; World.HierarchyVersion++; } }
    public bool IgnoreParentGroups { get => _ignoreParentGroups; set { _ignoreParentGroups = value; World.HierarchyVersion++; } }
}

/// <summary>Clips its subtree (drawing and pointer hits) to its box.</summary>
public sealed class RectMask : Component { }

/// <summary>The screen the game is drawn on.</summary>
public static class Screen
{
    /// <summary>This run's part (see <see cref="GameRuntime"/>).</summary>
    internal sealed class State
    {
        internal int Width = 1280;
        internal int Height = 720;
        internal bool FullScreen;
        internal Action? Resized;
    }

    private static State S => GameRuntime.Current.Screen;

    public static int Width { get => S.Width; private set => S.Width = value; }
    public static int Height { get => S.Height; private set => S.Height = value; }
    /// <summary>The safe area in pixels (whole screen on the desktop).</summary>
    public static RectF SafeArea => new(0, 0, Width, Height);
    public static bool FullScreen { get => S.FullScreen; set => S.FullScreen = value; }
    public static event Action? Resized { add => S.Resized += value; remove => S.Resized -= value; }

    public static void SetSize(int w, int h)
    {
        w = Math.Max(1, w); h = Math.Max(1, h);
        if (w == Width && h == Height) return;
        Width = w; Height = h;
        Canvas.RefreshAll();
        S.Resized?.Invoke();
    }
}
