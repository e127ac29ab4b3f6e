using HueHaul.Content.Plays;
using HueHaul.Scripts;
using HueHaul.Scripts.Events;

namespace HueHaul.Content.Progress;

/// <summary>
/// Hears the game's events and, as each play ends, works out its stars, keeps a new best in the
/// results book and hands one record to the history, all under the play's own identity (campaign
/// level, endless step and run, daily date), which its request gave. It lives as long as the
/// registered game, so it hears every play across replays; what it reads of the board (the danger
/// warning, the level built) comes from the latest build of the scene (<see cref="Parts"/>).
/// </summary>
/// <remarks>
/// Coins a play earned can reach the money after its end: an emptied tower that left just before
/// it pays 1.2 s later, and a move under way pays once it has landed and cleared. A play that ends
/// with such coins still to come is held (its result already shown, its record not yet written)
/// and takes them as they are credited; it is written once the board has nothing more to pay, or
/// at the latest when the next play starts, the scene is built again (its moves and coins go with
/// it), <see cref="HoldLimitSeconds"/> of game time have passed, or the game closes
/// (<see cref="WriteHeld"/>): each time with the coins credited by then.
/// </remarks>
public sealed class PlayRecorder
{
    /// <summary>The longest a play is held for its coins, in seconds of game time after its end; every coin lands well within it.</summary>
    public const double HoldLimitSeconds = 10;

    private readonly PlayHistory history;
    private readonly ResultsBook results;
    private readonly TimeProvider time;
    private readonly PlayStarter plays;
    private bool inPlay;
    private PlayIdentity identity;
    private int moves;
    private int refused;
    private int coins;
    private int powerUps;

    // The play that ended with coins still to come, and the game time it ended at; taken under the
    // gate, since the game's close may write it from beside the frame.
    private readonly Lock gate = new();
    private PlayRecord? held;
    private double heldSince;

    /// <summary>A recorder of the plays announced on <paramref name="events"/>, each under the identity its request in <paramref name="plays"/> gives.</summary>
    public PlayRecorder(GameEvents events, PlayHistory history, ResultsBook results, PlayStarter plays, TimeProvider? time = null)
    {
        ArgumentNullException.ThrowIfNull(events);
        ArgumentNullException.ThrowIfNull(history);
        ArgumentNullException.ThrowIfNull(results);
        ArgumentNullException.ThrowIfNull(plays);
        this.history = history;
        this.results = results;
        this.plays = plays;
        this.time = time ?? TimeProvider.System;
        events.Subscribe(Hear);
    }

    /// <summary>How the latest play ended; meaningful once <see cref="Plays"/> is above 0.</summary>
    public PlayResult Latest { get; private set; }

    /// <summary>The parts of the scene being played: its danger warning, level loader and what it still pays.</summary>
    internal GameParts? Parts
    {
        get;
        set
        {
            // The board that goes takes its moves and coins on the way with it.
            WriteHeld();
            field = value;
        }
    }

    /// <summary>How many plays have ended since the game started: a new value means a new <see cref="Latest"/>.</summary>
    public int Plays { get; private set; }

    private void Hear(GameEvent e)
    {
        switch (e.Kind)
        {
            case GameEventKind.LevelStarted:
                WriteHeld();
                inPlay = true;
                identity = plays.Current.IdentityAt(e.Level);
                moves = refused = coins = powerUps = 0;
                break;
            case GameEventKind.MoveJudged when inPlay:
                if (e.Outcome == MoveOutcome.Refused)
                {
                    refused++;
                }
                else
                {
                    moves++;
                }

                break;
            case GameEventKind.CoinsCredited when inPlay:
                coins += e.Amount;
                break;
            case GameEventKind.CoinsCredited:
                Land(e.Amount);
                break;
            case GameEventKind.PowerUpUsed when inPlay:
                powerUps++;
                break;
            case GameEventKind.LevelWon or GameEventKind.LevelLost when inPlay:
                Finish(e.Kind == GameEventKind.LevelWon, e.Seconds);
                break;
        }
    }

    private void Finish(bool won, double seconds)
    {
        inPlay = false;
        var everInDanger = Parts?.Comforts.Danger.WarnedThisLevel ?? false;
        var par = Parts?.Loader.currentLevel is LevelDefinition built ? StarRule.ParOf(built) : 0;
        var stars = StarRule.StarsFor(won, everInDanger, seconds, par);
        var record = new PlayRecord(identity.Mode, identity.Level, won, seconds, moves, refused, coins, powerUps, stars, time.GetUtcNow(), identity.Run);
        var newBest = results.Offer(identity, stars);
        Latest = new PlayResult(record, everInDanger, par, results.BestStars(identity), newBest);
        Plays++;
        if (CoinsMayFollow)
        {
            lock (gate)
            {
                held = record;
                heldSince = Now;
            }
        }
        else
        {
            history.Record(record);
        }
    }

    /// <summary>Writes the play held for its coins, if one is, with the coins credited so far; for the game's close and the recorder's own ends of a hold. Safe from any thread.</summary>
    public void WriteHeld()
    {
        PlayRecord? play;
        lock (gate)
        {
            play = held;
            held = null;
        }

        if (play is { } record)
        {
            history.Record(record);
        }
    }

    /// <summary>Writes the held play once its board has nothing more to pay, or once it has been held long enough; each frame.</summary>
    internal void Settle()
    {
        if (held is not null && (!CoinsMayFollow || Now - heldSince >= HoldLimitSeconds))
        {
            WriteHeld();
        }
    }

    // Whether the board may still credit coins: a move under way or coins flying to the money.
    private bool CoinsMayFollow => Parts is { } parts && (parts.Player.CoinsMayFollow || parts.Effects.CoinsOnTheWay > 0);

    private double Now => Parts?.Manager.Engine.Clock.Time ?? 0;

    // A coin of the held play reached the money: its record and the result shown take it.
    private void Land(int amount)
    {
        lock (gate)
        {
            if (held is not { } play)
            {
                return;
            }

            held = play with { CoinsWon = play.CoinsWon + amount };
            Latest = Latest with { Record = held.Value };
        }

        Settle();
    }
}
