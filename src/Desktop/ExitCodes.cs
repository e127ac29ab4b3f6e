namespace HueHaul.Desktop;

/// <summary>What the process tells its caller.</summary>
public static class ExitCodes
{
    /// <summary>Played or captured and closed normally.</summary>
    public const int Success = 0;

    /// <summary>Something went wrong while running; the message says what.</summary>
    public const int Failure = 1;

    /// <summary>The command line was not understood.</summary>
    public const int Usage = 2;

    /// <summary>There is no display to open a window on.</summary>
    public const int NoDisplay = 3;

    /// <summary>The data directory cannot be found or created, or is not a folder.</summary>
    public const int NoDataDirectory = 4;

    /// <summary>Another game is running with the same data directory; this one touched nothing.</summary>
    public const int AlreadyRunning = 5;
}
