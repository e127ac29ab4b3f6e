using System.Diagnostics;
using System.Globalization;
using HueHaul.Content.Modes;

namespace HueHaul.Desktop.Hosting;

/// <summary>
/// Proves the modes' levels in one helper process (this program again, with
/// <see cref="LevelProofCommand.ServeFlag"/>), so that the proofs' headless games never share the
/// player's game state. The helper lives from the first proof asked for until it has been idle
/// for <see cref="IdleLifetime"/> (or the game ends), taking one request at a time; one that dies
/// or stops answering is stopped, the proof fails (the level supply tries it again), and the next
/// proof starts a new helper. Called on the level supply's worker thread.
/// </summary>
internal sealed class HelperProcessProver : IDisposable
{
    /// <summary>How long one proof may take before the helper is stopped.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    /// <summary>How long the helper waits, idle, for another request before it is let go.</summary>
    public static readonly TimeSpan IdleLifetime = TimeSpan.FromSeconds(60);

    // The last lines the helper wrote to its error output, for the failure's message.
    private const int ErrorLinesKept = 4;

    private readonly string program;
    private readonly string[] leadingArguments;
    private readonly TimeProvider time;
    private readonly object gate = new();
    private readonly Queue<string> errorTail = new();
    private readonly ITimer idleTimer;
    private long idleSince;
    private Process? helper;
    private bool proving;
    private volatile bool disposed;

    /// <summary>A prover that starts <paramref name="program"/> with <paramref name="leadingArguments"/> before the helper's own; its idle time is told by <paramref name="time"/> (the system's by default).</summary>
    public HelperProcessProver(string program, IReadOnlyList<string> leadingArguments, TimeProvider? time = null)
    {
        this.program = program;
        this.leadingArguments = [.. leadingArguments];
        this.time = time ?? TimeProvider.System;
        idleTimer = this.time.CreateTimer(_ => LetGoWhenIdle(), null, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
    }

    /// <summary>Whether the prover has let its helper go for good (the game is ending).</summary>
    public bool IsDisposed => disposed;

    /// <summary>How many helpers were started so far.</summary>
    public int Started { get; private set; }

    /// <summary>The running helper's process id, or null when none runs (tests).</summary>
    internal int? HelperId
    {
        get
        {
            lock (gate)
            {
                return helper is { HasExited: false } running ? running.Id : null;
            }
        }
    }

    /// <summary>A prover that starts this program (through the runtime when it runs as "dotnet HueHaul.dll").</summary>
    public static HelperProcessProver ForThisProgram()
    {
        var host = Environment.ProcessPath ?? throw new InvalidOperationException("the program's path is unknown");
        var name = Path.GetFileNameWithoutExtension(host);
        return string.Equals(name, "dotnet", StringComparison.OrdinalIgnoreCase)
            ? new HelperProcessProver(host, [Path.Combine(AppContext.BaseDirectory, typeof(HelperProcessProver).Assembly.GetName().Name + ".dll")])
            : new HelperProcessProver(host, []);
    }

    /// <summary>The proven level for <paramref name="order"/>, or null when the helper found none.</summary>
    /// <exception cref="InvalidOperationException">The helper could not be started, died, took too long or answered nonsense.</exception>
    public ProvenLevel? Prove(LevelOrder order)
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            proving = true;
            Process? running = null;
            try
            {
                running = helper is { HasExited: false } alive ? alive : StartHelper();
                var line = Ask(running, string.Create(CultureInfo.InvariantCulture, $"{order.Key} {order.Step}"));
                return Parse(order, line);
            }
            catch (InvalidOperationException)
            {
                Stop();
                throw;
            }
            catch (IOException e)
            {
                // Its input is closed: it has ended, or is ending.
                var ended = running is null ? string.Empty : ExitText(running) + ErrorText();
                Stop();
                throw new InvalidOperationException($"the proof helper ended{ended} ({e.Message})", e);
            }
            finally
            {
                proving = false;
                idleSince = time.GetTimestamp();
                if (helper is not null)
                {
                    idleTimer.Change(IdleLifetime, Timeout.InfiniteTimeSpan);
                }
            }
        }
    }

    /// <summary>Lets the helper go as the game ends: an idle one's input closes and it ends; one in the middle of a proof is killed, so the game never waits for it.</summary>
    public void Dispose()
    {
        disposed = true;
        if (Monitor.TryEnter(gate))
        {
            try
            {
                Stop();
            }
            finally
            {
                Monitor.Exit(gate);
            }
        }
        else
        {
            try
            {
                Volatile.Read(ref helper)?.Kill(entireProcessTree: true);
            }
            catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
            {
                // It is gone already.
            }
        }

        idleTimer.Dispose();
    }

    /// <summary>The helper's answer for <paramref name="order"/>.</summary>
    internal static ProvenLevel? Parse(LevelOrder order, string line)
    {
        if (line == "none")
        {
            return null;
        }

        var inv = CultureInfo.InvariantCulture;
        var parts = line.Split(' ');
        if (parts is ["proven", var step, var attempt, var margin, var seconds]
            && int.TryParse(step, NumberStyles.None, inv, out var s) && s >= 0 && s <= order.Step
            && int.TryParse(attempt, NumberStyles.None, inv, out var a)
            && double.TryParse(margin, NumberStyles.Float, inv, out var m)
            && double.TryParse(seconds, NumberStyles.Float, inv, out var t))
        {
            return new ProvenLevel(order.Key, s, a, new ProofResult(true, m, t));
        }

        throw new InvalidOperationException($"the proof helper answered '{line}'");
    }

    private string Ask(Process running, string request)
    {
        running.StandardInput.WriteLine(request);
        running.StandardInput.Flush();
        var answer = running.StandardOutput.ReadLineAsync();
        if (!answer.Wait(Patience))
        {
            throw new InvalidOperationException($"the proof helper took longer than {Patience.TotalSeconds:0} s");
        }

        return answer.Result ?? throw new InvalidOperationException($"the proof helper ended{ExitText(running)}{ErrorText()}");
    }

    private Process StartHelper()
    {
        Stop();
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        foreach (var arg in leadingArguments)
        {
            start.ArgumentList.Add(arg);
        }

        start.ArgumentList.Add(LevelProofCommand.ServeFlag);

        // No debugger or diagnostics channel: it would leave its files in the temporary folder when the helper is killed.
        start.Environment["DOTNET_EnableDiagnostics"] = "0";
        var process = new Process { StartInfo = start };
        process.ErrorDataReceived += (_, line) => KeepErrorLine(line.Data);
        try
        {
            if (!process.Start())
            {
                throw new InvalidOperationException("the proof helper did not start");
            }
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            process.Dispose();
            throw new InvalidOperationException($"the proof helper could not be started ({e.Message})", e);
        }

        lock (errorTail)
        {
            errorTail.Clear();
        }

        process.BeginErrorReadLine();
        helper = process;
        Started++;
        return process;
    }

    /// <summary>Ends the helper, if one runs: its input closes, and one that does not end at once is killed.</summary>
    private void Stop()
    {
        if (helper is not { } process)
        {
            return;
        }

        helper = null;
        try
        {
            process.StandardInput.Close();
            if (!process.WaitForExit(TimeSpan.FromSeconds(1)))
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit(TimeSpan.FromSeconds(1));
            }
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            // It is gone already.
        }
        finally
        {
            process.Dispose();
        }
    }

    private void LetGoWhenIdle()
    {
        lock (gate)
        {
            if (!proving && time.GetElapsedTime(idleSince) >= IdleLifetime - TimeSpan.FromMilliseconds(50))
            {
                Stop();
            }
        }
    }

    private void KeepErrorLine(string? line)
    {
        if (string.IsNullOrWhiteSpace(line))
        {
            return;
        }

        lock (errorTail)
        {
            errorTail.Enqueue(line.Length > 200 ? line[..200] : line);
            while (errorTail.Count > ErrorLinesKept)
            {
                errorTail.Dequeue();
            }
        }
    }

    private string ErrorText()
    {
        lock (errorTail)
        {
            return errorTail.Count == 0 ? string.Empty : ": " + string.Join(" / ", errorTail);
        }
    }

    private static string ExitText(Process process) =>
        process.WaitForExit(TimeSpan.FromSeconds(1)) ? string.Create(CultureInfo.InvariantCulture, $" (exit {process.ExitCode})") : string.Empty;
}
