using System.Diagnostics;
using System.Numerics;
using HueHaul.Bench.Reliability;
using HueHaul.Content;
using HueHaul.Platform.Fakes;
using HueHaul.Platform.Input;
using HueHaul.Platform.Services;
using HueHaul.Platform.UI;
using HueHaul.Scripts;

namespace HueHaul.Bench.Play;

/// <summary>
/// Random input at the game from a repeatable random source: presses, drags and releases of the
/// mouse, several fingers at once, taps on whatever interface button is up, keys, pauses by the
/// time scale, by the instructions and by the window losing the focus, window sizes, and uneven
/// frame lengths. Between stretches
/// of it the autoplay plays on, so that the game's own flow (next, retry, replay) carries the run
/// through the levels. It counts exceptions and checks the invariants as it goes.
/// </summary>
public static class FuzzRun
{
    /// <summary>Events between two loads of the saved file.</summary>
    public const int FileCheckEvery = 20_000;

    /// <summary>The most kinds of fault kept for the report.</summary>
    public const int FaultsKept = 20;

    private const double FrameSeconds = 1.0 / 60.0;

    // Window shapes a player may give the window, odd and degenerate ones included.
    private static readonly Vector2[] ScreenSizes =
    [
        new(540, 960), new(1080, 1920), new(960, 540), new(320, 480), new(2000, 1000),
        new(180, 320), new(64, 64), new(1, 1), new(0, 0), new(8192, 64),
    ];

    private static readonly Vector2[] PlayableSizes = [new(540, 960), new(720, 1280), new(1080, 1920), new(960, 540)];

    private static readonly float[] TimeScales = [0f, 0.25f, 1f, 1f, 2f];

    private static readonly double[] FrameLengths = [FrameSeconds, FrameSeconds, FrameSeconds, FrameSeconds, 1.0 / 30.0, 1.0 / 240.0, 0.1, 0.5, 0.0];

    /// <summary>Gives <paramref name="events"/> random events.</summary>
    public static FuzzResult Execute(long events, int randomSource = 1)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(events, 1);
        var random = new Random(randomSource);
        using var session = new GameSession(randomSource, onFiles: true);
        var game = session.Game;
        var input = game.Engine.Input;
        var ledger = new TileLedger();
        var faults = new List<string>();
        var exceptions = 0;
        var violations = 0;
        var fileChecks = 0;
        var levelsWon = 0;
        var frames = 0L;
        var levelEnded = false;
        session.AutoPlayer.LevelEnded += (_, won) =>
        {
            levelEnded = true;
            levelsWon += won ? 1 : 0;
        };

        // One line for each kind of fault (its text without the numbers), the first time it was seen.
        var kinds = new Dictionary<string, int>();
        void Fault(string kind, string what, long at)
        {
            var key = kind + new string(what.Where(c => !char.IsAsciiDigit(c)).ToArray());
            if (kinds.Count < FaultsKept && !kinds.ContainsKey(key))
            {
                kinds[key] = faults.Count;
                faults.Add($"{kind} at event {at} (level {game.Loader.playerLevel}, t={game.Engine.Clock.Time:F1}s): {what}");
            }
        }

        void Violation(string? what, long at)
        {
            if (what is not null)
            {
                violations++;
                Fault("invariant", what, at);
            }
        }

        bool Frame(double seconds, long at)
        {
            try
            {
                game.Frame(seconds);
                frames++;
            }
            catch (Exception e)
            {
                exceptions++;
                Fault("exception", $"{e.GetType().Name}: {e.Message} {FirstFrame(e)}", at);
                return false;
            }

            Violation(ledger.Notice(game), at);
            Violation(ledger.Check(game), at);
            Violation(CheckState(game), at);
            return true;
        }

        var wall = Stopwatch.StartNew();
        session.AutoPlayer.Enabled = false;
        long given = 0;
        while (given < events)
        {
            // A stretch of random input, then the autoplay plays until a level has ended and the next is under way.
            var stretch = random.Next(500, 3000);
            for (var i = 0; i < stretch && given < events; i++, given++)
            {
                try
                {
                    Give(random, game, input);
                }
                catch (Exception e)
                {
                    exceptions++;
                    Fault("exception", $"{e.GetType().Name}: {e.Message} {FirstFrame(e)}", given);
                }

                if (random.NextDouble() < 0.7)
                {
                    Frame(FrameLengths[random.Next(FrameLengths.Length)], given);
                }

                if (given % FileCheckEvery == 0)
                {
                    fileChecks++;
                    Violation(CheckFile(session), given);
                }
            }

            // The player puts the window right and lets go before handing over.
            game.Engine.Clock.TimeScale = 1f;
            input.ScreenSize = PlayableSizes[random.Next(PlayableSizes.Length)];
            input.SetTouches(ReadOnlySpan<Touch>.Empty);
            input.ReleaseMouse();
            input.WindowFocused = true;
            levelEnded = false;
            session.AutoPlayer.Enabled = true;
            var limit = frames + (long)(240 / FrameSeconds);
            while (frames < limit && !(levelEnded && !game.Manager.GameOver))
            {
                if (!Frame(FrameSeconds, given))
                {
                    break;
                }
            }

            session.AutoPlayer.Enabled = false;
        }

        Violation(ledger.Check(game), given);
        fileChecks++;
        Violation(CheckFile(session), given);
        wall.Stop();
        return new FuzzResult(given, exceptions, violations, frames, ledger.Builds, ledger.CatalogueEntries.Count, levelsWon, fileChecks, faults, wall.Elapsed.TotalSeconds);
    }

    /// <summary>One random event into the input (or the game's pause controls).</summary>
    private static void Give(Random random, HeadlessGame game, InputState input)
    {
        var screen = input.ScreenSize;
        Vector2 AnyPoint() => new(
            (float)((random.NextDouble() * 1.2) - 0.1) * Math.Max(screen.X, 1f),
            (float)((random.NextDouble() * 1.2) - 0.1) * Math.Max(screen.Y, 1f));

        var roll = random.Next(100);
        switch (roll)
        {
            case < 18:
                input.PressMouse(AnyPoint());
                break;
            case < 26:
                input.HoldMouse(AnyPoint());
                break;
            case < 40:
                input.ReleaseMouse();
                break;
            case < 55:
                var fingers = random.Next(1, 4);
                for (var f = 0; f < fingers; f++)
                {
                    input.AddTouch(new Touch(random.Next(4), (TouchPhase)random.Next(5), AnyPoint()));
                }

                break;
            case < 72:
                // A tap on a holder where the player sees it: the moves a player would try, good and bad.
                var holders = game.Scroller.goHolders;
                var spaces = game.Loader.goSpaceHolderParent;
                var pick = random.Next(holders.Count + spaces.ChildCount);
                var node = pick < holders.Count ? holders[pick] : spaces.GetChild(pick - holders.Count);
                if (node.ActiveInHierarchy && game.Engine.MainCamera is not null)
                {
                    input.PressMouse(game.ScreenPointOf(node));
                }

                break;
            case < 84:
                var buttons = game.Canvas.Node.GetComponentsInChildren<UIButton>();
                if (buttons.Count > 0)
                {
                    input.PressMouse(game.ScreenPointOf(buttons[random.Next(buttons.Count)].Node));
                }

                break;
            case < 90:
                var key = (Key)random.Next(Enum.GetValues<Key>().Length);
                if (random.Next(2) == 0)
                {
                    input.PressKey(key);
                }
                else
                {
                    input.SetKeyDown(key, random.Next(2) == 0);
                }

                break;
            case < 94:
                game.Engine.Clock.TimeScale = TimeScales[random.Next(TimeScales.Length)];
                break;
            case < 95 when random.Next(2) == 0:
                // The player switches to another window and back.
                input.WindowFocused = !input.WindowFocused;
                break;
            case < 95:
                // The pause the game makes itself for its instructions.
                if (!game.Manager.GameOver)
                {
                    game.Manager.ShowInstructions();
                }

                break;
            default:
                input.ScreenSize = ScreenSizes[random.Next(ScreenSizes.Length)];
                break;
        }
    }

    /// <summary>The game state's numbers: no stock or money below zero, the stored level 1 or more.</summary>
    private static string? CheckState(HeadlessGame game)
    {
        var state = game.State;
        if (state.GetCurrentBombs() < 0 || state.GetCurrentAnyColor() < 0 || state.CurrentMoney() < 0)
        {
            return $"a stock or the money is below zero: bombs {state.GetCurrentBombs()}, any colour {state.GetCurrentAnyColor()}, money {state.CurrentMoney()}";
        }

        if (state.GetCurrentLevel() < 1)
        {
            return $"the stored level is {state.GetCurrentLevel()}";
        }

        var bomb = game.Loader.goHolderBomb.GetComponent<TileHolder>();
        var colour = game.Loader.goHolderColor.GetComponent<TileHolder>();
        return bomb?.powerUps < 0 || colour?.powerUps < 0
            ? $"a power-up space offers fewer than no uses: bomb {bomb?.powerUps}, any colour {colour?.powerUps}"
            : null;
    }

    /// <summary>Loads the saved file afresh, as the next start would, and compares it with the game's store.</summary>
    private static string? CheckFile(GameSession session)
    {
        if (session.DirectoryPath is not { } directory || session.FileStore is not { } store)
        {
            return null;
        }

        // The last frame's snapshot in the file, and no write of it under way for the fresh store to find.
        store.WaitUntilSaved();
        var log = new RecordingLog();
        using var fresh = new JsonSettingsStore(directory, log);
        if (log.Warnings.Count > 0)
        {
            return $"the settings file did not load: {string.Join(" ", log.Warnings)}";
        }

        var saved = SavedState.FromStore(fresh);
        var held = SavedState.FromStore(store);
        if (saved.Get("currentLevel2") < 1)
        {
            return $"the saved level is {saved.Get("currentLevel2")}";
        }

        return saved == held ? null : $"the settings file holds [{saved}] and the game [{held}]";
    }

    private static string FirstFrame(Exception e)
    {
        var trace = e.StackTrace ?? string.Empty;
        var line = trace.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return line.Length > 0 ? line[0] : string.Empty;
    }
}
