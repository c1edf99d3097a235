/*
 * Builds tweens and hands them to `TweenManager.Add`, returning each one so that settings can be
 * chained. A tween holds a getter, a setter, an end value and a blend function; the start is read
 * through the getter on its first advance, not at creation, so `SetRelative` or a delay set after
 * the call still counts. The transform and UI helpers also set the animated object as target,
 * which ends the tween once that object is destroyed. Rotations instead tween a number from 0 to 1
 * and turn it into a rotation, using a start rotation that `OnCapture` stores just before the
 * first value is applied.
 */
using System.Numerics;
using FireDash.Engine.UI;

namespace FireDash.Engine.Tweening;

/// <summary>
/// Turning about Y from 0 to 270 shows the difference: `Fast` goes 90 degrees the other way,
/// `FastBeyond360` goes the full 270. `LocalAxisAdd` counts from the start rotation whether or not
/// the tween is relative.
/// </summary>
public enum RotateMode
{
    /// <summary>Shortest way to the target rotation.</summary>
    Fast,
    /// <summary>Through the Euler angles as given, so 720 spins twice.</summary>
    FastBeyond360,
    /// <summary>Adds the given Euler angles about the local axes.</summary>
    LocalAxisAdd,
}

/// <summary>Starting tweens: generic values, sequences, and the usual transform and UI properties.</summary>
public static class Tweens
{
    /// <summary>
    /// Must not clamp t: incremental loops call the blend with t = 2 to find the next end, so 0 to
    /// 10 continues to 20.
    /// </summary>
    private static Vector3 L3(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    private static Vector2 L2(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
    private static Vector4 L4(Vector4 a, Vector4 b, float t) => a + (b - a) * t;
    private static float L1(float a, float b, float t) => a + (b - a) * t;

    /// <summary>
    /// The add function serves relative tweens only: a start of 3 and an end of 5 then finish at 8.
    /// </summary>
    public static Tweener<float> To(Func<float> get, Action<float> set, float end, float duration) =>
        TweenManager.Add(new Tweener<float>(get, set, end, duration, L1, static (a, b) => a + b));

    public static Tweener<Vector3> To(Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration) =>
        TweenManager.Add(new Tweener<Vector3>(get, set, end, duration, L3, static (a, b) => a + b));

    public static Tweener<Vector2> To(Func<Vector2> get, Action<Vector2> set, Vector2 end, float duration) =>
        TweenManager.Add(new Tweener<Vector2>(get, set, end, duration, L2, static (a, b) => a + b));

    public static Tweener<Vector4> To(Func<Vector4> get, Action<Vector4> set, Vector4 end, float duration) =>
        TweenManager.Add(new Tweener<Vector4>(get, set, end, duration, L4, static (a, b) => a + b));

    public static Sequence Sequence() => TweenManager.Add(new Sequence());

    /// <summary>
    /// Compiles the tween code for each kind of value tweened (number, 2-, 3- and 4-vectors). Generic code over the
    /// runtime's own value types is not compiled ahead with the rest of the game; without this, the first tween of a
    /// kind (a panel's closing motion as a level appears) compiles it in the frame it starts in. Safe on any thread.
    /// </summary>
    public static void PrepareCode()
    {
        // `DeclaredOnly` leaves out the members inherited from `Tween`, which is not generic and
        // so has no separate code per value type.
        const System.Reflection.BindingFlags own = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public
            | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly;
        // Keep this list in step with the value types of the `To` overloads; each value type gets
        // its own compiled code.
        foreach (var type in (ReadOnlySpan<Type>)[typeof(Tweener<float>), typeof(Tweener<Vector2>), typeof(Tweener<Vector3>), typeof(Tweener<Vector4>)])
        {
            foreach (var method in type.GetMethods(own))
                System.Runtime.CompilerServices.RuntimeHelpers.PrepareMethod(method.MethodHandle);
            foreach (var ctor in type.GetConstructors(own))
                System.Runtime.CompilerServices.RuntimeHelpers.PrepareMethod(ctor.MethodHandle);
        }
    }

    /// <summary>A plain delay that calls back (runs in scaled time unless told otherwise).</summary>
    public static Tween DelayedCall(float delay, Action callback, bool ignoreTimeScale = false)
    {
        // Getter and setter do nothing; the duration is the wait. A zero, negative or non-finite
        // delay becomes duration 0, so the callback runs on the first advance. Calling
        // `OnComplete` on the result replaces the callback, and `Kill(true)` runs it early. With
        // no target, no object's destruction stops the call.
        var t = To(static () => 0f, static _ => { }, 1f, delay).SetUpdate(ignoreTimeScale).OnComplete(callback);
        return t;
    }

    // ---- transforms ---------------------------------------------------------------------------

    public static Tween MoveTo(this Transform t, Vector3 end, float d) =>
        To(() => t.Position, v => t.Position = v, end, d).SetTarget(t);

    public static Tween LocalMoveTo(this Transform t, Vector3 end, float d) =>
        To(() => t.LocalPosition, v => t.LocalPosition = v, end, d).SetTarget(t);

    /// <summary>
    /// Reads the position again at each step and replaces one axis, so tweens on different axes of
    /// one transform can run together.
    /// </summary>
    public static Tween MoveXTo(this Transform t, float end, float d) =>
        To(() => t.Position.X, v => t.Position = t.Position with { X = v }, end, d).SetTarget(t);
    public static Tween MoveYTo(this Transform t, float end, float d) =>
        To(() => t.Position.Y, v => t.Position = t.Position with { Y = v }, end, d).SetTarget(t);
    public static Tween MoveZTo(this Transform t, float end, float d) =>
        To(() => t.Position.Z, v => t.Position = t.Position with { Z = v }, end, d).SetTarget(t);
    public static Tween LocalMoveXTo(this Transform t, float end, float d) =>
        To(() => t.LocalPosition.X, v => t.LocalPosition = t.LocalPosition with { X = v }, end, d).SetTarget(t);
    public static Tween LocalMoveYTo(this Transform t, float end, float d) =>
        To(() => t.LocalPosition.Y, v => t.LocalPosition = t.LocalPosition with { Y = v }, end, d).SetTarget(t);
    public static Tween LocalMoveZTo(this Transform t, float end, float d) =>
        To(() => t.LocalPosition.Z, v => t.LocalPosition = t.LocalPosition with { Z = v }, end, d).SetTarget(t);

    public static Tween ScaleTo(this Transform t, Vector3 end, float d) =>
        To(() => t.LocalScale, v => t.LocalScale = v, end, d).SetTarget(t);
    /// <summary>
    /// Same scale on all three axes.
    /// </summary>
    public static Tween ScaleTo(this Transform t, float end, float d) => t.ScaleTo(new Vector3(end), d);

    /// <summary>Rotates to Euler angles (degrees) in world space.</summary>
    public static Tween RotateTo(this Transform t, Vector3 euler, float d, RotateMode mode = RotateMode.Fast) => Rotate(t, euler, d, mode, local: false);
    public static Tween LocalRotateTo(this Transform t, Vector3 euler, float d, RotateMode mode = RotateMode.Fast) => Rotate(t, euler, d, mode, local: true);

    private static Tween Rotate(Transform t, Vector3 euler, float d, RotateMode mode, bool local)
    {
        // Both helpers pick local or world space, so the cases below need not care which one is
        // animated.
        Quaternion Get() => local ? t.LocalRotation : t.Rotation;
        void Set(Quaternion q) { if (local) t.LocalRotation = q; else t.Rotation = q; }
        switch (mode)
        {
            case RotateMode.Fast:
            {
                // the shortest way from the rotation at start; relative: the angles add to the start's
                Quaternion start = Quaternion.Identity, target = Quaternion.Identity;
                // The setter sees the start and target filled in by the capture below, not these
                // identities. `SetRelative` leaves the 0 to 1 range alone, since the getter
                // returns 0 and 0 + 1 is still 1.
                var tw = To(() => 0f, v => Set(Quaternion.Slerp(start, target, v)), 1f, d);
                tw.OnCapture(() =>
                {
                    // Runs once, before the first value is applied. `IsRelative` is read here
                    // because the caller can only set it after this method has returned.
                    start = Get();
                    target = tw.IsRelative ? MathX.Euler(MathX.ToEuler(start) + euler) : MathX.Euler(euler);
                });
                return tw.SetTarget(t);
            }
            case RotateMode.FastBeyond360:
            {
                Vector3 start = default;
                bool relative = false;
                // Blends angles rather than quaternions, so whole turns survive. From Y 90 to 720,
                // halfway is 405; when relative, the end is 810.
                var tw = To(() => 0f, v => Set(MathX.Euler(start + ((relative ? start + euler : euler) - start) * v)), 1f, d);
                tw.OnCapture(() => { start = MathX.ToEuler(Get()); relative = tw.IsRelative; });
                return tw.SetTarget(t);
            }
            // `Concatenate` applies its first argument first, so the added turn happens in the
            // object's own axes before the start rotation. Scaling the angles by v keeps full
            // turns: 720 at v = 0.5 is 360.
            default:
            {
                Quaternion start = Quaternion.Identity;
                var tw = To(() => 0f, v => Set(Quaternion.Concatenate(MathX.Euler(euler * v), start)), 1f, d);
                tw.OnCapture(() => start = Get());
                return tw.SetTarget(t);
            }
        }
    }

    /// <summary>Rotates about one axis by <paramref name="degrees"/>, relative to the rotation at start.</summary>
    public static Tween RotateAround(this Transform t, Vector3 axis, float degrees, float d, bool local = true)
    {
        Quaternion start = Quaternion.Identity;
        // The axis may have any length except zero, which has no direction to normalize.
        var ax = Vector3.Normalize(axis);
        var tw = To(() => 0f, v =>
        {
            // The angle grows with v and is not wrapped, so 720 degrees makes two turns and stands
            // at 180 when v is 0.25.
            var q = Quaternion.CreateFromAxisAngle(ax, degrees * v * MathX.Deg2Rad);
            // Order decides the axis: the turn before the start rotation is about the object's own
            // axis, after it about the world axis.
            if (local) t.LocalRotation = Quaternion.Concatenate(q, start); else t.Rotation = Quaternion.Concatenate(start, q);
        }, 1f, d);
        tw.OnCapture(() => start = local ? t.LocalRotation : t.Rotation);
        return tw.SetTarget(t);
    }

    // ---- UI ---------------------------------------------------------------------------------

    public static Tween AnchorPosTo(this RectTransform rt, Vector2 end, float d) =>
        To(() => rt.AnchoredPosition, v => rt.AnchoredPosition = v, end, d).SetTarget(rt);

    public static Tween SizeTo(this RectTransform rt, Vector2 end, float d) =>
        To(() => rt.SizeDelta, v => rt.SizeDelta = v, end, d).SetTarget(rt);

    /// <summary>
    /// The group clamps alpha to 0..1, so a relative fade of 0.5 from 0.8 heads for 1.3 but stays
    /// at 1 from 40% of the eased way.
    /// </summary>
    public static Tween FadeTo(this CanvasGroup g, float end, float d) =>
        To(() => g.Alpha, v => g.Alpha = v, end, d).SetTarget(g);

    public static Tween FadeTo(this Graphic g, float end, float d) =>
        To(() => g.Alpha, v => g.Alpha = v, end, d).SetTarget(g);

    /// <summary>
    /// Blends all four components together, the fourth included.
    /// </summary>
    public static Tween ColorTo(this Graphic g, Vector4 end, float d) =>
        To(() => g.Color, v => g.Color = v, end, d).SetTarget(g);

    public static Tween ValueTo(this Slider s, float end, float d) =>
        To(() => s.Value, v => s.Value = v, end, d).SetTarget(s);

    public static Tween FillTo(this Image i, float end, float d) =>
        To(() => i.FillAmount, v => i.FillAmount = v, end, d).SetTarget(i);
}
