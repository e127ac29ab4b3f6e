namespace HueHaul.Content.Progress;

/// <summary>A play waiting for the history database, as the pending file keeps it.</summary>
/// <param name="Key">
/// The play's own name (16 hex digits), given when it first goes into the pending file and written
/// with it into the database, which takes a name once: a start that finds the file again after its
/// plays went in (a crash between the write and the file's removal) writes none of them twice.
/// </param>
/// <param name="Play">The play.</param>
public readonly record struct PendingPlay(string Key, PlayRecord Play);
