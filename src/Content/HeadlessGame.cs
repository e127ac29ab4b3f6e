using System.Numerics;
using HueHaul.Content.Comforts;
using HueHaul.Platform.Input;
using HueHaul.Platform.Scene;
using HueHaul.Platform.Services;
using HueHaul.Platform.UI;
using HueHaul.Scripts;

namespace HueHaul.Content;

/// <summary>
/// The real game with no window: an engine on the given services with a fixed random source, the
/// game scene loaded, a 540 by 960 screen, and presses that go through the same input path as the
/// window's. For tests and benchmarks.
/// </summary>
/// <remarks>
/// The game state is read afresh from the services' store, as a new process would. The game's
/// objects are found once after each build of the scene (also after a replay reloads it).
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
    public HeadlessGame(EngineServices services, int randomSource = 1)
    {
        ArgumentNullException.ThrowIfNull(services);
        GlobalStateManager.ResetInstanceForTests();
        Engine = new Engine(services, randomSource);
        Engine.Input.ScreenSize = ScreenSize;
        Comforts = GameScene.Register(Engine);
        Engine.LoadSceneNow(GameScene.SceneNumber);
        FindParts();
    }

    /// <summary>The engine the game runs on.</summary>
    public Engine Engine { get; }

    /// <summary>The player's comfort settings, shared by every build of the scene.</summary>
    public ComfortSettings Comforts { get; }

    /// <summary>The game state (one per process).</summary>
#pragma warning disable CA1822 // Read through the game like its other parts.
    public GlobalStateManager State => GlobalStateManager.Instance;
#pragma warning restore CA1822

    /// <summary>The level flow.</summary>
    public GameManager Manager { get; private set; } = null!;

    /// <summary>The level loader.</summary>
    public LevelLoader Loader { get; private set; } = null!;

    /// <summary>The move controller.</summary>
    public PlayerController Player { get; private set; } = null!;

    /// <summary>The shop.</summary>
    public ShopManager Shop { get; private set; } = null!;

    /// <summary>The board effects.</summary>
    public TowerEffects Effects { get; private set; } = null!;

    /// <summary>The scrolling platform.</summary>
    public PlatformScroller Scroller { get; private set; } = null!;

    /// <summary>The interface canvas.</summary>
    public UICanvas Canvas { get; private set; } = null!;

    /// <summary>How many times the scene has been built (1 after the constructor).</summary>
    public int Builds { get; private set; }

    /// <summary>Runs one frame of <paramref name="seconds"/>.</summary>
    public void Frame(double seconds = FrameSeconds)
    {
        Engine.Frame(seconds);
        if (Manager.Node.IsDestroyed)
        {
            FindParts();
        }
    }

    /// <summary>Runs frames of <paramref name="frameSeconds"/> for <paramref name="seconds"/> of real time.</summary>
    public void Advance(double seconds, double frameSeconds = FrameSeconds)
    {
        var frames = (int)Math.Round(seconds / frameSeconds);
        for (var i = 0; i < frames; i++)
        {
            Frame(frameSeconds);
        }
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds or <paramref name="maxSeconds"/> have passed; returns whether it held.</summary>
    public bool AdvanceUntil(Func<bool> condition, double maxSeconds, double frameSeconds = FrameSeconds)
    {
        ArgumentNullException.ThrowIfNull(condition);
        var frames = (int)Math.Round(maxSeconds / frameSeconds);
        for (var i = 0; i < frames; i++)
        {
            if (condition())
            {
                return true;
            }

            Frame(frameSeconds);
        }

        return condition();
    }

    /// <summary>A tap: the primary button goes down at <paramref name="screenPoint"/> for one frame and comes up on the next.</summary>
    public void Press(Vector2 screenPoint, double frameSeconds = FrameSeconds)
    {
        Engine.Input.PressMouse(screenPoint);
        Frame(frameSeconds);
        Engine.Input.ReleaseMouse();
        Frame(frameSeconds);
    }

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
        ArgumentNullException.ThrowIfNull(node);
        if (node.GetComponent<UIButton>() is { } button && button.IsActiveAndEnabled)
        {
            AdvanceUntil(() => button.IsReady, ButtonSettleSeconds, frameSeconds);
        }

        Press(ScreenPointOf(node), frameSeconds);
    }

    /// <summary>
    /// Where <paramref name="node"/> is seen, in screen pixels from the top left: the middle of its
    /// rectangle for an interface node, else (through the main camera) the middle of its solid box
    /// collider, or its position when it has none.
    /// </summary>
    public Vector2 ScreenPointOf(SceneNode node) => ScreenPoints.Of(Engine, node);

    private void FindParts()
    {
        // One pass with casts to the part classes named here rather than a search per part type:
        // each search tests every kind of component in the scene against a type known only at run
        // time, and those pairs fill the runtime's cast cache, which grew after the reloads.
        GameManager? manager = null;
        LevelLoader? loader = null;
        PlayerController? player = null;
        ShopManager? shop = null;
        TowerEffects? effects = null;
        PlatformScroller? scroller = null;
        UICanvas? canvas = null;
        foreach (var component in Engine.FindAll<Component>())
        {
            switch (component)
            {
                case GameManager part:
                    Keep(ref manager, part);
                    break;
                case LevelLoader part:
                    Keep(ref loader, part);
                    break;
                case PlayerController part:
                    Keep(ref player, part);
                    break;
                case ShopManager part:
                    Keep(ref shop, part);
                    break;
                case TowerEffects part:
                    Keep(ref effects, part);
                    break;
                case PlatformScroller part:
                    Keep(ref scroller, part);
                    break;
                case UICanvas part:
                    Keep(ref canvas, part);
                    break;
            }
        }

        Manager = Found(manager);
        Loader = Found(loader);
        Player = Found(player);
        Shop = Found(shop);
        Effects = Found(effects);
        Scroller = Found(scroller);
        Canvas = Found(canvas);
        Builds++;
    }

    private static void Keep<T>(ref T? slot, T part) where T : class =>
        slot = slot is null ? part : throw new InvalidOperationException($"The game scene should hold one {typeof(T).Name}, and holds more.");

    private static T Found<T>(T? part) where T : class =>
        part ?? throw new InvalidOperationException($"The game scene should hold one {typeof(T).Name}, and holds none.");
}
