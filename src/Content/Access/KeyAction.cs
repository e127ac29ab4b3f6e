namespace HueHaul.Content.Access;

/// <summary>What a key can be bound to. Esc is not among them: it always goes back (and cancels choosing a key).</summary>
public enum KeyAction
{
    /// <summary>Focus the holder or button above.</summary>
    Up,

    /// <summary>Focus the holder or button below.</summary>
    Down,

    /// <summary>Focus the holder or button to the left.</summary>
    Left,

    /// <summary>Focus the holder or button to the right.</summary>
    Right,

    /// <summary>Focus the next holder or button in order.</summary>
    Next,

    /// <summary>Focus the previous holder or button in order.</summary>
    Previous,

    /// <summary>Press the focused holder or button.</summary>
    Press,

    /// <summary>A second key that presses too.</summary>
    PressAlso,

    /// <summary>Drop the chosen source tower.</summary>
    DropChoice,

    /// <summary>Pause and resume.</summary>
    Pause,

    /// <summary>All sound off and on.</summary>
    Mute,

    /// <summary>Fill the screen or go back to a window.</summary>
    Fullscreen,

    /// <summary>Outline a good move.</summary>
    Hint,
}
