/*
 * Drives the static Input class through whole frames and checks what game code would read from it.
 * Each test edits the _platform snapshot, calls Frame, then reads Input; the delegate set in the
 * constructor carries the snapshot across during the tick, so an edit counts only from the next
 * Frame. Input is shared static state, so the constructor resets the world before it installs the
 * source. The language and key name tests call their methods directly and need no frame.
 */
using System.Globalization;
using System.Numerics;
using FireDash.Engine;

namespace FireDash.Tests.Engine;

public sealed class InputTests : IDisposable
{
    private readonly InputSnapshot _platform = new();

    public InputTests()
    {
        TestRun.Fresh();
        // the platform's state as a window backend would report it, copied in each frame
        Input.Source = s =>
        {
            // The contents are copied and the array is not shared, so a test can change _platform
            // between frames without touching the state Input has already taken.
            Array.Copy(_platform.Keys, s.Keys, s.Keys.Length);
            Array.Copy(_platform.MouseButtons, s.MouseButtons, 3);
            s.MousePosition = _platform.MousePosition;
            s.Scroll = _platform.Scroll;
            s.GamepadPresent = _platform.GamepadPresent;
            Array.Copy(_platform.GamepadAxes, s.GamepadAxes, 6);
        };
    }

    public void Dispose() { }

    /// <summary>
    /// The step is fixed because the easing test works out its expected value from 1/60 s.
    /// </summary>
    private static void Frame() => GameLoop.Tick(1 / 60f);

    [Fact]
    public void Keys_report_down_held_and_up_on_the_right_frames_from_the_platform_and_from_scripts()
    {
        _platform.Keys[(int)Key.Space] = true;
        Frame();
        Assert.Equal((true, true, false), (Input.GetKeyDown(Key.Space), Input.GetKey(Key.Space), Input.GetKeyUp(Key.Space)));
        Assert.True(Input.AnyKeyDown);
        // The platform still reports the key as held, so only GetKey stays true: down and up are
        // changes between two frames, not states.
        Frame();
        Assert.Equal((false, true, false), (Input.GetKeyDown(Key.Space), Input.GetKey(Key.Space), Input.GetKeyUp(Key.Space)));
        _platform.Keys[(int)Key.Space] = false;
        Frame();
        Assert.Equal((false, false, true), (Input.GetKeyDown(Key.Space), Input.GetKey(Key.Space), Input.GetKeyUp(Key.Space)));
        Frame();
        Assert.False(Input.GetKeyUp(Key.Space));

        // _platform still says Return is up in both frames here, so an injected key has to survive
        // the copy from the source.
        Input.Inject.SetKey(Key.Return, true);
        Frame();
        Assert.True(Input.GetKeyDown(Key.Return));
        Input.Inject.SetKey(Key.Return, false);
        Frame();
        Assert.True(Input.GetKeyUp(Key.Return));
    }

    [Fact]
    public void The_mouse_gives_position_buttons_wheel_pointer_axes_and_acts_as_touch_zero()
    {
        // This frame sets the starting position. The next move is then (30, -10), which the axes
        // scale by 0.1 to 3 and -1; the wheel's 2 becomes 0.2 in the same way.
        _platform.MousePosition = new Vector2(100, 200);
        Frame();
        Assert.Equal(0, Input.TouchCount);
        _platform.MousePosition = new Vector2(130, 190);
        _platform.MouseButtons[0] = true;
        _platform.Scroll = new Vector2(0, 2);
        Frame();
        Assert.Equal(new Vector2(130, 190), Input.MousePosition);
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.Equal(2f, Input.MouseScrollDelta.Y);
        Assert.Equal(3f, Input.GetAxis("Mouse X"), 4);
        Assert.Equal(-1f, Input.GetAxis("Mouse Y"), 4);
        Assert.Equal(0.2f, Input.GetAxis("Mouse ScrollWheel"), 4);
        Assert.Equal(1, Input.TouchCount);
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).Phase);

        // The source hands over whatever _platform holds on each frame, so the test has to clear
        // the wheel itself or the same 2 would be reported again.
        _platform.Scroll = Vector2.Zero;
        Frame();
        Assert.Equal(Vector2.Zero, Input.MouseScrollDelta); // the wheel is per frame
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(0).Phase);
        _platform.MousePosition = new Vector2(140, 190);
        Frame();
        var moved = Input.GetTouch(0);
        Assert.Equal((TouchPhase.Moved, new Vector2(10, 0)), (moved.Phase, moved.DeltaPosition));
        // After the release the touch lasts one more frame as Ended. Only the frame after that
        // drops the count to 0, and from then on index 0 is out of range.
        _platform.MouseButtons[0] = false;
        Frame();
        Assert.True(Input.GetMouseButtonUp(0));
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).Phase);
        Frame();
        Assert.Equal(0, Input.TouchCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.GetTouch(0));
        Assert.Equal(Vector3.Zero, Input.Acceleration);
    }

    /// <summary>
    /// Each row gives the held keys, then the horizontal and vertical value. Opposite keys cancel
    /// (A and D: -1 + 1 = 0), and a diagonal keeps the full 1 on both axes, as it is not
    /// normalised.
    /// </summary>
    public static TheoryData<Key[], float, float> Keyboard => new()
    {
        { [Key.D], 1f, 0f },
        { [Key.Left], -1f, 0f },
        { [Key.W, Key.D], 1f, 1f },
        { [Key.S], 0f, -1f },
        { [Key.A, Key.D], 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Keyboard))]
    public void Horizontal_and_vertical_axes_read_the_arrow_and_wasd_keys(Key[] held, float h, float v)
    {
        foreach (var k in held) _platform.Keys[(int)k] = true;
        Frame();
        Assert.Equal((h, v), (Input.GetAxisRaw("Horizontal"), Input.GetAxisRaw("Vertical")));
    }

    [Fact]
    public void Axes_ease_in_and_out_read_the_gamepad_stick_with_a_dead_zone_and_stay_within_one()
    {
        _platform.Keys[(int)Key.Right] = true;
        Frame();
        Assert.Equal(3f / 60f, Input.GetAxis("Horizontal"), 4); // 3 units per second
        // At 3 units per second the way from 0 to 1 takes 20 frames of 1/60 s. The exact
        // comparison shows that the value stops at 1 and does not overshoot.
        GameLoop.RunFrames(30);
        Assert.Equal(1f, Input.GetAxis("Horizontal"));
        _platform.Keys[(int)Key.Right] = false;
        _platform.Keys[(int)Key.Left] = true;
        // Easing alone would only bring the value from 1 down to 0.95 in this frame, so a negative
        // result proves the snap.
        Frame();
        Assert.True(Input.GetAxis("Horizontal") < 0f); // a reversal snaps through zero

        _platform.Keys[(int)Key.Left] = false;
        _platform.GamepadPresent = true;
        _platform.GamepadAxes[1] = 0.1f;  // inside the dead zone
        Frame();
        Assert.Equal(0f, Input.GetAxisRaw("Vertical"));
        // The up key gives 1 and the stick 0.6; the sum of 1.6 has to come out as 1.
        _platform.GamepadAxes[1] = 0.6f;
        _platform.Keys[(int)Key.Up] = true;
        Frame();
        Assert.Equal(1f, Input.GetAxisRaw("Vertical")); // key and stick together are clamped
        // With the key released the stick reads 0.6 unchanged: the dead zone drops small values
        // but does not rescale the larger ones.
        _platform.Keys[(int)Key.Up] = false;
        Frame();
        Assert.Equal(0.6f, Input.GetAxisRaw("Vertical"), 4);
        Assert.Equal(0f, Input.GetAxis("No such axis"));
    }

    /// <summary>
    /// Traditional Chinese has to be recognised both from a region (zh-TW) and from a script tag
    /// (zh-Hant-HK). A language without an entry of its own gives Unknown.
    /// </summary>
    [Theory]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant-HK", SystemLanguage.ChineseTraditional)]
    [InlineData("en-GB", SystemLanguage.English)]
    [InlineData("en", SystemLanguage.English)]
    [InlineData("de-DE", SystemLanguage.Unknown)]
    public void The_system_language_comes_from_the_os_culture(string culture, SystemLanguage expected)
    {
        Assert.Equal(expected, Application.FromCulture(CultureInfo.GetCultureInfo(culture)));
    }

    [Fact]
    public void The_language_can_be_overridden_as_the_command_line_does()
    {
        // The setting is static and outlives the test, so the finally block puts it back even when
        // an assertion fails.
        var before = Application.SystemLanguage;
        try
        {
            Application.SystemLanguage = SystemLanguage.ChineseSimplified;
            Assert.Equal(SystemLanguage.ChineseSimplified, Input.SystemLanguage);
            Assert.True(Application.IsChinese(Input.SystemLanguage));
        }
        finally { Application.SystemLanguage = before; }
    }

    /// <summary>
    /// A digit has to be read as a key name: a plain enum parse would take "7" as the underlying
    /// number, not as D7. Case does not matter, and a name that is no key gives null, not an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("enter", Key.Return)]
    [InlineData("Esc", Key.Escape)]
    [InlineData("7", Key.D7)]
    [InlineData("f11", Key.F11)]
    [InlineData("w", Key.W)]
    [InlineData("Count", null)]
    [InlineData("nonsense", null)]
    public void Key_names_parse_for_scripts(string name, Key? expected) => Assert.Equal(expected, Input.ParseKey(name));
}
