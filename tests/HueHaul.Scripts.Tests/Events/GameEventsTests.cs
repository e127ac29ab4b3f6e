/*
 * Checks the event hub on its own, with plain lists as listeners and a recording log instead of a
 * board. The tests raise one or two fixed events and compare what each listener heard, which shows
 * how the hub treats its listener list while raising and what a failing listener leaves in the
 * log. The last test covers the text form of a single event.
 */
using HueHaul.Platform.Fakes;
using HueHaul.Scripts.Events;

namespace HueHaul.Scripts.Tests.Events;

/// <summary>The hub the game announces its events through: order, changes while raising, and listeners that fail.</summary>
public class GameEventsTests
{
    private static readonly GameEvent Started = new(GameEventKind.LevelStarted, 3);
    private static readonly GameEvent Won = new(GameEventKind.LevelWon, 3, Seconds: 42.5);

    [Fact]
    public void A_listener_that_throws_is_warned_about_once_and_dropped_and_the_others_hear_on()
    {
        var log = new RecordingLog();
        var hub = new GameEvents(log);
        var before = new List<GameEvent>();
        var after = new List<GameEvent>();
        var failures = 0;
        hub.Subscribe(before.Add);
        hub.Subscribe(_ =>
        {
            failures++;
            throw new InvalidOperationException("broken listener");
        });
        // This listener stands behind the broken one, so it hears Started just when the hub
        // catches the exception and goes on down the list.
        hub.Subscribe(after.Add);

        hub.Raise(Started);
        hub.Raise(Won);

        Assert.Equal(1, failures);
        Assert.Equal([Started, Won], before);
        Assert.Equal([Started, Won], after);
        Assert.Equal(2, hub.ListenerCount);
        var warning = Assert.Single(log.Warnings);
        Assert.Contains("LevelStarted", warning, StringComparison.Ordinal);
        Assert.Contains("broken listener", warning, StringComparison.Ordinal);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Listeners_that_join_or_leave_while_an_event_is_raised_take_effect_from_the_next_event()
    {
        var hub = new GameEvents(new RecordingLog());
        var late = new List<GameEvent>();
        var second = new List<GameEvent>();
        Action<GameEvent> secondListener = second.Add;
        var joined = false;
        hub.Subscribe(_ =>
        {
            if (!joined)
            {
                joined = true;
                hub.Subscribe(late.Add);
                // The second listener is removed before its turn in this same raise and still
                // hears Started, while the newcomer hears nothing until Won.
                hub.Unsubscribe(secondListener);
            }
        });
        hub.Subscribe(secondListener);

        hub.Raise(Started);
        hub.Raise(Won);

        Assert.Equal([Started], second);
        Assert.Equal([Won], late);
    }

    [Fact]
    public void Unsubscribing_removes_one_subscription_and_ignores_a_stranger()
    {
        var hub = new GameEvents(new RecordingLog());
        var heard = new List<GameEvent>();
        Action<GameEvent> listener = heard.Add;
        hub.Subscribe(listener);
        hub.Subscribe(listener);

        hub.Unsubscribe(_ => { });
        hub.Unsubscribe(listener);
        // Two subscriptions of one delegate less one removal leave a single call.
        hub.Raise(Started);

        Assert.Equal([Started], heard);
    }

    [Theory]
    [InlineData(GameEventKind.LevelWon, "LevelWon 3 after 42.50 s")]
    [InlineData(GameEventKind.Purchase, "Purchase Bomb for 25 (money 10)")]
    [InlineData(GameEventKind.Paused, "Paused")]
    public void An_event_reads_as_a_line(GameEventKind kind, string line)
    {
        // Each kind gets the same full set of fields, so the text has to pick what fits: a win
        // shows the 42.5 seconds but no price, and a pause shows none of them.
        var gameEvent = new GameEvent(kind, 3, Item: StockItem.Bomb, Amount: 25, Total: 10, Seconds: 42.5);
        Assert.Equal(line, gameEvent.ToString());
    }
}
