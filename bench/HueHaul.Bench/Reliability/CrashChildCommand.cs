using System.Globalization;
using System.Text;
using HueHaul.Platform.Services;

namespace HueHaul.Bench.Reliability;

/// <summary>
/// The process the crash run kills: it plays on a data directory as fast as it can and tells its
/// parent, line by line on standard output, which state it is about to save and which state is saved.
/// </summary>
/// <remarks>
/// A "writing" line is written, whole, before the frame-end save begins, and a "saved" line after
/// the save has finished, so whatever the file holds when the process dies has been announced.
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
        var sequence = 0;
        var reported = SavedState.FromStore(store);
        Write(stdout, new ChildReport(true, sequence, reported));

        // Announce before the store's own frame-end save: take that save off the frame end and put it back after the announcement.
        session.Engine.FrameEnded -= store.Flush;
        session.Engine.FrameEnded += () =>
        {
            if (store.IsDirty)
            {
                Write(stdout, new ChildReport(false, sequence + 1, SavedState.FromStore(store)));
            }
        };
        session.Engine.FrameEnded += store.Flush;

        for (long frame = 0; frame < frames; frame++)
        {
            session.Frame();
            if (store.IsDirty)
            {
                continue;
            }

            var now = SavedState.FromStore(store);
            if (now != reported)
            {
                reported = now;
                sequence++;
                Write(stdout, new ChildReport(true, sequence, now));
            }
        }

        return 0;
    }

    private static void Write(Stream stdout, ChildReport report)
    {
        stdout.Write(Encoding.ASCII.GetBytes(report + "\n"));
        stdout.Flush();
    }
}
