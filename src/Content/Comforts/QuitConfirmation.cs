using HueHaul.Platform.Scene;

namespace HueHaul.Content.Comforts;

/// <summary>
/// Asks before the game closes, from the pause panel or from Esc on the start screen: Quit closes
/// it, Cancel (or Esc) goes back to where it was asked, so a slip never ends a sitting.
/// </summary>
public sealed class QuitConfirmation : Component
{
    /// <summary>The question with its two buttons, over the pause panel.</summary>
    public SceneNode panel = null!;

    /// <summary>Whether the question is up.</summary>
    public bool IsOpen => panel.ActiveSelf;

    /// <summary>Puts the question up.</summary>
    public void Open() => panel.SetActive(true);

    /// <summary>Takes the question down and leaves the game as it was.</summary>
    public void Cancel() => panel.SetActive(false);

    /// <summary>Asks the host to close the game.</summary>
    public void Confirm()
    {
        if (IsOpen)
        {
            panel.SetActive(false);
            Engine.RequestQuit();
        }
    }
}
