namespace HueHaul.Content.Modes;

/// <summary>
/// How a level went when the autoplay played it at a person's pace: whether it was won, the
/// fewest seconds any tower with tiles had left before the bumper (the slack of the win), and
/// the game seconds played.
/// </summary>
public readonly record struct ProofResult(bool Won, double Margin, double Seconds);
