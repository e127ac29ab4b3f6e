using HueHaul.Platform.Scene;

namespace HueHaul.Content.Gamepad;

/// <summary>Shows each prompt with the gamepad's buttons while the gamepad was the last device used, else with the keys.</summary>
public sealed class PadPrompts : Component
{
    /// <summary>Which device was used last.</summary>
    public GamepadPlay pad = null!;

    /// <summary>The prompts switched.</summary>
    public PromptPair[] prompts = [];

    /// <inheritdoc/>
    protected override void Update()
    {
        var usePad = pad.LastUsed;
        foreach (var prompt in prompts)
        {
            if (prompt.Pad.ActiveSelf != usePad)
            {
                prompt.Pad.SetActive(usePad);
                prompt.Keys.SetActive(!usePad);
            }
        }
    }
}
