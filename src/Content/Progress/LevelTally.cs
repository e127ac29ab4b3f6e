namespace HueHaul.Content.Progress;

/// <summary>Wins and losses of one campaign level.</summary>
public readonly record struct LevelTally(int Level, int Wins, int Losses);
