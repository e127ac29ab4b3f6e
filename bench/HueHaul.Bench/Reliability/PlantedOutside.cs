namespace HueHaul.Bench.Reliability;

/// <summary>The player's own file and folder outside the data directory, which planted links point at and which must not change.</summary>
/// <param name="File">A file outside.</param>
/// <param name="Folder">A folder outside, with a file in it.</param>
public readonly record struct PlantedOutside(string File, string Folder);
