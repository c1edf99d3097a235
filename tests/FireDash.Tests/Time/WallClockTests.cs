/*
 * Pins down how WallClock parses start times and shifts, and how its two modes, game time and real
 * time, move. The parsing tests call only ParseStart and ParseShift; the others first select a
 * mode with UseGameTime or UseRealTime, then feed frame times or shifts and compare Now with the
 * same arithmetic done on plain DateTime values. Dispose goes back to real time after each case,
 * since xUnit builds a new instance of the class for every one.
 */
using FireDash.Engine.Time;
using FireDash.Tests.Storage;

namespace FireDash.Tests.Time;

public sealed class WallClockTests : IDisposable
{
    /// <summary>
    /// Thirty seconds before midnight, so that 30 s of fed frame time lands exactly on the next day
    /// and the tests cross a date change.
    /// </summary>
    private static readonly DateTime Start = new(2026, 12, 23, 23, 59, 30, DateTimeKind.Local);

    public void Dispose() => WallClock.UseRealTime();

    /// <summary>
    /// Spaces around the text are tolerated, 29 February passes in the leap year 2024, and the last
    /// row is the earliest moment a DateTime can hold.
    /// </summary>
    [Theory]
    [InlineData("2026-12-23 08:15:42", 2026, 12, 23, 8, 15, 42)]
    [InlineData("  2024-02-29 23:59:59 ", 2024, 2, 29, 23, 59, 59)]
    [InlineData("0001-01-01 00:00:00", 1, 1, 1, 0, 0, 0)]
    public void ParseStart_reads_date_and_time_as_local(string text, int y, int mo, int d, int h, int mi, int s)
    {
        Assert.True(WallClock.ParseStart(text, out var value));
        Assert.Equal(new DateTime(y, mo, d, h, mi, s), value);
        // DateTime equality compares ticks and ignores Kind, so the check above would also pass
        // for a UTC value.
        Assert.Equal(DateTimeKind.Local, value.Kind);
    }

    /// <summary>
    /// The form is strict: a space between date and time, two-digit hours, seconds present and no
    /// fraction. Impossible values such as month 13, 29 February 2023 or hour 24 give false, not an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("2026-12-23")]
    [InlineData("2026-12-23T08:15:42")]
    [InlineData("2026-12-23 8:15:42")]
    [InlineData("2026-12-23 08:15")]
    [InlineData("2026-13-01 00:00:00")]
    [InlineData("2023-02-29 00:00:00")]
    [InlineData("2026-12-23 24:00:00")]
    [InlineData("23/12/2026 08:15:42")]
    [InlineData("2026-12-23 08:15:42.5")]
    [InlineData("2026-12-23 08:15:42 PM")]
    public void ParseStart_rejects_other_forms(string? text)
    {
        Assert.False(WallClock.ParseStart(text, out _));
    }

    /// <summary>
    /// An amount is a sign, a number and one unit: +1.5h is 1.5 * 3600 = 5400 s, the same as +90m.
    /// The 3650000-day row parses although it would carry Start past year 9999; the calendar's
    /// limits matter only when a shift is applied.
    /// </summary>
    [Theory]
    [InlineData("+2d", 2 * 86400.0)]
    [InlineData("-1h", -3600.0)]
    [InlineData("-300s", -300.0)]
    [InlineData("+1.5h", 5400.0)]
    [InlineData("+90m", 5400.0)]
    [InlineData("+0s", 0.0)]
    [InlineData("+0.25s", 0.25)]
    [InlineData(" +3d ", 3 * 86400.0)]
    [InlineData("+3650000d", 3650000 * 86400.0)]
    public void ParseShift_reads_signed_amounts_with_a_unit(string text, double seconds)
    {
        Assert.True(WallClock.ParseShift(text, out var value));
        Assert.Equal(TimeSpan.FromSeconds(seconds), value);
    }

    /// <summary>
    /// The sign is required, units are lower case, and a decimal point needs digits on both sides.
    /// The Arabic-Indic digit guards against a parser built on char.IsDigit, which accepts it, and
    /// the last row exceeds what a TimeSpan holds (about 10.7 million days), so overflow must also
    /// come back as false.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("2d")]
    [InlineData("+2")]
    [InlineData("+d")]
    [InlineData("+2x")]
    [InlineData("+2D")]
    [InlineData("++2d")]
    [InlineData("+-2d")]
    [InlineData("+ 2d")]
    [InlineData("+2 d")]
    [InlineData("+1,5h")]
    [InlineData("+.5h")]
    [InlineData("+5.h")]
    [InlineData("+1e3s")]
    [InlineData("+2d3h")]
    [InlineData("+٣d")]
    [InlineData("+9999999999999d")]
    public void ParseShift_rejects_anything_else(string? text)
    {
        Assert.False(WallClock.ParseShift(text, out _));
    }

    [Fact]
    public void Game_time_moves_only_by_the_fed_frame_times_and_shifts()
    {
        WallClock.UseGameTime(Start);
        Assert.Equal(WallClockMode.GameTime, WallClock.Mode);
        Assert.Equal(Start, WallClock.Now);
        Assert.Equal(DateTimeKind.Local, WallClock.Now.Kind);

        for (var i = 0; i < 60; i++)
            WallClock.AdvanceGameTime(0.5);
        // Negative and non-finite frame times must leave the clock alone: the total stays 60 * 0.5
        // = 30 s.
        WallClock.AdvanceGameTime(-5);
        WallClock.AdvanceGameTime(double.NaN);
        WallClock.AdvanceGameTime(double.PositiveInfinity);
        Assert.Equal(Start.AddSeconds(30), WallClock.Now);
        Assert.Equal(new DateTime(2026, 12, 24, 0, 0, 0), WallClock.Now);

        WallClock.Shift(TimeSpan.FromDays(2));
        WallClock.Shift(TimeSpan.FromHours(-1));
        Assert.Equal(Start.AddSeconds(30).AddDays(2).AddHours(-1), WallClock.Now);

        // A new start clears the shift.
        WallClock.UseGameTime(Start);
        Assert.Equal(Start, WallClock.Now);
    }

    [Fact]
    public void Many_small_frames_add_up_without_drift()
    {
        WallClock.UseGameTime(Start);
        // A frame of 1/60 s is 166,666.67 ticks. Rounding each frame to whole ticks would be off
        // by a third of a tick 216,000 times, about 7 ms, which the 1 ms tolerance catches.
        for (var i = 0; i < 3600 * 60; i++)
            WallClock.AdvanceGameTime(1.0 / 60);
        Assert.InRange((WallClock.Now - Start.AddHours(1)).Duration(), TimeSpan.Zero, TimeSpan.FromMilliseconds(1));
    }

    [Fact]
    public void Real_time_from_a_start_follows_elapsed_time_and_ignores_frame_feeding()
    {
        WallClock.UseRealTime(Start);
        Assert.Equal(WallClockMode.RealTime, WallClock.Mode);
        var first = WallClock.Now;
        // If real time took this hour in, the second reading would fall outside the one-minute
        // window, which is there only as slack for a slow machine.
        WallClock.AdvanceGameTime(3600);
        var second = WallClock.Now;

        Assert.InRange(first, Start, Start.AddMinutes(1));
        Assert.InRange(second, first, Start.AddMinutes(1));

        WallClock.Shift(TimeSpan.FromDays(-1));
        Assert.InRange(WallClock.Now, Start.AddDays(-1), Start.AddDays(-1).AddMinutes(1));
    }

    [Fact]
    public void Real_time_without_a_start_is_the_system_local_time_plus_shifts()
    {
        WallClock.UseRealTime();
        var before = DateTime.Now;
        var now = WallClock.Now;
        // The upper bound is read after the clock was, so the two system times bracket it and no
        // tolerance is needed.
        Assert.InRange(now, before, DateTime.Now);

        WallClock.Shift(TimeSpan.FromHours(5));
        before = DateTime.Now.AddHours(5);
        Assert.InRange(WallClock.Now, before, DateTime.Now.AddHours(5));
    }

    [Fact]
    public void A_utc_start_is_taken_as_the_same_instant_in_local_time()
    {
        var utc = new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);
        WallClock.UseGameTime(utc);
        Assert.Equal(utc.ToLocalTime(), WallClock.Now);
        Assert.Equal(DateTimeKind.Local, WallClock.Now.Kind);
    }

    [Fact]
    public void Shifts_beyond_the_calendar_clamp_instead_of_throwing()
    {
        WallClock.UseGameTime(Start);
        WallClock.Shift(TimeSpan.MaxValue);
        // The second shift matters: the two together exceed TimeSpan's own range, so adding up
        // shifts must not throw either.
        WallClock.Shift(TimeSpan.MaxValue);
        Assert.Equal(DateTime.MaxValue.Ticks, WallClock.Now.Ticks);
        WallClock.UseGameTime(Start);
        WallClock.Shift(TimeSpan.MinValue);
        Assert.Equal(DateTime.MinValue.Ticks, WallClock.Now.Ticks);
    }
}
