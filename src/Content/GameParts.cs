using HueHaul.Content.Progress;
using HueHaul.Content.Comforts;
using HueHaul.Content.Hints;
using HueHaul.Content.Plays;
using HueHaul.Platform.Rendering;
using HueHaul.Platform.UI;
using HueHaul.Scripts;
using HueHaul.Scripts.Events;

namespace HueHaul.Content;

/// <summary>
/// Everything one build of the game scene made that code outside the scene reaches: the game's
/// objects, the board, the templates, the interface with its panels and buttons, the comforts and
/// the camera. Every part is required, so a build that leaves one out does not compile.
/// </summary>
public sealed class GameParts
{
    /// <summary>The game's events (shared by every build of a registered scene).</summary>
    public required GameEvents Events { get; init; }

    /// <summary>The one way to start a level (shared by every build of a registered scene).</summary>
    public required PlayStarter Plays { get; init; }

    /// <summary>The level flow.</summary>
    public required GameManager Manager { get; init; }

    /// <summary>The level loader.</summary>
    public required LevelLoader Loader { get; init; }

    /// <summary>The move controller.</summary>
    public required PlayerController Player { get; init; }

    /// <summary>The board effects.</summary>
    public required TowerEffects Effects { get; init; }

    /// <summary>The shop.</summary>
    public required ShopManager Shop { get; init; }

    /// <summary>The tile materials.</summary>
    public required TileMaterials Materials { get; init; }

    /// <summary>The platform, its scroller, the bumper and the spaces.</summary>
    public required BoardParts Board { get; init; }

    /// <summary>The templates the loader and the effects copy.</summary>
    public required TemplateParts Templates { get; init; }

    /// <summary>The canvas, its labels, panels and buttons.</summary>
    public required InterfaceParts Interface { get; init; }

    /// <summary>The comfort components (keys, focus, pause, settings, warnings, sounds).</summary>
    public required ComfortControls Comforts { get; init; }

    /// <summary>The outline round the chosen source.</summary>
    public required ChoiceOutline Choice { get; init; }

    /// <summary>The move hint that H, Y and the top bar's button ask for.</summary>
    public required MoveHint Hint { get; init; }

    /// <summary>The signs at the target of a move that did not happen.</summary>
    public required Feedback.MoveSigns Signs { get; init; }

    /// <summary>The camera rig that keeps the board framed.</summary>
    public required CameraFraming Framing { get; init; }

    /// <summary>The endless run and the daily level: their buttons, panels and director.</summary>
    public required Modes.ModeParts Modes { get; init; }

    /// <summary>The stars, the level map and the statistics panel.</summary>
    public required ProgressParts Progress { get; init; }

    /// <summary>The main camera.</summary>
    public Camera Camera => Framing.camera;

    /// <summary>The scrolling platform.</summary>
    public PlatformScroller Scroller => Board.Scroller;

    /// <summary>The interface canvas.</summary>
    public UICanvas Canvas => Interface.Canvas;

    /// <summary>The spaces in front of the bumper, the bomb and any-colour spaces among them.</summary>
    public IReadOnlyList<TileHolder> Spaces => Board.Spaces;
}
