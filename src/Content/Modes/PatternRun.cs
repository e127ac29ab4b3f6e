namespace HueHaul.Content.Modes;

/// <summary>A run of a pattern's tower: which of the pattern's colours (0 the first) and its share of that colour's tiles.</summary>
internal readonly record struct PatternRun(int Letter, int Weight);
