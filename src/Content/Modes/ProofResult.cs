namespace HueHaul.Content.Modes;

/// <summary>
/// How a level went when the autoplay played it at a person's pace: whether it was won, the
/// fewest seconds any tower with tiles had left before the bumper (the slack of the win), the
/// game seconds played, and the most plain spaces that held tiles at once (how far the play leaned
/// on them; not kept with a proven level).
/// </summary>
public readonly record struct ProofResult(bool Won, double Margin, double Seconds, int SpacesInUse = 0);
