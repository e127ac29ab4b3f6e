namespace HueHaul.Content.Progress;

/// <summary>The history file cannot be used as a history (not a database, damaged, its plays table gone): it is set aside and a new one started.</summary>
internal sealed class HistoryDamagedException : Exception
{
    /// <summary>The file is unusable for the reason given.</summary>
    public HistoryDamagedException(string reason)
        : base(reason)
    {
    }
}
