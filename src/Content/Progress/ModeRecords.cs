namespace HueHaul.Content.Progress;

/// <summary>The latest endless runs and daily levels the history holds, newest first, for their codes.</summary>
/// <param name="Runs">Each run played: its number and the furthest step played in it (from 1).</param>
/// <param name="Dailies">Each daily played: its date as yyyymmdd and its best winning seconds, or null when never won.</param>
public sealed record ModeRecords(IReadOnlyList<(int Run, int FurthestStep)> Runs, IReadOnlyList<(int Date, double? BestSeconds)> Dailies)
{
    /// <summary>No runs and no dailies.</summary>
    public static ModeRecords Empty { get; } = new([], []);
}
