using HueHaul.Scripts;

namespace HueHaul.Content.Modes;

/// <summary>A generated level and the patterns it was composed of, in release order.</summary>
public sealed record GeneratedLevel(LevelDefinition Level, IReadOnlyList<LevelPattern> Patterns);
