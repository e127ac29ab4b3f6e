using HueHaul.Content.Plays;

namespace HueHaul.Content.Modes;

/// <summary>A generated level the autoplay has won at a person's pace: what made it, and how the win went.</summary>
/// <param name="Key">The generator key.</param>
/// <param name="Step">The difficulty step.</param>
/// <param name="Attempt">Which try of the key and step it is (the tries before were not won).</param>
/// <param name="Proof">The winning play: its slack at the bumper and its length.</param>
public sealed record ProvenLevel(ulong Key, int Step, int Attempt, ProofResult Proof)
{
    /// <summary>A fresh copy of the level with its spaces, ready to be played (its run-time flags clear).</summary>
    public MadeLevel Build() => LevelGenerator.Make(Key, Step, Attempt);
}
