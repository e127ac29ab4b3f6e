using HueHaul.Platform.Scene;
using HueHaul.Platform.Services;

namespace HueHaul.Content.Access;

/// <summary>
/// The player's access settings: how fast a level plays, how loud the effects and the music are,
/// how large the interface is drawn, and which key does what. Each is kept under a key of its
/// own, read once when the game starts (a value out of range or of another kind is the default,
/// with a warning naming it) and written when it changes.
/// </summary>
/// <remarks>One per engine: it outlives the scene, which a replay builds again.</remarks>
public sealed class AccessSettings
{
    /// <summary>The game's speed while a level plays, in percent.</summary>
    public const string GameSpeedKey = "access.gameSpeed";

    /// <summary>The effects' volume in percent.</summary>
    public const string EffectsVolumeKey = "access.effectsVolume";

    /// <summary>The music's volume in percent.</summary>
    public const string MusicVolumeKey = "access.musicVolume";

    /// <summary>The interface's size in percent.</summary>
    public const string InterfaceScaleKey = "access.interfaceScale";

    /// <summary>The slowest game speed, in percent.</summary>
    public const int SlowestSpeed = 50;

    /// <summary>Full speed, in percent.</summary>
    public const int FullSpeed = 100;

    /// <summary>The game speed and the volumes change in steps of this many percent.</summary>
    public const int StepPercent = 10;

    /// <summary>The interface sizes offered, in percent.</summary>
    public static readonly IReadOnlyList<int> InterfaceScales = Array.AsReadOnly([100, 125, 150]);

    private readonly Engine engine;
    private readonly ISettingsStore store;
    private int gameSpeed;
    private int effectsVolume;
    private int musicVolume;
    private int interfaceScale;

    /// <summary>Reads the settings of <paramref name="engine"/>'s store and sets the sound service's volumes.</summary>
    public AccessSettings(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        this.engine = engine;
        store = engine.Services.Settings;
        gameSpeed = store.ReadInt(GameSpeedKey, FullSpeed, IsGameSpeed);
        effectsVolume = store.ReadInt(EffectsVolumeKey, 100, IsVolume);
        musicVolume = store.ReadInt(MusicVolumeKey, 100, IsVolume);
        interfaceScale = store.ReadInt(InterfaceScaleKey, 100, InterfaceScales.Contains);
        Keys = new KeyBindings(store, engine.Log);
        Keys.Changed += () => Changed?.Invoke();
        ApplyVolumes();
    }

    /// <summary>Raised after any setting changed.</summary>
    public event Action? Changed;

    /// <summary>The keys of the game's actions.</summary>
    public KeyBindings Keys { get; }

    /// <summary>How fast a level plays, 50 to 100 percent in steps of 10; everything on the board slows together. Default 100.</summary>
    public int GameSpeed
    {
        get => gameSpeed;
        set => Change(ref gameSpeed, Math.Clamp(RoundToStep(value), SlowestSpeed, FullSpeed), GameSpeedKey);
    }

    /// <summary>The effects' volume, 0 to 100 percent in steps of 10 (the sound switch still silences them). Default 100.</summary>
    public int EffectsVolume
    {
        get => effectsVolume;
        set
        {
            Change(ref effectsVolume, Math.Clamp(RoundToStep(value), 0, 100), EffectsVolumeKey);
            ApplyVolumes();
        }
    }

    /// <summary>The music's volume, 0 to 100 percent in steps of 10 (the music switch still stops it). Default 100.</summary>
    public int MusicVolume
    {
        get => musicVolume;
        set
        {
            Change(ref musicVolume, Math.Clamp(RoundToStep(value), 0, 100), MusicVolumeKey);
            ApplyVolumes();
        }
    }

    /// <summary>How large panels, labels and buttons are drawn: 100, 125 or 150 percent. Default 100.</summary>
    public int InterfaceScale
    {
        get => interfaceScale;
        set
        {
            if (!InterfaceScales.Contains(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The interface is drawn at 100, 125 or 150 percent.");
            }

            Change(ref interfaceScale, value, InterfaceScaleKey);
        }
    }

    /// <summary>Moves a stepped setting one step down (-1) or up (+1), stopping at its ends.</summary>
    public void Step(AccessStepper kind, int direction)
    {
        var sign = Math.Sign(direction);
        switch (kind)
        {
            case AccessStepper.EffectsVolume:
                EffectsVolume += sign * StepPercent;
                break;
            case AccessStepper.MusicVolume:
                MusicVolume += sign * StepPercent;
                break;
            case AccessStepper.GameSpeed:
                GameSpeed += sign * StepPercent;
                break;
            case AccessStepper.InterfaceScale:
                var at = Math.Clamp(InterfaceScales.ToList().IndexOf(interfaceScale) + sign, 0, InterfaceScales.Count - 1);
                InterfaceScale = InterfaceScales[at];
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, "Not a stepped setting.");
        }
    }

    /// <summary>A stepped setting's value, its lowest and its highest, in percent.</summary>
    public (int Value, int Lowest, int Highest) ValueOf(AccessStepper kind) => kind switch
    {
        AccessStepper.EffectsVolume => (effectsVolume, 0, 100),
        AccessStepper.MusicVolume => (musicVolume, 0, 100),
        AccessStepper.GameSpeed => (gameSpeed, SlowestSpeed, FullSpeed),
        AccessStepper.InterfaceScale => (interfaceScale, InterfaceScales[0], InterfaceScales[^1]),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Not a stepped setting."),
    };

    private static bool IsGameSpeed(int value) => value is >= SlowestSpeed and <= FullSpeed && value % StepPercent == 0;

    private static bool IsVolume(int value) => value is >= 0 and <= 100 && value % StepPercent == 0;

    private static int RoundToStep(int value) => (int)Math.Round(value / (double)StepPercent, MidpointRounding.AwayFromZero) * StepPercent;

    private void ApplyVolumes()
    {
        engine.Services.Sound.EffectsVolume = effectsVolume / 100f;
        engine.Services.Sound.MusicVolume = musicVolume / 100f;
    }

    private void Change(ref int field, int value, string key)
    {
        if (field == value)
        {
            return;
        }

        field = value;
        store.SetInt(key, value);
        Changed?.Invoke();
    }
}
