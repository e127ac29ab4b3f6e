using System.Reflection;
using System.Runtime.InteropServices;

namespace HueHaul.Desktop;

/// <summary>The game's version as the build stamped it, and the lines the log gets as a run starts and ends.</summary>
public static class GameVersion
{
    private const int CommitDigits = 12;

    /// <summary>The version with the start of the commit it was built from, such as "1.0.0+993cc44b227b".</summary>
    public static string Text { get; } = Shorten(typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown");

    /// <summary>The log's line as a run starts.</summary>
    public static string StartedLine(DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
#if SHIPPED
        var mode = options.ScreenshotPath is not null ? ", screenshot" : string.Empty;
#else
        var mode = options.ScreenshotPath is not null ? ", screenshot" : options.Demo is not null ? ", demo" : string.Empty;
#endif
        return $"HueHaul {Text} started ({RuntimeInformation.OSDescription.Trim()}, {RuntimeInformation.FrameworkDescription}{mode})";
    }

    /// <summary>The log's line as a run ends with <paramref name="exitCode"/>, or null when an error stopped it; <paramref name="reason"/> says why it ended when not by the player.</summary>
    public static string EndedLine(int? exitCode, string? reason = null) =>
        exitCode is not { } code ? $"HueHaul {Text} stopped by an unexpected error"
        : reason is null ? $"HueHaul {Text} closed (exit {code})"
        : $"HueHaul {Text} closed (exit {code}: {reason})";

    /// <summary>Keeps the version and the first digits of its build metadata.</summary>
    public static string Shorten(string informational)
    {
        ArgumentNullException.ThrowIfNull(informational);
        var plus = informational.IndexOf('+', StringComparison.Ordinal);
        return plus < 0 || informational.Length - plus - 1 <= CommitDigits ? informational : informational[..(plus + 1 + CommitDigits)];
    }
}
