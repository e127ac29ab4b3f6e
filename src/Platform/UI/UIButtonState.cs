namespace HueHaul.Platform.UI;

/// <summary>How a button looks at the moment.</summary>
public enum UIButtonState
{
    /// <summary>Idle.</summary>
    Normal,

    /// <summary>The pointer is over it.</summary>
    Highlighted,

    /// <summary>Held down by a press that began on it, with the pointer still over it.</summary>
    Pressed,

    /// <summary>It has keyboard focus and the pointer is elsewhere.</summary>
    Selected,

    /// <summary>Not interactable.</summary>
    Disabled,
}
