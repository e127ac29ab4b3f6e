namespace HueHaul.Scripts.Events;

/// <summary>What a judged move did.</summary>
public enum MoveOutcome
{
    /// <summary>Not a judged move.</summary>
    None,

    /// <summary>The run moved and nothing was cleared.</summary>
    Moved,

    /// <summary>The rule refused the move: the source shook and nothing moved.</summary>
    Refused,

    /// <summary>The run made the target one colour and it clears into coins.</summary>
    Cleared,

    /// <summary>A run from the bomb space blew up the whole target.</summary>
    Bomb,

    /// <summary>A run from the any-colour space took the colour of the target's top.</summary>
    AnyColour,
}
