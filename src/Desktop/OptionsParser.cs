using System.Globalization;
#if !SHIPPED
using HueHaul.Content.Demo;
#endif
using HueHaul.Desktop.Rendering;

namespace HueHaul.Desktop;

/// <summary>Reads the command line into <see cref="DesktopOptions"/>.</summary>
public static class OptionsParser
{
    /// <summary>The smallest window side accepted.</summary>
    public const int MinimumSide = 64;

    /// <summary>The largest window side accepted (render targets beyond this are not portable).</summary>
    public const int MaximumSide = 8192;

    /// <summary>The most frames a screenshot run may render.</summary>
    public const int MaximumFrames = 100_000;

    /// <summary>The usage text printed by --help.</summary>
    public static string Usage => CommandLineHelp.Text(GameVersion.Text);

    /// <summary>The environment variable that, set to 1, makes the log verbose as --verbose does.</summary>
    public const string VerboseVariable = "HUEHAUL_VERBOSE";

#if !SHIPPED
    private static string DemoHint => "one of " + string.Join(", ", DemoDirector.StateNames);
#endif

    /// <summary>
    /// Parses <paramref name="args"/>. Flags take their value as the next argument or after "=".
    /// Returns false with a one-line <paramref name="error"/> on anything it does not understand.
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, out DesktopOptions options, out string error)
    {
        options = new DesktopOptions();
        error = string.Empty;
        var framesGiven = false;

        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string flag = arg;
            string? inlineValue = null;
            var equals = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 2)
            {
                flag = arg[..equals];
                inlineValue = arg[(equals + 1)..];
            }

            switch (flag)
            {
                case "--help":
                case "-h":
                    if (inlineValue is not null)
                    {
                        error = "--help takes no value";
                        return false;
                    }

                    options.ShowHelp = true;
                    break;

                case "--version":
                case "-V":
                    if (inlineValue is not null)
                    {
                        error = "--version takes no value";
                        return false;
                    }

                    options.ShowVersion = true;
                    break;

                case "--autoplay" when inlineValue is not null:
                    if (!Enum.TryParse<Content.Autoplay.AutoplayWay>(inlineValue, ignoreCase: true, out var way) || !Enum.IsDefined(way) || int.TryParse(inlineValue, out _))
                    {
                        error = $"--autoplay wants campaign, endless or daily, not '{inlineValue}'";
                        return false;
                    }

                    options.Autoplay = true;
                    options.AutoplayWay = way;
                    break;

                case "--autoplay":
                case "--verbose":
                    if (inlineValue is not null)
                    {
                        error = $"{flag} takes no value";
                        return false;
                    }

                    if (flag == "--verbose")
                    {
                        options.Verbose = true;
                    }
                    else
                    {
                        options.Autoplay = true;
                    }

                    break;

                case "--aa":
                    if (!TakeValue(args, ref i, flag, inlineValue, "(auto, msaa4, fxaa or off)", out var antialias, out error))
                    {
                        return false;
                    }

                    if (!AntialiasChoice.TryParse(antialias, out var mode))
                    {
                        error = $"--aa wants auto, msaa4, fxaa or off, not '{antialias}'";
                        return false;
                    }

                    options.Antialias = mode;
                    break;

                case "--size":
                    if (!TakeValue(args, ref i, flag, inlineValue, "like 540x960", out var size, out error))
                    {
                        return false;
                    }

                    if (!TryParseSize(size, out var width, out var height))
                    {
                        error = $"--size wants WIDTHxHEIGHT with each side from {MinimumSide} to {MaximumSide}, like 540x960, not '{size}'";
                        return false;
                    }

                    options.Width = width;
                    options.Height = height;
                    options.SizeGiven = true;
                    break;

                case "--screenshot":
                    if (!TakeNonBlank(args, ref i, flag, inlineValue, "a file name", "(a PNG file name)", out var path, out error))
                    {
                        return false;
                    }

                    options.ScreenshotPath = path;
                    break;

                case "--frames":
                    if (!TakeValue(args, ref i, flag, inlineValue, "(a number of frames)", out var frames, out error))
                    {
                        return false;
                    }

                    if (!TryParseWhole(frames, 1, MaximumFrames, out var frameCount))
                    {
                        error = $"--frames wants a whole number from 1 to {MaximumFrames}, not '{frames}'";
                        return false;
                    }

                    options.Frames = frameCount;
                    framesGiven = true;
                    break;

                case "--data-dir":
                    if (!TakeNonBlank(args, ref i, flag, inlineValue, "a directory", "(a directory)", out var directory, out error))
                    {
                        return false;
                    }

                    options.DataDirectory = directory;
                    break;

                case "--level":
                    if (!TakeValue(args, ref i, flag, inlineValue, "(a level number)", out var level, out error))
                    {
                        return false;
                    }

                    if (!TryParseWhole(level, 1, int.MaxValue, out var levelNumber))
                    {
                        error = $"--level wants a level number of 1 or more, not '{level}'";
                        return false;
                    }

                    options.Level = levelNumber;
                    break;

#if !SHIPPED
                // Hidden flags for the benchmarks (bench/HueHaul.Bench), left out of the usage text
                // and of the game as players get it.
                case "--bench-window":
                case "--bench-warmup":
                    if (!TakeValue(args, ref i, flag, inlineValue, "(seconds)", out var secondsText, out error))
                    {
                        return false;
                    }

                    if (!double.TryParse(secondsText, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var seconds)
                        || seconds < (flag == "--bench-window" ? 0.1 : 0.0) || seconds > 3600.0)
                    {
                        error = $"{flag} wants a number of seconds up to 3600, not '{secondsText}'";
                        return false;
                    }

                    if (flag == "--bench-window")
                    {
                        options.BenchWindowSeconds = seconds;
                    }
                    else
                    {
                        options.BenchWarmUpSeconds = seconds;
                    }

                    break;

                case "--check-drawing":
                    if (!TakeValue(args, ref i, flag, inlineValue, "(a number of frames)", out var checkFrames, out error))
                    {
                        return false;
                    }

                    if (!TryParseWhole(checkFrames, 1, MaximumFrames, out var checkCount))
                    {
                        error = $"--check-drawing wants a whole number from 1 to {MaximumFrames}, not '{checkFrames}'";
                        return false;
                    }

                    options.CheckDrawingFrames = checkCount;
                    break;

                case "--press-play":
                case "--bench-save-every-frame":
                    if (inlineValue is not null)
                    {
                        error = $"{flag} takes no value";
                        return false;
                    }

                    if (flag == "--press-play")
                    {
                        options.PressPlay = true;
                    }
                    else
                    {
                        options.BenchSaveEveryFrame = true;
                    }

                    break;

                case "--demo":
                    // A developer's flag for pictures and checks; the usage text leaves it out.
                    if (!TakeValue(args, ref i, flag, inlineValue, $"({DemoHint})", out var demo, out error))
                    {
                        return false;
                    }

                    if (!DemoDirector.TryParse(demo, out var state))
                    {
                        error = $"--demo wants {DemoHint}, not '{demo}'";
                        return false;
                    }

                    options.Demo = state;
                    break;
#endif

                case "--report-startup":
                    if (inlineValue is not null)
                    {
                        error = $"{flag} takes no value";
                        return false;
                    }

                    options.ReportStartup = true;
                    break;

                case "--write-icons":
                    // For the release script: the icon files the desktop's menus show; left out of the usage text.
                    if (!TakeNonBlank(args, ref i, flag, inlineValue, "a directory", "(a directory)", out var iconDirectory, out error))
                    {
                        return false;
                    }

                    options.WriteIconsTo = iconDirectory;
                    break;

                case "--write-man-page":
                    // For the release script: the manual page, made from the same text as --help; left out of the usage text.
                    if (!TakeNonBlank(args, ref i, flag, inlineValue, "a file name", "(a file name)", out var manualPage, out error))
                    {
                        return false;
                    }

                    options.WriteManualPageTo = manualPage;
                    break;

                default:
                    error = arg.StartsWith('-')
                        ? $"unknown option '{arg}' (see --help)"
                        : $"unexpected argument '{arg}' (see --help)";
                    return false;
            }
        }

        if (framesGiven && options.ScreenshotPath is null)
        {
            error = "--frames only applies together with --screenshot FILE";
            return false;
        }

        if (options.ScreenshotPath is not null && (options.BenchWindowSeconds is not null || options.ReportStartup || options.CheckDrawingFrames is not null))
        {
            error = "--screenshot cannot be combined with the benchmark flags";
            return false;
        }

#if !SHIPPED
        if (options.Demo is DemoState.Shop or DemoState.Purchase && options.DataDirectory is not null)
        {
            error = $"--demo {DemoDirector.NameOf(options.Demo.Value)} gives the game money, so it runs only in a fresh temporary data directory: leave out --data-dir";
            return false;
        }
#endif

        return true;
    }

    /// <summary>Whether the value of <see cref="VerboseVariable"/> asks for a verbose log: "1" does, anything else (or none) does not.</summary>
    public static bool IsVerboseValue(string? value) => value?.Trim() == "1";

    /// <summary>Reads "WIDTHxHEIGHT" with both sides in the accepted range.</summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        width = 0;
        height = 0;
        var separator = text.IndexOfAny(['x', 'X']);
        return separator > 0
            && TryParseWhole(text[..separator], MinimumSide, MaximumSide, out width)
            && TryParseWhole(text[(separator + 1)..], MinimumSide, MaximumSide, out height);
    }

    /// <summary>Like <see cref="TakeValue"/>, and a blank value is refused as "FLAG needs <paramref name="what"/>".</summary>
    private static bool TakeNonBlank(
        IReadOnlyList<string> args, ref int index, string flag, string? inlineValue, string what, string hint, out string value, out string error)
    {
        if (!TakeValue(args, ref index, flag, inlineValue, hint, out value, out error))
        {
            return false;
        }

        if (string.IsNullOrWhiteSpace(value))
        {
            error = $"{flag} needs {what}";
            return false;
        }

        return true;
    }

    private static bool TakeValue(
        IReadOnlyList<string> args, ref int index, string flag, string? inlineValue, string hint, out string value, out string error)
    {
        error = string.Empty;
        if (inlineValue is not null)
        {
            value = inlineValue;
            return true;
        }

        if (index + 1 >= args.Count || args[index + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = string.Empty;
            error = $"{flag} needs a value {hint}";
            return false;
        }

        index++;
        value = args[index];
        return true;
    }

    private static bool TryParseWhole(string text, int minimum, int maximum, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value)
        && value >= minimum
        && value <= maximum;
}
