/*
 * Checks how DesktopOptions turns command-line arguments into settings, defaults and refusals.
 * Most tests call Parse directly, which returns null and sets an error when it refuses a line. The
 * last one goes through Program.Main to check the exit code and what is printed.
 */
namespace CatCare.Desktop.Tests;

public class OptionsTests
{
    [Fact]
    public void All_options_parse()
    {
        var o = DesktopOptions.Parse(
            ["--data-dir", "/tmp/d", "--scene", "01-MainPage", "--seed", "-7", "--screenshot", "s.png", "--frames", "12",
             "--assets", "a", "--window", "800x600", "--demo", "--msaa"], out var error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal("/tmp/d", o.DataDir);
        Assert.Equal("01-MainPage", o.Scene);
        // A value may start with a dash here: -7 is read as the seed, not as an option.
        Assert.Equal(-7, o.Seed);
        Assert.Equal("s.png", o.ScreenshotFile);
        Assert.Equal(12, o.FrameLimit);
        Assert.Equal("a", o.AssetsDir);
        Assert.Equal((800, 600), o.WindowSize);
        Assert.True(o.Demo);
        Assert.True(o.Msaa);
    }

    [Fact]
    public void Run_length_defaults()
    {
        Assert.Null(DesktopOptions.Parse([], out _)!.FrameLimit);
        // A screenshot run gets a frame limit by itself, while a plain run has none; an explicit
        // --frames sets its own.
        Assert.Equal(DesktopOptions.DefaultScreenshotFrames, DesktopOptions.Parse(["--screenshot", "x.png"], out _)!.FrameLimit);
        Assert.Equal(5, DesktopOptions.Parse(["--frames", "5"], out _)!.FrameLimit);
        // The frame count after --bench-window is optional, so both the bare form and the one with
        // a number must parse.
        Assert.Equal(DesktopOptions.DefaultBenchFrames, DesktopOptions.Parse(["--bench-window"], out _)!.BenchFrames);
        Assert.Equal(50, DesktopOptions.Parse(["--bench-window", "50", "--demo"], out _)!.BenchFrames);
        // The start-up report ends after the first frame; the benchmark picture draws plain labels unless told.
        Assert.Equal(1, DesktopOptions.Parse(["--startup-report"], out _)!.FrameLimit);
        // An option that follows --bench-picture must not be taken for its label style. Style
        // names are matched whatever their case, as "outlined" and "OffsetCopies" show.
        Assert.Equal((true, BenchLabels.Plain), P(["--bench-picture", "--bench-window"]));
        Assert.Equal((true, BenchLabels.Outlined), P(["--bench-picture", "outlined"]));
        Assert.Equal((true, BenchLabels.OffsetCopies), P(["--bench-picture", "OffsetCopies", "--window", "750x1334"]));

        // A refused line gives default, whose false flag can't equal the expected true, so it
        // fails the comparison rather than throwing.
        static (bool, BenchLabels) P(string[] args) => DesktopOptions.Parse(args, out _) is { } o ? (o.BenchPicture, o.BenchLabels) : default;
    }

    [Fact]
    public void Bench_taps_and_tour_parse_in_order_given()
    {
        // The space after the comma must not become part of the second name.
        var o = DesktopOptions.Parse(["--bench-taps", "Btn_Go@0.3, DrawCardBtn_11@1.25", "--bench-tour", "00-Start,02-Chapter", "--bench-settle", "1.5"], out var error);
        Assert.Null(error);
        Assert.Equal([("Btn_Go", 0.3), ("DrawCardBtn_11", 1.25)], o!.BenchTaps);
        Assert.Equal(["00-Start", "02-Chapter"], o.BenchTour);
        Assert.Equal(1.5, o.BenchSettleSeconds);
    }

    /// <summary>
    /// Covers unknown words, missing values, numbers out of range or unreadable, options that
    /// exclude each other, and lists with an empty part. In "--scene --demo" the second option does
    /// not count as the scene's name.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("extra")]
    [InlineData("--data-dir")]
    [InlineData("--scene", "--demo")]
    [InlineData("--seed", "x")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--window", "800")]
    [InlineData("--window", "5x5")]
    [InlineData("--bench-window", "abc")]
    [InlineData("--screenshot", "a.png", "--bench-window")]
    [InlineData("--bench-picture", "bold")]
    [InlineData("--bench-taps", "Btn_Go")]
    [InlineData("--bench-taps", "@1")]
    [InlineData("--bench-taps", "Btn_Go@-1")]
    [InlineData("--bench-tour", ",")]
    [InlineData("--bench-settle", "-1")]
    [InlineData("--bench-settle", "soon")]
    public void Bad_command_lines_are_refused(params string[] args)
    {
        Assert.Null(DesktopOptions.Parse(args, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void Unknown_option_prints_usage_and_exits_2_before_any_window()
    {
        var err = new StringWriter();
        // Console.Error belongs to the whole process, so it is put back even if the assertion
        // fails.
        var old = Console.Error;
        Console.SetError(err);
        try { Assert.Equal(2, Program.Main(["--no-such-thing"])); }
        finally { Console.SetError(old); }
        Assert.Contains("unknown option: --no-such-thing", err.ToString());
        Assert.Contains("usage:", err.ToString());
    }
}
