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
public sealed class PlayRecorder
{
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

    /// <summary>The parts of the scene being played: its danger warning and level loader.</summary>
    internal GameParts? Parts { get; set; }

    /// <summary>How many plays have ended since the game started: a new value means a new <see cref="Latest"/>.</summary>
    public int Plays { get; private set; }

    private void Hear(GameEvent e)
    {
        switch (e.Kind)
        {
            case GameEventKind.LevelStarted:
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
        history.Record(record);
        Latest = new PlayResult(record, everInDanger, par, results.BestStars(identity), newBest);
        Plays++;
    }
}
