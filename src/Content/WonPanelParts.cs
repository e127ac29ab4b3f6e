/*
 * Groups references to the level-won panel's node, texts and buttons; all are required and
 * init-only, so adding one breaks every object initializer that omits it, and none can be
 * reassigned later.
 */
using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;
using HueHaul.Scripts;

namespace HueHaul.Content;

/// <summary>The level-won panel.</summary>
public sealed class WonPanelParts
{
    public required SceneNode Panel { get; init; }

    public required UIText Title { get; init; }

    public required UIText BonusLabel { get; init; }

    public required UIPanelWonCoins WonCoins { get; init; }

    public required UIButton NextButton { get; init; }

    public required UIButton ReplayButton { get; init; }

    /// <summary>Back to the start screen.</summary>
    public required UIButton MenuButton { get; init; }
}
