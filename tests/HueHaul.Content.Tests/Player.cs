using HueHaul.Platform.Fakes;
using HueHaul.Scripts;

namespace HueHaul.Content.Tests;

/// <summary>
/// Plays the headless game as a player would: every action is a tap on the screen point where a
/// button or a holder is seen, through the scene's input path.
/// </summary>
internal sealed class Player
{
    public Player(int randomSource = 7)
        : this(FakeServices.Create(), randomSource)
    {
    }

    public Player(Platform.Services.EngineServices services, int randomSource = 7)
    {
        Services = services;
        Game = new HeadlessGame(Services, randomSource);
        Heard = new HeardEvents(Game.Events);
        Game.Frame();
    }

    public HeardEvents Heard { get; }

    public HeadlessGame Game { get; }

    public Platform.Services.EngineServices Services { get; }

    public MemorySettingsStore Store => (MemorySettingsStore)Services.Settings;

    public RecordingAnalytics Analytics => (RecordingAnalytics)Services.Analytics;

    public GameManager Manager => Game.Manager;

    /// <summary>Taps the play button of the start prompt and lets the level start.</summary>
    public void TapPlay()
    {
        Game.Press(Game.Parts.Interface.PlayButton.Node);
        Game.Advance(0.2);
        Assert.False(Manager.GameOver);
    }

    /// <summary>Taps "Got it" when the instructions or a power-up card are up; returns whether it did.</summary>
    public bool DismissInstructions()
    {
        if (Game.Parts.Interface.PowerUpCards.Shown is { } card)
        {
            Game.Press(card.Button.Node);
            Assert.False(card.Panel.ActiveSelf);
            return true;
        }

        var panel = Manager.panelInstructionsPause!;
        if (!panel.ActiveInHierarchy)
        {
            return false;
        }

        Game.Press(Game.Parts.Interface.InstructionsButton.Node);
        Assert.False(panel.ActiveSelf);
        return true;
    }

    /// <summary>The towers riding the platform.</summary>
    public List<TileHolder> RidingTowers() =>
        Game.Scroller.goHolders.Select(node => node.GetComponent<TileHolder>()!).ToList();

    /// <summary>
    /// Makes one sensible move between two idle riding towers with the same top colour (the smaller
    /// stack onto the larger), tapping source then target; returns whether there was one.
    /// </summary>
    public bool TryMatchingMove()
    {
        var towers = RidingTowers().Where(t => t.HasTiles() && !t.isAnimating).ToList();
        foreach (var source in towers.OrderBy(t => t.TileCount()))
        {
            var target = towers.FirstOrDefault(t => t != source && t.TopMostColor() == source.TopMostColor() && t.TileCount() >= source.TileCount());
            if (target is not null)
            {
                Tap(source, target);
                return true;
            }
        }

        return false;
    }

    /// <summary>A move by two taps: on the source, then on the target.</summary>
    public void Tap(TileHolder source, TileHolder target)
    {
        Game.Press(source.Node);
        Game.Press(target.Node);
    }

    /// <summary>Plays until <paramref name="done"/> holds, making matching moves when <paramref name="move"/> is set; false on running out of time.</summary>
    public bool PlayUntil(Func<bool> done, bool move, double maxSeconds = 90)
    {
        var start = Game.Engine.Clock.RealTime;
        while (Game.Engine.Clock.RealTime - start < maxSeconds)
        {
            if (done())
            {
                return true;
            }

            if (DismissInstructions())
            {
                continue;
            }

            if (move && !Manager.GameOver && TryMatchingMove())
            {
                continue;
            }

            Game.Advance(0.1);
        }

        return done();
    }
}
