using System.Runtime.InteropServices;

namespace HueHaul.Desktop.Hosting;

/// <summary>
/// The signals that ask the game to end: SIGTERM (a desktop session logging out, a system
/// shutting down, <c>kill</c>), SIGHUP (its terminal closed) and SIGINT (Ctrl+C). Each is taken
/// from the runtime, which would end the process at once, and turned into a request the window's
/// loop answers at its next frame: it saves, closes the history, writes the closing line with the
/// reason and exits with 128 plus the signal's number, as a shell reports it.
/// </summary>
/// <remarks>
/// Should the game not have closed within <see cref="GraceSeconds"/> of the signal (a frame that
/// never ends), or should the signal come a second time, <c>forceEnd</c> ends it at once: what the
/// last frame saved is kept.
/// </remarks>
public sealed class EndSignals : IDisposable
{
    /// <summary>How long the game has to close by itself after a signal.</summary>
    public const double GraceSeconds = 5.0;

    private readonly List<PosixSignalRegistration> registrations = [];
    private readonly ManualResetEventSlim closed = new(false);
    private readonly Action<int, string> forceEnd;
    private int received;

    private EndSignals(Action<int, string> forceEnd) => this.forceEnd = forceEnd;

    /// <summary>Whether a signal asked the game to end.</summary>
    public bool Requested => Volatile.Read(ref received) != 0;

    /// <summary>The exit code for the signal received (143, 129 or 130), or null.</summary>
    public int? ExitCode => Requested ? ExitCodeOf(SignalReceived) : null;

    /// <summary>The closing line's reason for the signal received, or null.</summary>
    public string? Reason => Requested ? ReasonOf(SignalReceived) : null;

    private PosixSignal SignalReceived => (PosixSignal)Volatile.Read(ref received);

    /// <summary>
    /// Takes SIGTERM, SIGHUP and SIGINT from the runtime where the system has them;
    /// <paramref name="forceEnd"/> (exit code, reason) ends the process when the game does not close in time.
    /// </summary>
    public static EndSignals Listen(Action<int, string> forceEnd)
    {
        ArgumentNullException.ThrowIfNull(forceEnd);
        var signals = new EndSignals(forceEnd);
        if (OperatingSystem.IsWindows())
        {
            return signals;
        }

        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGINT })
        {
            signals.registrations.Add(PosixSignalRegistration.Create(signal, signals.OnSignal));
        }

        return signals;
    }

    /// <summary>The exit code a shell reports for a process ended by <paramref name="signal"/>.</summary>
    public static int ExitCodeOf(PosixSignal signal) => signal switch
    {
        PosixSignal.SIGTERM => ExitCodes.Terminated,
        PosixSignal.SIGHUP => ExitCodes.HungUp,
        PosixSignal.SIGINT => ExitCodes.Interrupted,
        _ => ExitCodes.Failure,
    };

    /// <summary>What the closing line says of <paramref name="signal"/>.</summary>
    public static string ReasonOf(PosixSignal signal) => signal switch
    {
        PosixSignal.SIGTERM => "asked to end by the system (SIGTERM)",
        PosixSignal.SIGHUP => "its terminal was closed (SIGHUP)",
        PosixSignal.SIGINT => "interrupted (SIGINT)",
        _ => signal.ToString(),
    };

    /// <summary>The game has closed: no forced end follows.</summary>
    public void MarkClosed() => closed.Set();

    /// <summary>Gives the signals back to the runtime.</summary>
    public void Dispose()
    {
        foreach (var registration in registrations)
        {
            registration.Dispose();
        }

        registrations.Clear();
        closed.Set();
    }

    private void OnSignal(PosixSignalContext context)
    {
        // The game ends by itself, having saved; the runtime must not end it first.
        context.Cancel = true;
        if (Interlocked.CompareExchange(ref received, (int)context.Signal, 0) != 0)
        {
            ForceEnd(context.Signal, "the signal came again before the game had closed");
            return;
        }

        var signal = context.Signal;
        ThreadPool.QueueUserWorkItem(_ =>
        {
            if (!closed.Wait(TimeSpan.FromSeconds(GraceSeconds)))
            {
                ForceEnd(signal, $"the game had not closed {GraceSeconds:0} s after it");
            }
        });
    }

    private void ForceEnd(PosixSignal signal, string why)
    {
        if (!closed.IsSet)
        {
            forceEnd(ExitCodeOf(signal), $"{ReasonOf(signal)}; {why}, so it ended at once with what the last frame saved");
        }
    }
}
