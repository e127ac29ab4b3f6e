using HueHaul.Content.Plays;
using HueHaul.Scripts;

namespace HueHaul.Content.Modes;

/// <summary>A generated level, the plain spaces it leaves open, and the patterns it was composed of, in release order.</summary>
public sealed record GeneratedLevel(LevelDefinition Level, int OpenSpaces, IReadOnlyList<LevelPattern> Patterns)
{
    /// <summary>The level as a play is handed it: its towers with its spaces.</summary>
    public MadeLevel Made => new(Level, OpenSpaces);
}
