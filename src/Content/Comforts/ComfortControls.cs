using HueHaul.Content.Access;
using HueHaul.Content.Gamepad;
using HueHaul.Platform.Scene;

namespace HueHaul.Content.Comforts;

/// <summary>
/// The comfort components, on one node made before the game's objects, so that the keys are read
/// (and a keyboard press is made) before the player controller reads the input in a frame.
/// </summary>
public sealed class ComfortControls
{
    private ComfortControls(SceneNode node, ComfortSettings settings)
    {
        Node = node;
        Settings = settings;

        // Before the keys: the gamepad's actions of a frame are read before the keys carry them out.
        Pad = node.AddComponent<GamepadPlay>();
        Keys = node.AddComponent<ComfortKeys>();
        Holders = node.AddComponent<HolderFocus>();
        Menus = node.AddComponent<MenuFocus>();
        Pause = node.AddComponent<PauseController>();
        SettingsPanel = node.AddComponent<SettingsPanel>();
        QuitConfirmation = node.AddComponent<QuitConfirmation>();
        Notice = node.AddComponent<SettingNotice>();
        Danger = node.AddComponent<DangerWarning>();
        Cues = node.AddComponent<SoundCues>();
        Prompts = node.AddComponent<PadPrompts>();

        // After the comfort keys: a key that becomes bound in a frame does not also act in it.
        Rebinder = node.AddComponent<KeyRebinder>();
        Speed = node.AddComponent<GameSpeed>();
        Scaling = node.AddComponent<InterfaceScaling>();
    }

    public SceneNode Node { get; }

    public ComfortSettings Settings { get; }

    public GamepadPlay Pad { get; }

    public ComfortKeys Keys { get; }

    public HolderFocus Holders { get; }

    public MenuFocus Menus { get; }

    public PauseController Pause { get; }

    public SettingsPanel SettingsPanel { get; }

    public QuitConfirmation QuitConfirmation { get; }

    public SettingNotice Notice { get; }

    public DangerWarning Danger { get; }

    public SoundCues Cues { get; }

    public KeyRebinder Rebinder { get; }

    public GameSpeed Speed { get; }

    public InterfaceScaling Scaling { get; }

    public PadPrompts Prompts { get; }

    internal static ComfortControls Create(Engine engine, ComfortSettings settings) => new(engine.CreateNode("Comforts"), settings);
}
