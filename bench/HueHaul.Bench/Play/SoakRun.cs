using System.Diagnostics;
using HueHaul.Content;

namespace HueHaul.Bench.Play;

/// <summary>
/// Plays many levels in a row with the autoplay, which goes on with next after most wins and with
/// replay (a scene reload) after every few, and retry after a loss. After each won level it lets
/// the effects die out and weighs what the game holds; the first and last are compared.
/// </summary>
public static class SoakRun
{
    /// <summary>Every this many wins the autoplay replays instead of going on (a scene reload).</summary>
    public const int ReplayEveryWins = 4;

    /// <summary>Game seconds after a win for coins, splashes and debris to be gone.</summary>
    public const double SettleSeconds = 6;

    /// <summary>Wins after which every list and pool has met the largest level: the heap is weighed here too.</summary>
    public const int RoundOfWins = 12;

    /// <summary>Simulated seconds one level may take before the run gives up.</summary>
    public const double SecondsPerLevel = 300;

    /// <summary>Plays <paramref name="levels"/> levels on the real file services (the in-memory fakes record every call, and so grow by design).</summary>
    public static SoakResult Execute(int levels, int randomSource = 1)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(levels, 1);
        using var session = new GameSession(randomSource, onFiles: true);
        var game = session.Game;
        var autoPlayer = session.AutoPlayer;
        autoPlayer.ReplayEveryWins = ReplayEveryWins;
        var ended = 0;
        var wins = 0;
        int? wonLevel = null;
        autoPlayer.LevelEnded += (level, won) =>
        {
            ended++;
            if (won)
            {
                wins++;
                wonLevel = level;
            }
        };

        SoakSnapshot? first = null;
        SoakSnapshot? round = null;
        var last = default(SoakSnapshot);
        var frames = 0L;
        var maxFrames = (long)(levels * (SecondsPerLevel + SettleSeconds) / HeadlessGame.FrameSeconds);
        var settleFrames = (int)(SettleSeconds / HeadlessGame.FrameSeconds);
        var wall = Stopwatch.StartNew();

        // What a won level must leave: the scene as it was first built, less its board's towers.
        session.Frame();
        frames++;
        var builtNodes = SoakSnapshot.NodesBesideTheBoard(game);
        while (ended < levels && frames < maxFrames)
        {
            session.Frame();
            frames++;
            if (wonLevel is not int level)
            {
                continue;
            }

            // Hold the next tap while the won level's effects run out, then weigh the game.
            wonLevel = null;
            autoPlayer.Enabled = false;
            for (var i = 0; i < settleFrames; i++)
            {
                session.Frame();
            }

            frames += settleFrames;

            // A save still being written holds its buffers: the game is weighed once it is on the disk.
            session.FileStore?.WaitUntilSaved();
            last = SoakSnapshot.Take(game, level);
            first ??= last;
            if (wins == RoundOfWins)
            {
                round = last;
            }

            autoPlayer.Enabled = true;
        }

        wall.Stop();
        var firstSnapshot = first ?? last;
        return new SoakResult(ended, wins, game.Builds, builtNodes, firstSnapshot, round ?? last, last, frames * HeadlessGame.FrameSeconds, wall.Elapsed.TotalSeconds);
    }
}
