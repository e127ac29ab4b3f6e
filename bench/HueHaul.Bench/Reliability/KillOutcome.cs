namespace HueHaul.Bench.Reliability;

/// <summary>What the settings file held after one kill.</summary>
public enum KillOutcome
{
    /// <summary>The last state the child reported saved.</summary>
    LastSaved,

    /// <summary>A state the child announced it was saving when it died.</summary>
    BeingWritten,

    /// <summary>A file that does not load (it was kept aside).</summary>
    Torn,

    /// <summary>A file that loads but holds another state: more than the snapshots not yet written was lost.</summary>
    Lost,
}
