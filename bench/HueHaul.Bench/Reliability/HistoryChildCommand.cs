using System.Globalization;
using System.Text;
using HueHaul.Content.Progress;
using HueHaul.Platform.Services;

namespace HueHaul.Bench.Reliability;

/// <summary>
/// The process the history's kill run kills: it holds a data directory as the game does, opens the
/// play history there, and hands over one play after another as fast as the history takes them,
/// telling its parent on standard output which play it hands over and, once the history has dealt
/// with it (written, or kept in the pending file while the database is locked), that it is kept.
/// </summary>
public sealed class HistoryChildCommand : IBenchmark
{
    /// <summary>The subcommand.</summary>
    public const string CommandName = "history-child";

    private static readonly DateTimeOffset Start = new(2026, 12, 25, 12, 0, 0, TimeSpan.Zero);

    /// <inheritdoc/>
    public string Name => CommandName;

    /// <inheritdoc/>
    public string Description => "(started by crash) hands plays to the history on --data-dir D as run --run K and reports each";

    /// <inheritdoc/>
    public int Run(IReadOnlyList<string> args, TextWriter output)
    {
        string? directory = null;
        var run = 0;
        int? plays = null;
        var options = new BenchOptionReader(Name)
            .Text("--data-dir", "D", v => directory = v)
            .Whole("--run", 0, int.MaxValue, v => run = v)
            .Whole("--plays", 0, int.MaxValue, v => plays = v);
        if (!options.TryRead(args, Console.Error) || directory is null)
        {
            Console.Error.WriteLine("usage: history-child --data-dir D --run K [--plays N]");
            return 2;
        }

        // Unbuffered: each line reaches the pipe in one write, so a kill cannot cut it or hold it back.
        using var stdout = Console.OpenStandardOutput();
        HeldDataDirectory held;
        try
        {
            held = DataDirectory.Hold(directory);
        }
        catch (DataDirectoryInUseException e)
        {
            Console.Error.WriteLine(e.Message);
            return CrashChildCommand.InUseExitCode;
        }

        using var _ = held;
        var history = PlayHistory.Open(directory, new SharedLog());
        history.Start();
        Write(stdout, "started");
        for (var i = 1; plays is null || i <= plays; i++)
        {
            Write(stdout, string.Create(CultureInfo.InvariantCulture, $"handing {run} {i}"));
            history.Record(new PlayRecord(PlayMode.Campaign, run, i % 3 != 0, 10 + (i % 20), 8, 0, i, 0, i % 3 != 0 ? 2 : 0, Start.AddSeconds(i)));
            history.ReadLatestAsync(1).Wait();
            Write(stdout, string.Create(CultureInfo.InvariantCulture, $"kept {run} {i}"));
        }

        // A closing run waits for the database to take everything, then closes as the game does.
        var waited = HistoryCase.WaitUntilWritten(history, TimeSpan.FromSeconds(30));
        history.Dispose();
        Write(stdout, waited ? "closed" : $"closed with {history.WaitingPlays} waiting");
        return 0;
    }

    private static void Write(Stream stdout, string line)
    {
        stdout.Write(Encoding.ASCII.GetBytes(line + "\n"));
        stdout.Flush();
    }
}
