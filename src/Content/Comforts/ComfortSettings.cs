using HueHaul.Content.Access;
using HueHaul.Content.Gamepad;
using HueHaul.Platform.Scene;
using HueHaul.Platform.Services;
using HueHaul.Scripts;

namespace HueHaul.Content.Comforts;

/// <summary>
/// The player's comfort settings: colour symbols, reduced motion, fullscreen and the window's size
/// and place, each under a key of its own, read once when the game starts and written when it
/// changes (the store makes it durable at the end of the frame). Sound and music are the game
/// state's own preferences; switching them here also tells the sound service.
/// </summary>
/// <remarks>One per engine: it outlives the scene, which a replay builds again.</remarks>
public sealed class ComfortSettings
{
    /// <summary>Game speed, volumes, interface size and keys, kept beside these.</summary>
    public AccessSettings Access { get; }

    /// <summary>The settings page to open as the scene is built again (after a change of language), or null; never stored.</summary>
    public int? ReopenSettingsPage { get; set; }

    /// <summary>Colour tiles also show a symbol of their colour (1) or not (0).</summary>
    public const string ColourSymbolsKey = "comfort.colourSymbols";

    /// <summary>Fewer particles and no shaking (1) or the full effects (0).</summary>
    public const string ReducedMotionKey = "comfort.reducedMotion";

    /// <summary>The window fills the screen (1) or not (0).</summary>
    public const string FullscreenKey = "comfort.fullscreen";

    /// <summary>The window's width in pixels.</summary>
    public const string WindowWidthKey = "comfort.windowWidth";

    /// <summary>The window's height in pixels.</summary>
    public const string WindowHeightKey = "comfort.windowHeight";

    /// <summary>The window's left edge on the desktop, in pixels.</summary>
    public const string WindowXKey = "comfort.windowX";

    /// <summary>The window's top edge on the desktop, in pixels.</summary>
    public const string WindowYKey = "comfort.windowY";

    /// <summary>The window's width when none is stored.</summary>
    public const int DefaultWindowWidth = 540;

    /// <summary>The window's height when none is stored.</summary>
    public const int DefaultWindowHeight = 960;

    /// <summary>The narrowest window kept (the host's own minimum).</summary>
    public const int MinWindowWidth = 180;

    /// <summary>The lowest window kept.</summary>
    public const int MinWindowHeight = 320;

    /// <summary>No side of a window is kept beyond this; a larger stored value is taken as damage.</summary>
    public const int MaxWindowSide = 16384;

    /// <summary>A window edge farther than this from the desktop's origin is taken as damage.</summary>
    public const int MaxWindowOffset = 100_000;

    private readonly Engine engine;
    private readonly ISettingsStore store;
    private bool colourSymbols;
    private bool reducedMotion;
    private bool fullscreen;
    private int windowWidth;
    private int windowHeight;
    private int windowX;
    private int windowY;
    private bool hasWindowPosition;
    private bool soundBeforeMute;
    private bool musicBeforeMute;

    /// <summary>Reads the settings of <paramref name="engine"/>'s store and applies reduced motion to its tweens.</summary>
    public ComfortSettings(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        this.engine = engine;
        store = engine.Services.Settings;
        colourSymbols = ReadBool(ColourSymbolsKey, false);
        reducedMotion = ReadBool(ReducedMotionKey, false);
        fullscreen = ReadBool(FullscreenKey, false);

        // A damaged side falls back with the other, so a window is never half stored, half default.
        var width = store.ReadInt(WindowWidthKey, DefaultWindowWidth, static side => side is >= MinWindowWidth and <= MaxWindowSide);
        var height = store.ReadInt(WindowHeightKey, DefaultWindowHeight, static side => side is >= MinWindowHeight and <= MaxWindowSide);
        (windowWidth, windowHeight) = store.HasKey(WindowWidthKey) && store.HasKey(WindowHeightKey) ? (width, height) : (DefaultWindowWidth, DefaultWindowHeight);
        var x = store.ReadInt(WindowXKey, 0, IsWindowOffset);
        var y = store.ReadInt(WindowYKey, 0, IsWindowOffset);
        if (store.HasKey(WindowXKey) && store.HasKey(WindowYKey))
        {
            (windowX, windowY, hasWindowPosition) = (x, y, true);
        }

        engine.Tweens.ReducedMotion = reducedMotion;
        Gamepad = new GamepadSettings(engine);
        Gamepad.Changed += () => Changed?.Invoke();
        Access = new AccessSettings(engine);
    }

    /// <summary>The gamepad's settings (rumble).</summary>
    public GamepadSettings Gamepad { get; }

    /// <summary>Raised after any setting changed, so that the host can apply it.</summary>
    public event Action? Changed;

    /// <summary>Colour tiles also show a symbol of their colour, for players who tell colours apart with difficulty. Default off.</summary>
    public bool ColourSymbols
    {
        get => colourSymbols;
        set => Change(ref colourSymbols, value, ColourSymbolsKey);
    }

    /// <summary>Fewer particles and no shaking. Default off.</summary>
    public bool ReducedMotion
    {
        get => reducedMotion;
        set
        {
            engine.Tweens.ReducedMotion = value;
            Change(ref reducedMotion, value, ReducedMotionKey);
        }
    }

    /// <summary>The window fills the screen; the desktop host applies it. Default off.</summary>
    public bool Fullscreen
    {
        get => fullscreen;
        set => Change(ref fullscreen, value, FullscreenKey);
    }

    /// <summary>Cues play (the game state's "playSound"). Default on.</summary>
    public bool Sound
    {
        get => State.GetSound();
        set
        {
            engine.Services.Sound.Muted = !value;
            if (State.GetSound() != value)
            {
                State.SetSound(value);
                Changed?.Invoke();
            }
        }
    }

    /// <summary>The background music plays (the game state's "playMusic"). Default on.</summary>
    public bool Music
    {
        get => State.GetMusic();
        set
        {
            engine.Services.Sound.MusicOn = value;
            if (State.GetMusic() != value)
            {
                State.SetMusic(value);
                Changed?.Invoke();
            }
        }
    }

    /// <summary>
    /// Switches all sound at once, as the M key does: with the effects or the music on, both go
    /// off; with both off, what was on before comes back (both, when nothing was on this run).
    /// Returns whether sound is on afterwards.
    /// </summary>
    public bool SwitchAllSound()
    {
        if (Sound || Music)
        {
            (soundBeforeMute, musicBeforeMute) = (Sound, Music);
            Sound = false;
            Music = false;
            return false;
        }

        var restoreAny = soundBeforeMute || musicBeforeMute;
        Sound = !restoreAny || soundBeforeMute;
        Music = !restoreAny || musicBeforeMute;
        return true;
    }

    /// <summary>The window's last size in pixels (540 by 960 until one is stored).</summary>
    public (int Width, int Height) WindowSize => (windowWidth, windowHeight);

    /// <summary>Where the window last stood on the desktop, or null to let the system place it.</summary>
    public (int X, int Y)? WindowPosition => hasWindowPosition ? (windowX, windowY) : null;

    private static GlobalStateManager State => GlobalStateManager.Instance;

    /// <summary>Keeps the window's size; a size below the minimum or beyond any screen is ignored.</summary>
    public void SetWindowSize(int width, int height)
    {
        if (!IsWindowSize(width, height) || (width == windowWidth && height == windowHeight))
        {
            return;
        }

        (windowWidth, windowHeight) = (width, height);
        store.SetInt(WindowWidthKey, width);
        store.SetInt(WindowHeightKey, height);
        Changed?.Invoke();
    }

    /// <summary>Keeps where the window stands on the desktop; an absurd place is ignored.</summary>
    public void SetWindowPosition(int x, int y)
    {
        if (!IsWindowOffset(x) || !IsWindowOffset(y) || (hasWindowPosition && x == windowX && y == windowY))
        {
            return;
        }

        (windowX, windowY, hasWindowPosition) = (x, y, true);
        store.SetInt(WindowXKey, x);
        store.SetInt(WindowYKey, y);
        Changed?.Invoke();
    }

    private static bool IsWindowSize(int width, int height) =>
        width is >= MinWindowWidth and <= MaxWindowSide && height is >= MinWindowHeight and <= MaxWindowSide;

    private static bool IsWindowOffset(int offset) => offset is >= -MaxWindowOffset and <= MaxWindowOffset;

    private bool ReadBool(string key, bool defaultValue) => store.ReadSwitch(key, defaultValue);

    private void Change(ref bool field, bool value, string key)
    {
        if (field == value)
        {
            return;
        }

        field = value;
        store.SetInt(key, value ? 1 : 0);
        Changed?.Invoke();
    }
}
