using System.Numerics;
using HueHaul.Content.Comforts;
using HueHaul.Content.Modes;
using HueHaul.Content.Progress;
using HueHaul.Platform.Input;
using HueHaul.Platform.Scene;
using HueHaul.Platform.Services;
using HueHaul.Platform.UI;
using HueHaul.Scripts;
using HueHaul.Scripts.Events;

namespace HueHaul.Content;

/// <summary>
/// The real game with no window: an engine on the given services with a fixed random source, the
/// game scene loaded, a 540 by 960 screen, and presses that go through the same input path as the
/// window's. For tests and benchmarks.
/// </summary>
/// <remarks>
/// The game state is read afresh from the services' store, as a new process would. The parts are
/// those of the latest build of the scene (a replay builds it again).
/// </remarks>
public sealed class HeadlessGame
{
    /// <summary>The frame length used when none is given: 60 frames a second.</summary>
    public const double FrameSeconds = 1.0 / 60.0;

    /// <summary>The longest a tap on a button waits for the button to take presses.</summary>
    private const double ButtonSettleSeconds = 3.0;

    /// <summary>The screen the game is played on.</summary>
    public static readonly Vector2 ScreenSize = new(540f, 960f);

    /// <summary>Builds the game scene on <paramref name="services"/>.</summary>
    /// <param name="services">The services the engine runs on.</param>
    /// <param name="randomSource">The number the engine's random source starts from.</param>
    /// <param name="history">Where plays are recorded; by default a history in memory.</param>
    /// <param name="modes">Where the modes' levels come from; by default none (the modes say they are preparing).</param>
    /// <param name="level">The level the start screen shows, as the window's <c>--level</c> does; by default the stored one.</param>
    public HeadlessGame(EngineServices services, int randomSource = 1, PlayHistory? history = null, ModeServices? modes = null, int? level = null)
    {
        ArgumentNullException.ThrowIfNull(services);
        GlobalStateManager.ResetInstanceForTests();
        Engine = new Engine(services, randomSource);
        Engine.Input.ScreenSize = ScreenSize;
        Registered = GameScene.Register(Engine, history);
        Registered.Modes = modes ?? ModeServices.Unsupplied;
        if (level is { } shown)
        {
            Registered.Plays.ShowLevelOnNextBuild(shown);
        }

        Engine.LoadSceneNow(GameScene.SceneNumber);
    }

    /// <summary>The engine the game runs on.</summary>
    public Engine Engine { get; }

    /// <summary>The registered scene: its shared settings and events, and the parts of every build.</summary>
    public RegisteredGame Registered { get; }

    /// <summary>The parts of the latest build of the scene.</summary>
    public GameParts Parts => Registered.Parts;

    /// <summary>The game's events, heard across scene builds.</summary>
    public GameEvents Events => Registered.Events;

    /// <summary>The player's comfort settings, shared by every build of the scene.</summary>
    public ComfortSettings Comforts => Registered.Comforts;

    /// <summary>The game state (one per process).</summary>
#pragma warning disable CA1822 // Read through the game like its other parts.
    public GlobalStateManager State => GlobalStateManager.Instance;
#pragma warning restore CA1822

    /// <summary>The level flow.</summary>
    public GameManager Manager => Parts.Manager;

    /// <summary>The level loader.</summary>
    public LevelLoader Loader => Parts.Loader;

    /// <summary>The move controller.</summary>
    public PlayerController Player => Parts.Player;

    /// <summary>The shop.</summary>
    public ShopManager Shop => Parts.Shop;

    /// <summary>The board effects.</summary>
    public TowerEffects Effects => Parts.Effects;

    /// <summary>The scrolling platform.</summary>
    public PlatformScroller Scroller => Parts.Scroller;

    /// <summary>The interface canvas.</summary>
    public UICanvas Canvas => Parts.Canvas;

    /// <summary>How many times the scene has been built (1 after the constructor).</summary>
    public int Builds => Registered.Builds;

    /// <summary>Runs one frame of <paramref name="seconds"/>.</summary>
    public void Frame(double seconds = FrameSeconds) => Engine.Frame(seconds);

    /// <summary>Runs frames of <paramref name="frameSeconds"/> for <paramref name="seconds"/> of real time.</summary>
    public void Advance(double seconds, double frameSeconds = FrameSeconds) => Engine.Advance(seconds, frameSeconds);

    /// <summary>
    /// Waits, in real time, until the level supply has settled every order asked so far, then runs
    /// one frame: the modes' buttons read the supply once a frame, so a tap after this finds them as
    /// the supply stands. (The game itself never waits for its supply.)
    /// </summary>
    public void WaitForModeLevels()
    {
        Registered.Modes.Supply.WaitForAll();
        Frame();
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds or <paramref name="maxSeconds"/> have passed; returns whether it held.</summary>
    public bool AdvanceUntil(Func<bool> condition, double maxSeconds, double frameSeconds = FrameSeconds) =>
        Engine.AdvanceUntil(condition, maxSeconds, frameSeconds);

    /// <summary>A tap: the primary button goes down at <paramref name="screenPoint"/> for one frame and comes up on the next.</summary>
    public void Press(Vector2 screenPoint, double frameSeconds = FrameSeconds) => ScreenPoints.Tap(Engine, screenPoint, frameSeconds);

    /// <summary>
    /// A key press: <paramref name="key"/> goes down for one frame (with Shift held when
    /// <paramref name="shift"/> is set) and is up on the next, as a tap is.
    /// </summary>
    public void PressKey(Key key, bool shift = false, double frameSeconds = FrameSeconds)
    {
        var input = Engine.Input;
        input.SetKeyDown(Key.Shift, shift);
        input.PressKey(key);
        Frame(frameSeconds);
        input.SetKeyDown(key, false);
        input.SetKeyDown(Key.Shift, false);
        Frame(frameSeconds);
    }

    /// <summary>
    /// A tap on where <paramref name="node"/> is seen on screen. On a button that has only just
    /// appeared it first waits, frame by frame, until the button takes presses, as a player's tap
    /// comes once the panel has settled; <see cref="Press(Vector2, double)"/> taps at once.
    /// </summary>
    public void Press(SceneNode node, double frameSeconds = FrameSeconds)
    {
        ScreenPoints.WaitUntilPressable(Engine, node, ButtonSettleSeconds, frameSeconds);
        Press(ScreenPointOf(node), frameSeconds);
    }

    /// <summary>
    /// Where <paramref name="node"/> is seen, in screen pixels from the top left: the middle of its
    /// rectangle for an interface node, else (through the main camera) the middle of its solid box
    /// collider, or its position when it has none.
    /// </summary>
    public Vector2 ScreenPointOf(SceneNode node) => ScreenPoints.Of(Engine, node);
}
