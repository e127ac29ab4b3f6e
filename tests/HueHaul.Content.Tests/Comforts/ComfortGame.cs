using HueHaul.Content.Comforts;
using HueHaul.Platform.Fakes;
using HueHaul.Platform.Input;
using HueHaul.Platform.Scene;
using HueHaul.Platform.Services;
using HueHaul.Platform.UI;
using HueHaul.Scripts;

namespace HueHaul.Content.Tests.Comforts;

/// <summary>The headless game with its comforts at hand, played by taps and keys on a stepped clock.</summary>
internal sealed class ComfortGame
{
    public ComfortGame(EngineServices? services = null, bool recordSound = true)
    {
        Services = services ?? (recordSound ? FakeServices.Create() with { Sound = new RecordingSound() } : FakeServices.Create());
        Game = new HeadlessGame(Services, 7);
        Heard = new HeardEvents(Game.Events);
        Game.Frame();
    }

    public HeardEvents Heard { get; }

    public HeadlessGame Game { get; }

    public EngineServices Services { get; }

    public Engine Engine => Game.Engine;

    public MemorySettingsStore Store => (MemorySettingsStore)Services.Settings;

    public RecordingSound Sound => (RecordingSound)Services.Sound;

    public GameManager Manager => Game.Manager;

    public PauseController Pause => Game.Parts.Comforts.Pause;

    public HolderFocus Holders => Game.Parts.Comforts.Holders;

    public MenuFocus Menus => Game.Parts.Comforts.Menus;

    public DangerWarning Danger => Game.Parts.Comforts.Danger;

    public SettingsPanel Settings => Game.Parts.Comforts.SettingsPanel;

    public SceneNode PausePanel => Pause.pausePanel;

    /// <summary>The interface of the latest build of the scene: its panels and buttons.</summary>
    public InterfaceParts Ui => Game.Parts.Interface;

    public void Tap(UIButton button) => Game.Press(button.Node);

    /// <summary>The settings switch for <paramref name="kind"/>; with the settings up, its page is shown by its tab first.</summary>
    public SettingsToggle Toggle(ComfortToggle kind)
    {
        var toggle = Ui.Comforts.Toggles.Single(t => t.Kind == kind);
        ShowSettingsPageOf(toggle.Button);
        return toggle;
    }

    /// <summary>With the settings up, taps the tab of the page that holds <paramref name="control"/> unless it is shown.</summary>
    public void ShowSettingsPageOf(UIButton control)
    {
        if (!Settings.IsOpen)
        {
            return;
        }

        var page = Ui.Comforts.SettingsPages.Single(p => IsUnder(control.Node, p.Content));
        if (!page.Content.ActiveSelf)
        {
            Tap(page.Tab);
        }
    }

    /// <summary>
    /// A key press; Enter or Space over a panel comes once the button it presses takes presses, as
    /// a player presses once the panel has settled.
    /// </summary>
    public void PressKey(Key key, bool shift = false)
    {
        if (key is Key.Enter or Key.Space && Menus.ActiveScope is { } scope && (Menus.Focused ?? scope.DefaultButton) is { } button)
        {
            Game.AdvanceUntil(() => button.IsReady, 3);
        }

        Game.PressKey(key, shift);
    }

    /// <summary>
    /// A gamepad button press: down for one frame, up on the next, with the gamepad plugged in;
    /// A over a panel comes once the button it presses takes presses.
    /// </summary>
    public void PressPad(PadButton button)
    {
        var input = Engine.Input;
        input.GamepadConnected = true;
        if (button == PadButton.A && Menus.ActiveScope is { } scope && (Menus.Focused ?? scope.DefaultButton) is { } pressed)
        {
            Game.AdvanceUntil(() => pressed.IsReady, 3);
        }

        input.PressPadButton(button);
        Game.Frame();
        input.SetPadButtonDown(button, false);
        Game.Frame();
    }

    /// <summary>Starts level 1 by its play button with the instructions already seen, and lets its first towers ride.</summary>
    public void StartWithoutInstructions(double rideSeconds = 1.5)
    {
        Game.State.ShownInstructions();
        Tap(Ui.PlayButton);
        Game.Advance(0.2);
        Assert.False(Manager.GameOver);
        Game.Advance(rideSeconds);
    }

    /// <summary>Taps play on a fresh game's first level and waits until its how-to-play panel is up and takes presses.</summary>
    public void PlayUntilTheInstructionsAreUp()
    {
        Tap(Ui.PlayButton);
        Assert.True(Game.AdvanceUntil(() => Manager.panelInstructionsPause!.ActiveSelf, 4));
        Assert.True(Game.AdvanceUntil(() => Ui.InstructionsButton.IsReady, 3));
    }

    /// <summary>A game that plays level 3 until the bomb's first-sight card is up and takes presses.</summary>
    public static ComfortGame WithTheBombCardUp()
    {
        var services = FakeServices.Create();
        services.Settings.SetInt("currentLevel2", 3);
        var game = new ComfortGame(services);
        var cards = game.Ui.PowerUpCards;
        game.Tap(game.Ui.PlayButton);
        Assert.True(game.Game.AdvanceUntil(() => cards.Shown is not null, 3));
        Assert.True(game.Game.AdvanceUntil(() => cards.Shown!.Button.IsReady, 3));
        return game;
    }

    /// <summary>The towers riding the platform.</summary>
    public List<TileHolder> RidingTowers() =>
        Game.Scroller.goHolders.Select(node => node.GetComponent<TileHolder>()!).ToList();

    /// <summary>A sensible move between two idle riding towers of one top colour (the smaller stack onto the larger), or null.</summary>
    public (TileHolder Source, TileHolder Target)? MatchingMove()
    {
        var towers = RidingTowers().Where(t => t.HasTiles() && !t.isAnimating).ToList();
        foreach (var source in towers.OrderBy(t => t.TileCount()))
        {
            var target = towers.FirstOrDefault(t => t != source && t.TopMostColor() == source.TopMostColor() && t.TileCount() >= source.TileCount());
            if (target is not null)
            {
                return (source, target);
            }
        }

        return null;
    }

    /// <summary>Moves the keyboard outline onto <paramref name="holder"/> with Tab; false when it never gets there.</summary>
    public bool TabTo(TileHolder holder)
    {
        for (var i = 0; i < 40; i++)
        {
            if (Holders.Highlighted == holder)
            {
                return true;
            }

            PressKey(Key.Tab);
        }

        return Holders.Highlighted == holder;
    }

    private static bool IsUnder(SceneNode node, SceneNode ancestor)
    {
        for (var at = node; at is not null; at = at.Parent)
        {
            if (at == ancestor)
            {
                return true;
            }
        }

        return false;
    }
}
