namespace HueHaul.Bench.Desktop;

/// <summary>One start of the start loop: what it was meant to do, what it did, and what it said on standard error.</summary>
/// <param name="Index">The start's number in the whole loop, from 1.</param>
/// <param name="Kind">How it was meant to end.</param>
/// <param name="AfterKill">Whether the start before it on the same data directory was killed.</param>
/// <param name="Outcome">How it ended.</param>
/// <param name="ExitCode">The exit code (128 + the signal for a process ended by a signal).</param>
/// <param name="ReadyMilliseconds">From the start to its first frame (closing starts), to its level's start (killed in a level) or to the start of the wait before the kill (killed starting); null if it got there not.</param>
/// <param name="OtherErrorLines">Lines on standard error other than the one the game writes for a missing audio device.</param>
public sealed record StartRecord(int Index, StartKind Kind, bool AfterKill, StartOutcome Outcome, int ExitCode, double? ReadyMilliseconds, IReadOnlyList<string> OtherErrorLines);
