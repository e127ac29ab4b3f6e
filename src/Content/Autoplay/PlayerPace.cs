namespace HueHaul.Content.Autoplay;

/// <summary>
/// How quickly the autoplay may act, in seconds of game time: no touch of a tower sooner than
/// <see cref="FirstMoveDelay"/> after it is first seen riding the platform, and no move begun
/// sooner than <see cref="MoveInterval"/> after the one before.
/// </summary>
public sealed record PlayerPace(double FirstMoveDelay, double MoveInterval)
{
    /// <summary>A player of ordinary speed: half a second to take in a new tower, a move each 0.8 s at most.</summary>
    public static PlayerPace Person { get; } = new(0.5, 0.8);
}
