namespace HueHaul.Bench.Reliability;

/// <summary>What the history's kill run found.</summary>
public sealed class HistoryCrashResult
{
    /// <summary>Children killed.</summary>
    public int Kills { get; set; }

    /// <summary>Of those, killed while another program held the database locked.</summary>
    public int KillsWhileLocked { get; set; }

    /// <summary>Plays the children said were kept (written, or in the pending file).</summary>
    public int Acknowledged { get; set; }

    /// <summary>Plays said to be kept and then found in neither the database nor the pending file: must be 0.</summary>
    public int Dropped { get; set; }

    /// <summary>Plays found more than once: must be 0.</summary>
    public int Duplicates { get; set; }

    /// <summary>Checks that found the plays out of the order they were handed over in: must be 0.</summary>
    public int OutOfOrder { get; set; }

    /// <summary>Plays found that no child handed over: must be 0.</summary>
    public int Unknown { get; set; }

    /// <summary>The play a child was handing over as it died, found nowhere (it had not reached the history's worker yet); counted, not a fault.</summary>
    public int InFlightLost { get; set; }

    /// <summary>Plays that waited in the pending file at a check, summed over the checks.</summary>
    public int SeenWaiting { get; set; }

    /// <summary>Children that did not start, ended by themselves, or (the last) did not close with everything written.</summary>
    public int ChildFailures { get; set; }

    /// <summary>Whether, after the last child closed, every play was in the database and no pending file was left.</summary>
    public bool AllWrittenAtTheEnd { get; set; }

    /// <summary>What held the lock: "sqlite3-shell" or "in-process".</summary>
    public string Locker { get; set; } = "none";

    /// <summary>The first faults, described.</summary>
    public List<string> Faults { get; } = [];
}
