using HueHaul.Platform.UI;

namespace HueHaul.Content.Comforts;

/// <summary>One switch of the settings panel: its button and the label that says On or Off.</summary>
public sealed class SettingsToggle
{
    /// <summary>A switch for <paramref name="kind"/>.</summary>
    public SettingsToggle(ComfortToggle kind, UIButton button, UIImage background, UIText state)
    {
        Kind = kind;
        Button = button;
        Background = background;
        State = state;
    }

    /// <summary>What it switches.</summary>
    public ComfortToggle Kind { get; }

    /// <summary>The button that flips it.</summary>
    public UIButton Button { get; }

    /// <summary>The button's image, coloured by the state.</summary>
    public UIImage Background { get; }

    /// <summary>"On" or "Off".</summary>
    public UIText State { get; }
}
