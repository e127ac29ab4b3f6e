namespace HueHaul.Content.Modes;

/// <summary>A proof of the level supply that failed with an error.</summary>
/// <param name="Order">The order being proven.</param>
/// <param name="Error">What went wrong.</param>
/// <param name="Attempt">Which try it was, from 1.</param>
/// <param name="WillRetry">Whether it is tried again after a short wait; when not, the order is given up until it is asked again.</param>
public sealed record ProofFailure(LevelOrder Order, Exception Error, int Attempt, bool WillRetry);
