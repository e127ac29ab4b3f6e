namespace HueHaul.Bench.Desktop;

/// <summary>How one start of the start loop did end.</summary>
public enum StartOutcome
{
    /// <summary>Showed its first frame and closed itself with exit code 0.</summary>
    Closed,

    /// <summary>Reached a level and was still running when the loop killed it.</summary>
    Killed,

    /// <summary>Ended by a signal the loop did not send (a SIGSEGV, an abort).</summary>
    Crashed,

    /// <summary>Exited by itself with a code other than 0, or closed without the line it owes.</summary>
    Failed,

    /// <summary>Neither closed nor reached a level within the time limit.</summary>
    Hung,
}
