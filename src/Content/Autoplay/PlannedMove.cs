namespace HueHaul.Content.Autoplay;

/// <summary>A move chosen on the board model: holder indices and how much better it leaves the board.</summary>
internal readonly record struct PlannedMove(int Source, int Target, float Gain)
{
    /// <summary>No move worth making.</summary>
    public static PlannedMove None => new(-1, -1, 0f);

    /// <summary>Whether this is a move.</summary>
    public bool Exists => Source >= 0;
}
