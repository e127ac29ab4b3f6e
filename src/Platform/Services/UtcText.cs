using System.Globalization;

namespace HueHaul.Platform.Services;

/// <summary>The two ways the game's files write a moment in time.</summary>
internal static class UtcText
{
    /// <summary>ISO-8601 in UTC with milliseconds, e.g. 2025-03-01T09:05:02.250Z.</summary>
    public static string Iso(DateTimeOffset moment) =>
        moment.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);

    /// <summary>A compact form safe in file names on every system, e.g. 20250301T090502Z.</summary>
    public static string ForFileName(DateTimeOffset moment) =>
        moment.UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
}
