using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;

namespace HueHaul.Content.Comforts;

/// <summary>
/// A panel whose buttons the keyboard moves between while it is up, with the panels shown beside
/// it (the shop beside the start prompt) and the button Enter presses when none has the focus.
/// </summary>
public sealed class MenuScope
{
    /// <summary>A scope over <paramref name="panel"/> and <paramref name="beside"/>, in that order.</summary>
    public MenuScope(SceneNode panel, UIButton? defaultButton, params SceneNode[] beside)
    {
        ArgumentNullException.ThrowIfNull(panel);
        Panel = panel;
        DefaultButton = defaultButton;
        Roots = [panel, .. beside];
    }

    /// <summary>The panel; the scope is up while it is active in the scene.</summary>
    public SceneNode Panel { get; }

    /// <summary>Pressed by Enter when no button has the focus.</summary>
    public UIButton? DefaultButton { get; }

    /// <summary>The button that closes the panel when the player goes back (the gamepad's B), or null when going back leaves it up.</summary>
    public UIButton? BackButton { get; init; }

    /// <summary>The panel and the panels beside it, in focus order.</summary>
    public SceneNode[] Roots { get; }

    /// <summary>Whether the panel is up.</summary>
    public bool IsUp => Panel.ActiveInHierarchy;

    /// <summary>Whether <paramref name="button"/> lies on one of the scope's panels.</summary>
    public bool Contains(UIButton button)
    {
        foreach (var root in Roots)
        {
            for (var node = button.Node; node is not null; node = node.Parent)
            {
                if (node == root)
                {
                    return true;
                }
            }
        }

        return false;
    }
}
