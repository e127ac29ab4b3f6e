using HueHaul.Content.Access;
using HueHaul.Platform.Rendering;
using HueHaul.Platform.Scene;
using HueHaul.Platform.Text;
using HueHaul.Platform.UI;

namespace HueHaul.Content.Comforts;

/// <summary>
/// The settings panel, opened from the start screen and from the pause panel, in pages chosen by
/// tabs: switches for sound, music, colour symbols, reduced motion, fullscreen and the gamepad's
/// rumble, stepped sliders for the volumes, the game speed and the interface size, and the keys;
/// each change is stored at once. A close button below the pages.
/// </summary>
public sealed class SettingsPanel : Component
{
    /// <summary>The text of a switch that is on.</summary>
    [GameText]
    public const string OnText = "On";

    /// <summary>The text of a switch that is off.</summary>
    [GameText]
    public const string OffText = "Off";

    /// <summary>The colour of a switch that is on.</summary>
    public static readonly Color OnColor = UiColors.Green;

    /// <summary>The colour of a switch that is off.</summary>
    public static readonly Color OffColor = Color.ParseHtml("#A3A8BD");

    /// <summary>The colour of a slider's button that can still step.</summary>
    public static readonly Color StepColor = UiColors.Blue;

    /// <summary>The colour of the chosen tab.</summary>
    public static readonly Color ChosenTabColor = UiColors.Blue;

    /// <summary>Said under the pages when the interface size is changed: the panel keeps its size until it closes.</summary>
    [GameText]
    public const string SizeOnCloseMessage = "The new size shows when the settings close";

    /// <summary>The settings switched.</summary>
    public ComfortSettings settings = null!;

    /// <summary>The panel shown and hidden.</summary>
    public SceneNode panel = null!;

    /// <summary>The switches on the panel.</summary>
    public SettingsToggle[] toggles = [];

    /// <summary>The stepped sliders on the panel.</summary>
    public SettingsSlider[] sliders = [];

    /// <summary>The pages and their tabs; the first is shown when the panel opens.</summary>
    public SettingsPage[] pages = [];

    /// <summary>Binds the keys of the keys pages; optional.</summary>
    public KeyRebinder? rebinder;

    /// <summary>The line under the pages that says what happened; cleared as a page is shown. Optional.</summary>
    public UIText? message;

    private int page;

    /// <summary>Whether the panel is up.</summary>
    public bool IsOpen => panel.ActiveSelf;

    /// <summary>The page shown.</summary>
    public int Page => page;

    /// <summary>Whether a key button waits for its new key (then no other key acts).</summary>
    public bool IsWaitingForKey => IsOpen && rebinder?.Waiting is not null;

    /// <summary>Shows the panel with the present settings, on its first page.</summary>
    public void Open()
    {
        panel.SetActive(true);
        ShowPage(0);
    }

    /// <summary>Raised as the panel closes, once it is hidden.</summary>
    public event Action? Closed;

    /// <summary>Opens the panel again on the page it showed before the scene was built again (after a change of language), if it was open then.</summary>
    public void ReopenAfterBuild()
    {
        if (settings.ReopenSettingsPage is { } shown)
        {
            settings.ReopenSettingsPage = null;
            Open();
            ShowPage(shown);

            // The same panel in the same place as a moment ago: a quick second click on the button
            // just pressed (the language's next step) is meant for it, and must not be lost to the
            // wait a newly shown panel's buttons make.
            foreach (var button in panel.GetComponentsInChildren<UIButton>())
            {
                button.TakePressesNow();
            }
        }
    }

    /// <summary>Hides the panel; a key button waiting for its key stops waiting.</summary>
    public void Close()
    {
        rebinder?.Cancel();
        panel.SetActive(false);
        Closed?.Invoke();
    }

    /// <summary>Shows page <paramref name="index"/> and marks its tab.</summary>
    public void ShowPage(int index)
    {
        if (message is not null)
        {
            // What the line said belongs to the page it was said on.
            message.Text = string.Empty;
        }

        if (pages.Length > 0)
        {
            rebinder?.Cancel();
            page = Math.Clamp(index, 0, pages.Length - 1);
            for (var i = 0; i < pages.Length; i++)
            {
                pages[i].Content.SetActive(i == page);
                pages[i].TabBackground.Color = i == page ? ChosenTabColor : OffColor;
            }
        }

        Refresh();
    }

    /// <summary>Moves a slider one step down (-1) or up (+1) and stores it.</summary>
    public void Step(AccessStepper kind, int direction)
    {
        var before = settings.Access.ValueOf(kind).Value;
        settings.Access.Step(kind, direction);
        if (kind == AccessStepper.InterfaceScale && message is not null && settings.Access.ValueOf(kind).Value != before)
        {
            message.Text = Engine.Texts.Say(SizeOnCloseMessage);
        }

        Refresh();
    }

    /// <summary>Flips one setting and stores it.</summary>
    public void Flip(ComfortToggle kind)
    {
        Set(kind, !Get(kind));
        Refresh();
    }

    /// <summary>The present value of a setting.</summary>
    public bool Get(ComfortToggle kind) => kind switch
    {
        ComfortToggle.Sound => settings.Sound,
        ComfortToggle.Music => settings.Music,
        ComfortToggle.ColourSymbols => settings.ColourSymbols,
        ComfortToggle.ReducedMotion => settings.ReducedMotion,
        ComfortToggle.Fullscreen => settings.Fullscreen,
        ComfortToggle.Rumble => settings.Gamepad.Rumble,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Not a setting of the panel."),
    };

    /// <summary>Shows every switch and slider as its setting is now.</summary>
    public void Refresh()
    {
        foreach (var toggle in toggles)
        {
            var on = Get(toggle.Kind);
            var text = Engine.Texts.Say(on ? OnText : OffText);
            if (!ReferenceEquals(toggle.State.Text, text))
            {
                toggle.State.Text = text;
            }

            toggle.Background.Color = on ? OnColor : OffColor;
        }

        foreach (var slider in sliders)
        {
            var (value, lowest, highest) = settings.Access.ValueOf(slider.Kind);
            var text = Percent.Of(value);
            if (!ReferenceEquals(slider.Value.Text, text))
            {
                slider.Value.Text = text;
            }

            var share = highest > lowest ? (value - lowest) / (float)(highest - lowest) : 1f;
            var width = slider.FullWidth * (0.08f + (0.92f * share));
            if (slider.Fill.SizeDelta.X != width)
            {
                slider.Fill.SizeDelta = new System.Numerics.Vector2(width, slider.Fill.SizeDelta.Y);
            }

            // At an end the button greys but stays usable, so the keyboard's focus stays on it.
            Shade(slider.Lower, value > lowest);
            Shade(slider.Higher, value < highest);
        }
    }

    /// <inheritdoc/>
    protected override void Start() => ReopenAfterBuild();

    /// <inheritdoc/>
    protected override void Update()
    {
        // Keys (M, F11) can change settings while the panel is up.
        if (IsOpen)
        {
            Refresh();
        }
    }

    private static void Shade(UIButton button, bool canStep)
    {
        if (button.Node.GetComponent<UIImage>() is { } image)
        {
            image.Color = canStep ? StepColor : OffColor;
        }
    }

    private void Set(ComfortToggle kind, bool on)
    {
        switch (kind)
        {
            case ComfortToggle.Sound:
                settings.Sound = on;
                break;
            case ComfortToggle.Music:
                settings.Music = on;
                break;
            case ComfortToggle.ColourSymbols:
                settings.ColourSymbols = on;
                break;
            case ComfortToggle.ReducedMotion:
                settings.ReducedMotion = on;
                break;
            case ComfortToggle.Fullscreen:
                settings.Fullscreen = on;
                break;
            case ComfortToggle.Rumble:
                settings.Gamepad.Rumble = on;
                break;
        }
    }
}
