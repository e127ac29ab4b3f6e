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
        Game.Frame();
    }

    public HeadlessGame Game { get; }

    public EngineServices Services { get; }

    public Engine Engine => Game.Engine;

    public MemorySettingsStore Store => (MemorySettingsStore)Services.Settings;

    public RecordingSound Sound => (RecordingSound)Services.Sound;

    public GameManager Manager => Game.Manager;

    public PauseController Pause => One<PauseController>();

    public HolderFocus Holders => One<HolderFocus>();

    public MenuFocus Menus => One<MenuFocus>();

    public DangerWarning Danger => One<DangerWarning>();

    public SettingsPanel Settings => One<SettingsPanel>();

    public SceneNode PausePanel => Pause.pausePanel;

    public UIButton Button(string name) =>
        Game.Canvas.Node.GetComponentsInChildren<UIButton>(includeInactive: true).Single(b => b.Node.Name == name);

    public void Tap(string buttonName) => Game.Press(Button(buttonName).Node);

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

    /// <summary>Starts level 1 by its play button with the instructions already seen, and lets its first towers ride.</summary>
    public void StartWithoutInstructions(double rideSeconds = 1.5)
    {
        Game.State.ShownInstructions();
        Tap("Play Button");
        Game.Advance(0.2);
        Assert.False(Manager.GameOver);
        Game.Advance(rideSeconds);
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

    public T One<T>() where T : class => Engine.FindAll<T>().Single();
}
