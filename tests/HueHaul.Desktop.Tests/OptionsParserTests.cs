/*
 * Hands argument arrays straight to OptionsParser.TryParse, without starting the game, and checks
 * the options it gives or the reason it refuses. The first tests cover defaults and accepted
 * values, the long theory covers refusals, and the last ones cover the demo flag, whose names are
 * checked through DemoDirector. The class holds no state, so its tests can run in any order. Where
 * a parse should succeed, the parser's error usually serves as the assertion's message, so a
 * failure shows why the line was refused.
 */
using HueHaul.Desktop.Rendering;

namespace HueHaul.Desktop.Tests;

public class OptionsParserTests
{
    [Fact]
    public void No_flags_give_the_portrait_default_window_and_play()
    {
        Assert.True(OptionsParser.TryParse([], out var options, out _));

        Assert.Equal((540, 960), (options.Width, options.Height));
        Assert.Null(options.ScreenshotPath);
        Assert.Null(options.DataDirectory);
        Assert.Null(options.Level);
        Assert.False(options.Autoplay);
        Assert.False(options.Verbose);
        Assert.Equal(AntialiasMode.Auto, options.Antialias);
        Assert.False(options.ShowHelp);
    }

    /// <summary>
    /// The two ways of giving a value are mixed on purpose: "--frames 12" takes the next argument,
    /// "--level=7" splits at the equals sign. The upper-case X in 720X1280 has to separate width
    /// from height as x does, and the space in the data directory has to survive. Neither --version
    /// nor --help may stop the parse or hide the flags around it.
    /// </summary>
    [Fact]
    public void Every_flag_is_stored_with_separate_or_inline_values()
    {
        Assert.True(OptionsParser.TryParse(
            ["--size", "720X1280", "--screenshot=out/a.png", "--frames", "12", "--data-dir", "/tmp/hh data", "--level=7", "--autoplay", "--verbose", "--aa", "fxaa", "--version", "--help"],
            out var options,
            out var error), error);

        Assert.Equal((720, 1280), (options.Width, options.Height));
        Assert.Equal("out/a.png", options.ScreenshotPath);
        Assert.Equal(12, options.Frames);
        Assert.Equal("/tmp/hh data", options.DataDirectory);
        Assert.Equal(7, options.Level);
        Assert.True(options.Autoplay);
        Assert.True(options.Verbose);
        Assert.Equal(AntialiasMode.Fxaa, options.Antialias);
        Assert.True(options.ShowVersion);
        Assert.True(options.ShowHelp);
    }

    /// <summary>
    /// Spaces around the 1 are ignored, and no other word for "on" counts. The null row stands for
    /// a variable that is not set, which is how .NET reports one.
    /// </summary>
    [Theory]
    [InlineData("1", true)]
    [InlineData(" 1 ", true)]
    [InlineData("0", false)]
    [InlineData("", false)]
    [InlineData("yes", false)]
    [InlineData(null, false)]
    public void Only_a_1_in_the_environment_makes_the_log_verbose(string? value, bool verbose) =>
        Assert.Equal(verbose, OptionsParser.IsVerboseValue(value));

    /// <summary>
    /// Without a value the flag means the campaign, and "Daily" shows that the case of the name
    /// does not matter.
    /// </summary>
    [Theory]
    [InlineData("--autoplay", Content.Autoplay.AutoplayWay.Campaign)]
    [InlineData("--autoplay=endless", Content.Autoplay.AutoplayWay.Endless)]
    [InlineData("--autoplay=Daily", Content.Autoplay.AutoplayWay.Daily)]
    [InlineData("--autoplay=campaign", Content.Autoplay.AutoplayWay.Campaign)]
    public void The_autoplay_plays_the_way_it_is_given(string flag, Content.Autoplay.AutoplayWay way)
    {
        Assert.True(OptionsParser.TryParse([flag], out var options, out var error), error);
        Assert.True(options.Autoplay);
        Assert.Equal(way, options.AutoplayWay);
    }

    /// <summary>
    /// Twelve frames were asked for by name above; here the count is left out and must become 1.
    /// </summary>
    [Fact]
    public void A_screenshot_without_frames_renders_one_frame()
    {
        Assert.True(OptionsParser.TryParse(["--screenshot", "a.png"], out var options, out _));

        Assert.Equal(1, options.Frames);
    }

    /// <summary>
    /// The expected reason comes first because the params array has to be last. "--size --level 2"
    /// shows that a following flag is not swallowed as the value, while "-3" after --level is read
    /// as a value and refused as one. 540x96O ends in a letter, and 99999999999 is beyond an int's
    /// 2147483647. "--autoplay=2" keeps a number from passing as an enum value. The shop demo is
    /// refused with a data directory in either order and in any case.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fullscreen'", "--fullscreen")]
    [InlineData("unexpected argument 'play'", "play")]
    [InlineData("--size needs a value", "--size")]
    [InlineData("--size needs a value", "--size", "--level", "2")]
    [InlineData("--size wants", "--size", "540")]
    [InlineData("--size wants", "--size", "540x")]
    [InlineData("--size wants", "--size", "x960")]
    [InlineData("--size wants", "--size", "-540x960")]
    [InlineData("--size wants", "--size", "63x960")]
    [InlineData("--size wants", "--size", "540x8193")]
    [InlineData("--size wants", "--size", "540x96O")]
    [InlineData("--frames wants", "--screenshot", "a.png", "--frames", "0")]
    [InlineData("--frames wants", "--screenshot", "a.png", "--frames", "ten")]
    [InlineData("--frames only applies together with --screenshot", "--frames", "3")]
    [InlineData("--screenshot needs a file name", "--screenshot=")]
    [InlineData("--data-dir needs a directory", "--data-dir", " ")]
    [InlineData("--level wants", "--level", "0")]
    [InlineData("--level wants", "--level", "-3")]
    [InlineData("--level wants", "--level", "99999999999")]
    [InlineData("--level wants", "--level", "1.5")]
    [InlineData("--help takes no value", "--help=yes")]
    [InlineData("--autoplay wants campaign, endless or daily, not 'yes'", "--autoplay=yes")]
    [InlineData("--autoplay wants campaign, endless or daily, not '2'", "--autoplay=2")]
    [InlineData("--verbose takes no value", "--verbose=1")]
    [InlineData("--version takes no value", "--version=1")]
    [InlineData("--aa needs a value (auto, msaa4, fxaa or off)", "--aa")]
    [InlineData("--aa wants auto, msaa4, fxaa or off, not 'ssaa'", "--aa=ssaa")]
    [InlineData("--demo needs a value (one of start, move, won, lost, shop, instructions, pause, settings, symbols, endless-result, daily, endless-won, purchase, powerup, guide, chosen, hint, gamepad, map, statistics, settings-play, settings-keys, large, refused, ride, step, code, records)", "--demo")]
    [InlineData("--demo wants one of start, move, won, lost, shop, instructions, pause, settings, symbols, endless-result, daily, endless-won, purchase, powerup, guide, chosen, hint, gamepad, map, statistics, settings-play, settings-keys, large, refused, ride, step, code, records, not 'winning'", "--demo", "winning")]
    [InlineData("--demo purchase gives the game money", "--demo", "purchase", "--data-dir", "/tmp/mine")]
    [InlineData("--demo shop gives the game money", "--demo", "shop", "--data-dir", "/tmp/mine")]
    [InlineData("--demo shop gives the game money", "--data-dir=/tmp/mine", "--demo=SHOP")]
    public void Bad_command_lines_are_refused_with_a_reason(string reason, params string[] args)
    {
        Assert.False(OptionsParser.TryParse(args, out _, out var error));

        // A row needs only a part of the message, so the wording after it can change freely.
        Assert.Contains(reason, error, StringComparison.Ordinal);
        // The reason has to fit on a single line.
        Assert.DoesNotContain('\n', error);
    }

    /// <summary>
    /// The lost demo may use a data directory of the player's, unlike shop and purchase above.
    /// "Lost" has to come back as "lost", so names are matched without regard to case.
    /// </summary>
    [Theory]
    [InlineData("won", "--demo", "won")]
    [InlineData("lost", "--demo=Lost", "--data-dir", "/tmp/mine")]
    [InlineData("shop", "--demo", "shop", "--screenshot", "a.png", "--frames", "3")]
    public void A_demo_state_is_read_by_name(string name, params string[] args)
    {
        Assert.True(OptionsParser.TryParse(args, out var options, out var error), error);

        Assert.NotNull(options.Demo);
        Assert.Equal(name, Content.Demo.DemoDirector.NameOf(options.Demo.Value));
    }

    [Fact]
    public void The_usage_text_leaves_the_developer_demo_flag_out()
    {
        // The flag still works when given; only the help text is silent about it.
        Assert.DoesNotContain("--demo", OptionsParser.Usage, StringComparison.Ordinal);
        Assert.True(OptionsParser.TryParse([], out var options, out _));
        Assert.Null(options.Demo);
    }
}
