namespace HueHaul.Bench.Reliability;

/// <summary>What the signal run found.</summary>
public sealed class SignalRunResult
{
    /// <summary>Signals sent, one to each start.</summary>
    public int Sent { get; internal set; }

    /// <summary>Starts that ended as they should: the signal's exit code, and everything else the run checks.</summary>
    public int Closed { get; internal set; }

    /// <summary>Starts that had opened their log before the signal came (the others were ended before anything was opened).</summary>
    public int LogOpened { get; internal set; }

    /// <summary>Starts that had not ended long after the signal.</summary>
    public int Hangs { get; internal set; }

    /// <summary>Starts that ended otherwise than they should (a wrong code, no closing line, a file left open or half made, a level gone back).</summary>
    public int Failed { get; internal set; }

    /// <summary>The faults, described.</summary>
    public List<string> Faults { get; } = [];
}
