using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;

namespace HueHaul.Content;

/// <summary>
/// A panel that others open over (the pause panel under the settings, the quit question and the
/// guide; the settings under the guide; the start screen's shop under the tall cards). While any
/// of them is up its card and its dimming (the shop has none) are hidden, so neither its edges nor
/// a second dimming show round the panel on top; the panel itself stays up, as its own controls
/// left it.
/// </summary>
public sealed class PanelBehind(SceneNode card, UIImage? dim = null)
{
    private readonly Platform.Rendering.Color dimColour = dim?.Color ?? default;
    private int covers;

    /// <summary>Whether a panel lies over this one now.</summary>
    public bool IsCovered => covers > 0;

    /// <summary>One more panel lies over this one.</summary>
    public void Cover()
    {
        if (covers++ == 0)
        {
            card.SetActive(false);
            dim?.Color = UiColors.Hidden;
        }
    }

    /// <summary>A panel over this one has gone.</summary>
    public void Uncover()
    {
        if (covers > 0 && --covers == 0)
        {
            card.SetActive(true);
            dim?.Color = dimColour;
        }
    }
}
