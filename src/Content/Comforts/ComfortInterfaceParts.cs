using HueHaul.Content.Access;
using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;

namespace HueHaul.Content.Comforts;

/// <summary>What the comfort interface builder made: the pause button and panel, the settings, the quit question, the count-down and the speed badge.</summary>
public sealed class ComfortInterfaceParts
{
    public required UIButton PauseButton { get; init; }

    public required UIButton SettingsButton { get; init; }

    public required SceneNode PausePanel { get; init; }

    public required UIButton ResumeButton { get; init; }

    public required UIButton RestartButton { get; init; }

    /// <summary>The pause panel's way back to the start screen.</summary>
    public required UIButton PauseMenuButton { get; init; }

    public required UIButton PauseSettingsButton { get; init; }

    /// <summary>The pause panel's button that opens the guide.</summary>
    public required UIButton PauseHowToPlayButton { get; init; }

    /// <summary>The settings panel's button that opens the guide.</summary>
    public required UIButton SettingsHowToPlayButton { get; init; }

    public required UIButton QuitButton { get; init; }

    public required SceneNode SettingsPanel { get; init; }

    public required UIButton CloseSettingsButton { get; init; }

    public required SceneNode SettingsCard { get; init; }

    public required SettingsToggle[] Toggles { get; init; }

    public required SettingsSlider[] Sliders { get; init; }

    public required SettingsPage[] SettingsPages { get; init; }

    public required KeyBindingRow[] KeyRows { get; init; }

    public required UIText SettingsMessage { get; init; }

    public required UIButton ResetKeysButton { get; init; }

    /// <summary>The language row of the settings.</summary>
    public required Languages.LanguagePicker LanguagePicker { get; init; }

    public required SceneNode QuitPanel { get; init; }

    public required UIButton ConfirmQuitButton { get; init; }

    public required UIButton CancelQuitButton { get; init; }

    public required UIText CountDown { get; init; }

    public required UIText SpeedBadge { get; init; }

    public required UIImage NoticeBacking { get; init; }

    public required UIText NoticeLabel { get; init; }

    public required UIRect FocusRing { get; init; }
}
