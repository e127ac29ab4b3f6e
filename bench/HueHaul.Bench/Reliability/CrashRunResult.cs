namespace HueHaul.Bench.Reliability;

/// <summary>What the crash run found after its kills.</summary>
public sealed class CrashRunResult
{
    /// <summary>Children killed.</summary>
    public int Kills { get; internal set; }

    /// <summary>Kills after which the settings file could not be loaded.</summary>
    public int Torn { get; internal set; }

    /// <summary>Kills after which the file loaded but held neither the last saved state nor one announced after it: more than the snapshots not yet written was lost.</summary>
    public int LostBeyondSnapshots { get; internal set; }

    /// <summary>Files kept aside as <c>settings.json.bad-*</c> during the run, by the children or the checks.</summary>
    public int BadFiles { get; internal set; }

    /// <summary>Kills after which the file held the last state reported saved.</summary>
    public int LoadedLastSaved { get; internal set; }

    /// <summary>Kills after which the file held a state announced, not yet reported saved: the kill fell inside a save.</summary>
    public int LoadedBeingWritten { get; internal set; }

    /// <summary>Kills that left the temporary file of an unfinished save beside the settings file.</summary>
    public int TemporaryFilesLeft { get; internal set; }

    /// <summary>Second children started on the folder while a first one played, that stopped at once with the in-use code and reported nothing.</summary>
    public int SecondGamesRefused { get; internal set; }

    /// <summary>Second children that played (reported a state) or ended otherwise: two games on one folder.</summary>
    public int SecondGamesPlayed { get; internal set; }

    /// <summary>Children that ended by themselves or never reported.</summary>
    public int ChildFailures { get; internal set; }

    /// <summary>Saves the children reported, over all kills.</summary>
    public long SavesReported { get; internal set; }

    /// <summary>The first few faults, described.</summary>
    public List<string> Faults { get; } = [];
}
