namespace HueHaul.Content.Autoplay;

/// <summary>
/// How quickly the autoplay may act, in seconds of game time: no touch of a tower sooner than
/// <see cref="FirstMoveDelay"/> after it is first seen riding the platform, no move begun sooner
/// than <see cref="MoveInterval"/> after the one before, and the second tap of a move (the target)
/// no sooner than <see cref="TapGap"/> after the first.
/// </summary>
public sealed record PlayerPace(double FirstMoveDelay, double MoveInterval, double TapGap = 0)
{
    /// <summary>A player of ordinary speed: half a second to take in a new tower, a move each 0.8 s at most.</summary>
    public static PlayerPace Person { get; } = new(0.5, 0.8);

    /// <summary>A little slower than <see cref="Person"/>: 0.6 s to take in a tower, a move each 0.9 s.</summary>
    public static PlayerPace Steady { get; } = new(0.6, 0.9);

    /// <summary>A relaxed player: a second to take in a tower, a move each 1.2 s at most.</summary>
    public static PlayerPace Casual { get; } = new(1.0, 1.2);

    /// <summary>As <see cref="Casual"/>, and a pause of 0.4 s between choosing a run and choosing where it goes.</summary>
    public static PlayerPace Dawdling { get; } = new(1.0, 1.2, 0.4);

    /// <summary>A short name for figures: "1.0/1.2", with "+0.4" for a gap between the taps.</summary>
    public string Name => TapGap > 0
        ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{FirstMoveDelay:0.0}/{MoveInterval:0.0}+{TapGap:0.0}")
        : string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{FirstMoveDelay:0.0}/{MoveInterval:0.0}");
}
