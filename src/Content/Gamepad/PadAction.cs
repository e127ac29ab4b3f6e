namespace HueHaul.Content.Gamepad;

/// <summary>What the gamepad does: the keyboard's actions of the same names, and the hint.</summary>
public enum PadAction
{
    /// <summary>Focus the holder or button above (d-pad or stick up).</summary>
    Up,

    /// <summary>Focus the holder or button below.</summary>
    Down,

    /// <summary>Focus the holder or button to the left.</summary>
    Left,

    /// <summary>Focus the holder or button to the right.</summary>
    Right,

    /// <summary>Focus the next holder or button in order (right shoulder).</summary>
    Next,

    /// <summary>Focus the previous holder or button in order (left shoulder).</summary>
    Previous,

    /// <summary>Press the focused holder or button (A).</summary>
    Press,

    /// <summary>Drop the chosen source, or close the panel that is up (B).</summary>
    DropChoice,

    /// <summary>Pause and resume (Start).</summary>
    Pause,

    /// <summary>Outline a good move (Y).</summary>
    Hint,
}
