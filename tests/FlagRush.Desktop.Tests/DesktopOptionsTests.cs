/*
 * Pins down how DesktopOptions.Parse turns a command line into settings, and the exact wording it
 * refuses bad ones with. The tests go through the local Parse helper, which splits a line into
 * arguments, and then look at the returned options or at the message of the ArgumentException.
 * They cover the defaults, a full scripted run, refused values and combinations, and the options
 * that end parsing early.
 */
using FlagRush.Game.Combat;

namespace FlagRush.Desktop.Tests;

public class DesktopOptionsTests
{
    /// <summary>
    /// Splitting on spaces means no value in these tests can contain one. Dropping empty entries
    /// makes an empty line give no arguments at all, rather than a single empty one.
    /// </summary>
    private static DesktopOptions Parse(string line) =>
        DesktopOptions.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries));

    [Fact]
    public void No_options_open_a_720p_window_that_runs_until_closed()
    {
        var o = Parse("");
        Assert.Equal((0, 1280, 720), (o.Frames, o.Width, o.Height));
        // A null quality means none was asked for, which has to stay distinct from 0, the lowest
        // level the option accepts.
        Assert.Equal((null, null, null, 0), (o.ScreenshotPath, o.SceneName, o.Quality, o.ShotsEvery));
        Assert.False(o.Autopilot || o.FixedStep || o.ColourBlind || o.ShowStats || o.ShowHelp || o.ShowVersion);
    }

    [Fact]
    public void A_scripted_run_reads_every_value_and_keeps_paths_whole()
    {
        var o = Parse("--frames 300 --screenshot shots/last.png --shots-every 60 --quality 3 --render-scale 50 " +
            "--size 1920x1080 --fixed-step --stats --colour-blind --scene Game --autopilot-role Defender --frame-log f.csv");
        Assert.Equal((300, 60, 3, 50, 1920, 1080), (o.Frames, o.ShotsEvery, o.Quality, o.RenderScale, o.Width, o.Height));
        Assert.True(o.FixedStep && o.ShowStats && o.ColourBlind);
        Assert.Equal("Game", o.SceneName);
        // Choosing a role switches the autopilot on; the role's name is read in any case.
        Assert.True(o.Autopilot);
        Assert.Equal(Extras.CTFBehaviour.Defender, o.AutopilotRole);
        // Relative paths are fixed against the folder the game was started from, not wherever it is later.
        Assert.Equal(Path.GetFullPath("shots/last.png"), o.ScreenshotPath);
        Assert.Equal(Path.GetFullPath("f.csv"), o.FrameLogPath);
    }

    /// <summary>
    /// Messages are compared whole, so rewording one breaks its row. Width and height have separate
    /// lower limits, 320 and 240, and only the offending half is quoted: 200x720 reports "200". The
    /// two replay rows put the conflicting option after and before --replay, so the check cannot
    /// depend on order.
    /// </summary>
    [Theory]
    [InlineData("--frames 0", "--frames takes a whole number of at least 1, not \"0\".")]
    [InlineData("--frames ten", "--frames takes a whole number of at least 1, not \"ten\".")]
    [InlineData("--frames", "--frames needs a value.")]
    [InlineData("--quality 7", "--quality takes a whole number from 0 to 3, not \"7\".")]
    [InlineData("--render-scale 49", "--render-scale takes a whole number from 50 to 100, not \"49\".")]
    [InlineData("--size 1280", "--size takes WIDTHxHEIGHT.")]
    [InlineData("--size 200x720", "--size takes a whole number from 320 to 8192, not \"200\".")]
    [InlineData("--size 1280x9000", "--size takes a whole number from 240 to 8192, not \"9000\".")]
    // A role's number is no role name, even where it is a valid value.
    [InlineData("--autopilot-role 1", "--autopilot-role takes attacker, defender, balanced or insane.")]
    [InlineData("--autopilot-role pilot", "--autopilot-role takes attacker, defender, balanced or insane.")]
    [InlineData("--house-ad banner", "--house-ad takes interstitial or video.")]
    [InlineData("--shots-every 5", "--shots-every needs --screenshot PATH.png.")]
    [InlineData("--replay m.replay --autopilot", "--replay plays a recorded match; it goes with neither --record, --autopilot nor --scene.")]
    [InlineData("--scene Game --replay m.replay", "--replay plays a recorded match; it goes with neither --record, --autopilot nor --scene.")]
    public void A_bad_line_is_refused_saying_what_the_option_takes(string line, string message) =>
        Assert.Equal(message, Assert.Throws<ArgumentException>(() => Parse(line)).Message);

    [Fact]
    public void An_unknown_option_is_refused_with_the_usage()
    {
        // The valid --frames 10 comes first, so the refusal can only be due to --fast.
        var message = Assert.Throws<ArgumentException>(() => Parse("--frames 10 --fast")).Message;
        Assert.Equal($"Unknown option --fast.\n{DesktopOptions.Usage}", message);
    }

    /// <summary>
    /// Each line ends in something that is refused when read: quality 9, an unknown option, a 1x1
    /// size. Parse returning without an exception is therefore half of the check.
    /// </summary>
    [Theory]
    [InlineData("--help --quality 9", true, false)]
    [InlineData("--frames 5 -h --fast", true, false)]
    [InlineData("--version --size 1x1", false, true)]
    public void Help_and_version_stop_reading_so_nothing_after_them_can_fail_the_run(string line, bool help, bool version)
    {
        var o = Parse(line);
        Assert.Equal((help, version), (o.ShowHelp, o.ShowVersion));
    }
}
