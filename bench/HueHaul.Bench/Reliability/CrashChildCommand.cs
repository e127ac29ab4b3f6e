using System.Globalization;
using System.Text;
using HueHaul.Platform.Services;

namespace HueHaul.Bench.Reliability;

/// <summary>
/// The process the crash run kills: it plays on a data directory as fast as it can and tells its
/// parent, line by line on standard output, which state it is about to save and which state is saved.
/// </summary>
/// <remarks>
/// A "writing" line is written, whole, before the frame end takes its snapshot (numbered as the
/// store numbers them), and a "saved" line once the store's writing thread has put that snapshot
/// in the file, so whatever the file holds when the process dies has been announced.
/// </remarks>
public sealed class CrashChildCommand : IBenchmark
{
    /// <summary>The subcommand.</summary>
    public const string CommandName = "crash-child";

    /// <summary>The exit code of a child whose data directory another child holds (the game's own code for it).</summary>
    public const int InUseExitCode = 5;

    private readonly Func<string, int, IPlaySession> openSession;

    /// <summary>A child that plays the bare game state.</summary>
    public CrashChildCommand()
        : this((directory, randomSource) => new StatePlaySession(directory, randomSource))
    {
    }

    /// <summary>A child that plays the sessions <paramref name="openSession"/> opens.</summary>
    public CrashChildCommand(Func<string, int, IPlaySession> openSession) => this.openSession = openSession;

    /// <inheritdoc/>
    public string Name => CommandName;

    /// <inheritdoc/>
    public string Description => "(started by crash) plays on --data-dir D with --random N and reports each save";

    /// <inheritdoc/>
    public int Run(IReadOnlyList<string> args, TextWriter output)
    {
        string? directory = null;
        var randomSource = 1;
        long frames = long.MaxValue;
        for (var i = 0; i + 1 < args.Count; i += 2)
        {
            switch (args[i])
            {
                case "--data-dir":
                    directory = args[i + 1];
                    break;
                case "--random":
                    randomSource = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
                    break;
                case "--frames":
                    frames = long.Parse(args[i + 1], CultureInfo.InvariantCulture);
                    break;
                default:
                    Console.Error.WriteLine($"unknown option '{args[i]}' (known: --data-dir D, --random N, --frames N)");
                    return 2;
            }
        }

        if (directory is null || args.Count % 2 != 0)
        {
            Console.Error.WriteLine("usage: crash-child --data-dir D [--random N] [--frames N]");
            return 2;
        }

        // Unbuffered: each line reaches the pipe in one write, so a kill cannot cut it or hold it back.
        using var stdout = Console.OpenStandardOutput();
        IPlaySession session;
        try
        {
            session = openSession(directory, randomSource);
        }
        catch (DataDirectoryInUseException e)
        {
            Console.Error.WriteLine(e.Message);
            return InUseExitCode;
        }

        using var _ = session;
        var store = session.Store;
        var gate = new object();
        var announced = new SortedDictionary<long, SavedState>();
        Write(stdout, gate, new ChildReport(true, 0, SavedState.FromStore(store)));

        // The writing thread reports each snapshot once it is in the file; snapshots it skipped
        // for a newer one are never in the file and are forgotten with it.
        store.SnapshotWritten += number =>
        {
            SavedState state;
            lock (announced)
            {
                if (!announced.Remove(number, out state))
                {
                    return;
                }

                while (announced.Count > 0 && announced.First().Key < number)
                {
                    announced.Remove(announced.First().Key);
                }
            }

            Write(stdout, gate, new ChildReport(true, (int)number, state));
        };

        // Announce before the store takes its frame-end snapshot: take that save off the frame end and put it back after the announcement.
        session.Engine.FrameEnded -= store.SaveAtFrameEnd;
        session.Engine.FrameEnded += () =>
        {
            if (store.IsDirty)
            {
                var number = store.SnapshotsTaken + 1;
                var state = SavedState.FromStore(store);
                lock (announced)
                {
                    announced[number] = state;
                }

                Write(stdout, gate, new ChildReport(false, (int)number, state));
            }
        };
        session.Engine.FrameEnded += store.SaveAtFrameEnd;

        for (long frame = 0; frame < frames; frame++)
        {
            session.Frame();
        }

        return 0;
    }

    private static void Write(Stream stdout, object gate, ChildReport report)
    {
        // From the frame and from the writing thread: one whole line at a time.
        lock (gate)
        {
            stdout.Write(Encoding.ASCII.GetBytes(report + "\n"));
            stdout.Flush();
        }
    }
}
