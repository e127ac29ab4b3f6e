namespace HueHaul.Platform.Input;

/// <summary>The keys the game listens to: those it uses by default and those a player may bind to its actions.</summary>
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

    /// <summary>Backspace.</summary>
    Backspace,

    /// <summary>Delete.</summary>
    Delete,

    /// <summary>Insert.</summary>
    Insert,

    /// <summary>Home.</summary>
    Home,

    /// <summary>End.</summary>
    End,

    /// <summary>Page up.</summary>
    PageUp,

    /// <summary>Page down.</summary>
    PageDown,

    /// <summary>The A key.</summary>
    A,

    /// <summary>The B key.</summary>
    B,

    /// <summary>The C key.</summary>
    C,

    /// <summary>The D key.</summary>
    D,

    /// <summary>The E key.</summary>
    E,

    /// <summary>The F key.</summary>
    F,

    /// <summary>The G key.</summary>
    G,

    /// <summary>The I key.</summary>
    I,

    /// <summary>The J key.</summary>
    J,

    /// <summary>The K key.</summary>
    K,

    /// <summary>The L key.</summary>
    L,

    /// <summary>The N key.</summary>
    N,

    /// <summary>The O key.</summary>
    O,

    /// <summary>The Q key.</summary>
    Q,

    /// <summary>The R key.</summary>
    R,

    /// <summary>The S key.</summary>
    S,

    /// <summary>The T key.</summary>
    T,

    /// <summary>The U key.</summary>
    U,

    /// <summary>The V key.</summary>
    V,

    /// <summary>The W key.</summary>
    W,

    /// <summary>The X key.</summary>
    X,

    /// <summary>The Y key.</summary>
    Y,

    /// <summary>The Z key.</summary>
    Z,

    /// <summary>The 0 key above the letters.</summary>
    D0,

    /// <summary>The 1 key above the letters.</summary>
    D1,

    /// <summary>The 2 key above the letters.</summary>
    D2,

    /// <summary>The 3 key above the letters.</summary>
    D3,

    /// <summary>The 4 key above the letters.</summary>
    D4,

    /// <summary>The 5 key above the letters.</summary>
    D5,

    /// <summary>The 6 key above the letters.</summary>
    D6,

    /// <summary>The 7 key above the letters.</summary>
    D7,

    /// <summary>The 8 key above the letters.</summary>
    D8,

    /// <summary>The 9 key above the letters.</summary>
    D9,

    /// <summary>F1.</summary>
    F1,

    /// <summary>F2.</summary>
    F2,

    /// <summary>F3.</summary>
    F3,

    /// <summary>F4.</summary>
    F4,

    /// <summary>F5.</summary>
    F5,

    /// <summary>F6.</summary>
    F6,

    /// <summary>F7.</summary>
    F7,

    /// <summary>F8.</summary>
    F8,

    /// <summary>F9.</summary>
    F9,

    /// <summary>F10.</summary>
    F10,

    /// <summary>F12.</summary>
    F12,

    /// <summary>Either Control: held with another key, it changes it (Control+V pastes), so it is never bound alone.</summary>
    Control,
}
