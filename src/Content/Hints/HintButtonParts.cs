using HueHaul.Content.Gamepad;
using HueHaul.Platform.UI;

namespace HueHaul.Content.Hints;

/// <summary>The top bar's hint button and the key it names (H, or Y on a gamepad).</summary>
public sealed class HintButtonParts
{
    public required UIButton Button { get; init; }

    /// <summary>The small key cap at the button's corner, in its keyboard and gamepad forms.</summary>
    public required PromptPair KeyCap { get; init; }
}
