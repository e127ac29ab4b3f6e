using HueHaul.Content.Comforts;
using HueHaul.Content.Gamepad;
using HueHaul.Content.Guide;
using HueHaul.Content.Hints;
using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;
using HueHaul.Scripts;

namespace HueHaul.Content;

/// <summary>What the interface builder made that the game objects are wired to.</summary>
public sealed class InterfaceParts
{
    public required UICanvas Canvas { get; init; }

    public required UIEventSystem Events { get; init; }

    /// <summary>What moves the prompt, the results, the shop and the notice into the room above the board in a landscape window.</summary>
    public required ShapeLayout Layout { get; init; }

    public required UIText LevelLabel { get; init; }

    public required UIText MoneyLabel { get; init; }

    public required SceneNode MoneyBackground { get; init; }

    public required UIRect MoneyIcon { get; init; }

    public required UIButton DebugReset { get; init; }

    /// <summary>The counter of quick taps on the reset corner (<see cref="DebugReset"/>).</summary>
    public required RepeatedTapTrigger ResetCorner { get; init; }

    public required SceneNode PanelClickToPlay { get; init; }

    public required UIButton PlayButton { get; init; }

    /// <summary>The level's number and colours shown over the far platform on the start screen.</summary>
    public required StartLevelHint StartHint { get; init; }

    public required WonPanelParts Won { get; init; }

    public required SceneNode PanelFailed { get; init; }

    /// <summary>The room on the lost panel, under its title, for the account of what lost the level.</summary>
    public required SceneNode LostAccount { get; init; }

    public required UIButton RetryButton { get; init; }

    /// <summary>The lost panel's way back to the start screen.</summary>
    public required UIButton FailedMenuButton { get; init; }

    public required ShopPanelParts Shop { get; init; }

    public required SceneNode PanelInstructions { get; init; }

    public required SpriteRotator InstructionsImage { get; init; }

    public required UIButton InstructionsButton { get; init; }

    public required PowerUpCards PowerUpCards { get; init; }

    public required GuideViewer Guide { get; init; }

    public required ComfortInterfaceParts Comforts { get; init; }

    /// <summary>The note said over a holder pressed while its tiles are still moving, and its words.</summary>
    public required UIImage MoveNote { get; init; }

    /// <inheritdoc cref="MoveNote"/>
    public required UIText MoveNoteText { get; init; }

    /// <summary>The top bar's hint button.</summary>
    public required HintButtonParts HintButton { get; init; }

    /// <summary>The start prompt's line under "Tap to play", with the keys or with the gamepad's A.</summary>
    public required PromptPair StartPrompt { get; init; }
}
