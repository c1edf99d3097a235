/*
 * Checks the desktop backend's calculations by calling them directly, without opening a window.
 * The input tests hold RaylibInput's key table, mouse flip and trigger range to fixed values. The
 * space test moves points in engine space and mirrors them, then mirrors them first and moves them
 * by SpaceConversion's results; both ways must agree. The remaining tests compare Frustum and
 * GpuMeshCache.Bounds with spheres worked out by hand.
 */
using System.Numerics;
using FireDash.Desktop;
using FireDash.Desktop.Rendering;
using FireDash.Engine;
using FireDash.Engine.Rendering;
using Raylib_cs;

namespace FireDash.Tests.Desktop;

/// <summary>The backend's pure parts: key map, mouse flip, space mirroring, view culling, mesh bounds.</summary>
public sealed class BackendMathTests
{
    [Fact]
    public void Every_engine_key_has_its_own_window_key()
    {
        var seen = new HashSet<KeyboardKey>();
        // Starts after None and stops before Count, so Count has to stay behind the last key, with
        // no gaps in the values between.
        for (int k = (int)Key.None + 1; k < (int)Key.Count; k++)
        {
            var rk = RaylibInput.KeyMap[k];
            Assert.True(rk != KeyboardKey.Null, $"{(Key)k} is not mapped");
            Assert.True(seen.Add(rk), $"{(Key)k} shares {rk} with another key");
        }
        // Distinct entries alone would still pass with two keys swapped, so a letter, a digit and
        // a function key are pinned to their exact values.
        Assert.Equal(KeyboardKey.Z, RaylibInput.KeyMap[(int)Key.Z]);
        Assert.Equal(KeyboardKey.Nine, RaylibInput.KeyMap[(int)Key.D9]);
        Assert.Equal(KeyboardKey.F12, RaylibInput.KeyMap[(int)Key.F12]);
    }

    /// <summary>
    /// x is kept and y is counted from the other edge: in a window 720 high, 700 becomes 720 - 700
    /// = 20.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 720f)]
    [InlineData(100f, 700f, 100f, 20f)]
    [InlineData(1279f, 720f, 1279f, 0f)]
    public void The_mouse_is_flipped_to_a_bottom_left_origin(float wx, float wy, float ex, float ey) =>
        Assert.Equal(new Vector2(ex, ey), RaylibInput.ToEngine(new Vector2(wx, wy), 720));

    /// <summary>
    /// The raw axis rests at -1 and maps as (raw + 1) / 2, so 0 gives 0.5; -3 would give -1 and is
    /// held at 0.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(-3f, 0f)]
    public void Triggers_read_from_zero_at_rest_to_one(float raw, float expected) =>
        Assert.Equal(expected, RaylibInput.Trigger(raw), 5);

    [Fact]
    public void The_model_matrix_mirrors_a_transformed_point_like_the_point_itself()
    {
        var world = Matrix4x4.CreateScale(1.5f, 2f, 0.5f) * Matrix4x4.CreateFromQuaternion(MathX.Euler(20f, -35f, 10f))
            * Matrix4x4.CreateTranslation(3f, -1f, 7f);
        var gpu = Matrix4x4.Transpose(SpaceConversion.ModelMatrix(world)); // back to row vectors
        foreach (var p in new[] { Vector3.Zero, Vector3.UnitX, new Vector3(0.3f, -2f, 5f) })
        {
            // Zero shows the translation by itself; the other two points bring in scale and
            // rotation as well.
            var expected = SpaceConversion.ToGpu(Vector3.Transform(p, world));
            var actual = Vector3.Transform(SpaceConversion.ToGpu(p), gpu);
            Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{p}: {expected} vs {actual}");
        }
        // a rotation mirrored as a quaternion turns mirrored vectors the same way
        var q = MathX.Euler(30f, 60f, -15f);
        var v = new Vector3(1f, 2f, 3f);
        Assert.True(Vector3.Distance(SpaceConversion.ToGpu(Vector3.Transform(v, q)),
            Vector3.Transform(SpaceConversion.ToGpu(v), SpaceConversion.ToGpu(q))) < 1e-4f);
    }

    /// <summary>
    /// A sphere is seen as soon as part of it reaches into the view. At z 10 the half height is 10
    /// * tan 30° = 5.77. A centre at y 7 lies (7 - 5.77) * cos 30° = 1.06 from the slanted top
    /// plane, more than its radius 1, so it is skipped; at y 6.5 the distance is 0.63 and it is
    /// seen. In the orthographic view x 9.5 is 0.61 past the edge at 8.89, x 10.5 is 1.61 past it.
    /// </summary>
    public static TheoryData<bool, Vector3, float, bool> CullCases => new()
    {
        // perspective, 60° vertical, 16:9, near 0.3, far 100
        { false, new Vector3(0, 0, 10), 0.5f, true },
        { false, new Vector3(0, 0, -2), 0.5f, false },      // behind the eye
        { false, new Vector3(0, 0, -0.5f), 1f, true },     // straddles the near plane
        { false, new Vector3(0, 0, 101), 0.5f, false },    // past the far plane
        { false, new Vector3(30, 0, 10), 1f, false },      // far off to the right
        { false, new Vector3(-10.5f, 0, 10), 1f, true },   // just inside the left edge (half width 10.26 at z 10)
        { false, new Vector3(0, 7, 10), 1f, false },       // above (half height 5.77 at z 10)
        { false, new Vector3(0, 6.5f, 10), 1f, true },     // touching the top from outside
        // orthographic, size 5 (half height), so half width 8.89
        { true, new Vector3(9.5f, 0, 5), 1f, true },
        { true, new Vector3(10.5f, 0, 5), 1f, false },
        { true, new Vector3(0, -6.5f, 5), 1f, false },
    };

    [Theory]
    [MemberData(nameof(CullCases))]
    public void Spheres_outside_the_view_are_skipped(bool ortho, Vector3 centre, float radius, bool seen)
    {
        var f = new Frustum(ortho, 60f, 5f, 16f / 9f, 0.3f, 100f);
        Assert.Equal(seen, f.Sees(centre, radius));
    }

    /// <summary>
    /// Comparisons with NaN are false, so a check that only looks for "too far outside" would let
    /// this position through.
    /// </summary>
    [Fact]
    public void A_broken_position_is_never_drawn() =>
        Assert.False(new Frustum(false, 60f, 5f, 1f, 0.3f, 100f).Sees(new Vector3(float.NaN, 0, 10), 1f));

    /// <summary>
    /// Half diagonals: a unit cube gives √3 / 2 = 0.866, a 10 by 10 plane 5 * √2 = 7.071.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveType.Cube, 0.866f)]
    [InlineData(PrimitiveType.Sphere, 0.5f)]
    [InlineData(PrimitiveType.Plane, 7.071f)]
    public void Primitive_bounds_enclose_the_shape(PrimitiveType type, float radius)
    {
        var data = PrimitiveGeometry.Build(type);
        var (centre, r) = GpuMeshCache.Bounds(data);
        Assert.True(centre.Length() < 1e-3f);
        Assert.Equal(radius, r, 2);
        // The radius above is compared to two decimals only; this makes sure no corner sticks out,
        // with a little slack for rounding.
        Assert.All(data.Positions, p => Assert.True(Vector3.Distance(p, centre) <= r + 1e-4f));
    }
}
