namespace HueHaul.Platform.Services;

/// <summary>What a settings file held: the entries that could be read, and a line for each one left out (its key and what it held).</summary>
internal sealed record SettingsFileContents(Dictionary<string, SettingsEntry> Entries, IReadOnlyList<string> Dropped);
