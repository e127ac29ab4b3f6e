using HueHaul.Content.Autoplay;
using HueHaul.Content.Plays;
using HueHaul.Platform.Services;
using HueHaul.Scripts;
using HueHaul.Scripts.Events;

namespace HueHaul.Content.Modes;

/// <summary>
/// Plays a level in the headless game, on a fresh in-memory store (no coins, no power-ups), at
/// the level's own speed and release times and with its own spaces open, with the autoplay at a
/// person's pace; a level it wins is winnable by a player of ordinary speed.
/// </summary>
/// <remarks>
/// The game state is one per process and the headless game makes it afresh, so a proof must not
/// run in a process whose own game is in play: the game proves its levels in a helper process
/// of its own (the Desktop's <c>HelperProcessProver</c>), which proves one after another.
/// </remarks>
public static class LevelProof
{
    /// <summary>Game seconds after which a level still unfinished counts as not won.</summary>
    public const double GiveUpSeconds = 240;

    /// <summary>What a proof's play is: the first step of a run no player has (runs count from 1).</summary>
    private static readonly PlayIdentity Trial = PlayIdentity.Endless(0, 0);

    /// <summary>How many of the plain spaces hold tiles now.</summary>
    private static int PlainSpacesInUse(GameParts parts)
    {
        var used = 0;
        foreach (var space in parts.Board.Spaces)
        {
            used += space.holderType == TileHolderType.Space && space.HasTiles() ? 1 : 0;
        }

        return used;
    }

    /// <summary>Plays <paramref name="level"/> once and reports how it went.</summary>
    /// <param name="level">The level to play, with the spaces it leaves open.</param>
    /// <param name="pace">How fast the autoplay may play.</param>
    /// <param name="greedy">Whether it plays without planning (the greedy judge) instead of with the planner's look-ahead.</param>
    public static ProofResult Play(MadeLevel level, PlayerPace pace, bool greedy = false)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(pace);
        var game = new HeadlessGame(EngineServices.InMemory());
        var autoPlayer = AutoPlayer.Attach(game.Registered);
        autoPlayer.BuysFromShop = false;
        autoPlayer.Pace = pace;
        autoPlayer.Greedy = greedy;
        bool? won = null;
        double seconds = 0;
        void OnEvent(GameEvent e)
        {
            if (won is null && e.Kind is GameEventKind.LevelWon or GameEventKind.LevelLost)
            {
                won = e.Kind == GameEventKind.LevelWon;
                seconds = e.Seconds;
            }
        }

        game.Events.Subscribe(OnEvent);
        try
        {
            // The start screen's first frame, then play, as a mode's button would.
            game.Frame();
            if (!game.Registered.Plays.Start(PlayRequest.Apart(Trial, level)))
            {
                return new ProofResult(false, 0, 0);
            }

            var margin = double.PositiveInfinity;
            var spacesInUse = 0;
            var start = game.Engine.Clock.Time;
            while (won is null && game.Engine.Clock.Time - start < GiveUpSeconds)
            {
                game.Frame();
                margin = Math.Min(margin, BumperSlack.Closest(game.Parts, game.Engine.Clock.FixedDeltaTime));
                spacesInUse = Math.Max(spacesInUse, PlainSpacesInUse(game.Parts));
            }

            return won == true
                ? new ProofResult(true, double.IsPositiveInfinity(margin) ? GiveUpSeconds : margin, seconds, spacesInUse)
                : new ProofResult(false, 0, seconds, spacesInUse);
        }
        finally
        {
            game.Events.Unsubscribe(OnEvent);
            autoPlayer.Detach();
            GlobalStateManager.ResetInstanceForTests();
        }
    }
}
