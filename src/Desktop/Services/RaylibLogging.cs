namespace HueHaul.Desktop.Services;

/// <summary>How chatty the window library is: warnings and errors only, so the console stays readable.</summary>
public static class RaylibLogging
{
    /// <summary>The level the game runs the window library at.</summary>
    public const Raylib_cs.TraceLogLevel Level = Raylib_cs.TraceLogLevel.Warning;
}
