namespace HueHaul.Content.Guide;

/// <summary>The power-up spaces a card explains.</summary>
public enum PowerUp
{
    /// <summary>The bomb space: a run from it clears the whole tower it lands on.</summary>
    Bomb,

    /// <summary>The any-colour space: a run from it fits any tower and takes the tower's colour.</summary>
    AnyColour,
}
