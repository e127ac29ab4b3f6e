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

    /// <summary>Ended by SIGHUP (its terminal closed), having saved and closed: 128 + 1.</summary>
    public const int HungUp = 129;

    /// <summary>Ended by SIGINT (Ctrl+C), having saved and closed: 128 + 2.</summary>
    public const int Interrupted = 130;

    /// <summary>Ended by SIGTERM (a session logging out, a shutdown, <c>kill</c>), having saved and closed: 128 + 15.</summary>
    public const int Terminated = 143;
}
