namespace HueHaul.Platform.Input;

/// <summary>The keys the game listens to.</summary>
public enum Key
{
    /// <summary>Escape.</summary>
    Escape,

    /// <summary>Enter or keypad Enter.</summary>
    Enter,

    /// <summary>Space bar.</summary>
    Space,

    /// <summary>Tab.</summary>
    Tab,

    /// <summary>Either Shift.</summary>
    Shift,

    /// <summary>Arrow left.</summary>
    Left,

    /// <summary>Arrow right.</summary>
    Right,

    /// <summary>Arrow up.</summary>
    Up,

    /// <summary>Arrow down.</summary>
    Down,

    /// <summary>The P key.</summary>
    P,

    /// <summary>The M key.</summary>
    M,

    /// <summary>The H key.</summary>
    H,

    /// <summary>F11.</summary>
    F11,
}
