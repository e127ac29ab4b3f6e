/*
 * Runs up to three reliability checks in turn and reports each as key=value lines: kills of a
 * child that saves settings, kills of a child that writes history, and, when asked for, signals
 * sent to the built game. Run parses the options into records that begin with defaults, hands them
 * to CrashRun, HistoryCrashRun and SignalRun, and joins their verdicts into the exit code. That
 * code is 0 when all held, 1 when a check failed and 2 when the options are unusable. A failed
 * check does not stop the later ones, so one run reports on each check it was asked for. The
 * --random value feeds all three.
 */
using System.Globalization;

namespace HueHaul.Bench.Reliability;

/// <summary>
/// Kills the playing game with SIGKILL at random moments and checks that no save is torn and
/// nothing older than the snapshots being saved is lost; with --signals, ends the built game with
/// SIGTERM, SIGHUP or SIGINT at random moments and checks that it closes as it should.
/// </summary>
public sealed class CrashBenchmark : IBenchmark
{
    /// <inheritdoc/>
    public string Name => "crash";

    /// <inheritdoc/>
    public string Description => "kills the playing game (--kills N, default 200) and checks the saves it leaves; then kills the history (--history-kills N, default 60) through a locked database";

    /// <inheritdoc/>
    public int Run(IReadOnlyList<string> args, TextWriter output)
    {
        // The option callbacks below replace these locals, the records through with-copies, so the
        // values are final only after TryRead has returned. An option that is not given leaves the
        // default.
        var options = new CrashRunOptions();
        // Zero leaves the signal run out, so it happens only when --signals gives a count.
        var signals = 0;
        var signalMaxDelay = 4000;
        var ownDisplay = false;
        var history = new HistoryCrashOptions();
        var reader = new BenchOptionReader(Name)
            .Whole("--signals", 0, int.MaxValue, v => signals = v)
            .Whole("--signal-max-delay-ms", 0, int.MaxValue, v => signalMaxDelay = v)
            .Flag("--own-display", () => ownDisplay = true)
            .Whole("--history-kills", 0, int.MaxValue, v => history = history with { Kills = v })
            .Whole("--history-lock-seconds", 0, 3600, v => history = history with { LockHeld = TimeSpan.FromSeconds(v) })
            .Whole("--kills", 0, int.MaxValue, v => options = options with { Kills = v })
            .Whole("--random", int.MinValue, int.MaxValue, v => options = options with { RandomSource = v })
            .Whole("--min-delay-ms", 0, int.MaxValue, v => options = options with { MinDelayMilliseconds = v })
            .Whole("--max-delay-ms", 0, int.MaxValue, v => options = options with { MaxDelayMilliseconds = v })
            .Text("--data-dir", "D", v => options = options with { DataDirectory = v })
            .Flag("--start-at-limits", () => options = options with { StartAtLimits = true });
        if (!reader.TryRead(args, Console.Error))
        {
            return 2;
        }

        // Catches what the per-option ranges cannot: --min-delay-ms 200 alone is within its range
        // but exceeds the default maximum of 150. Execute would throw on the same complaint;
        // asking first turns it into a message and exit code 2.
        if (options.Validate() is string complaint)
        {
            Console.Error.WriteLine(complaint);
            return 2;
        }

        // With --kills 0 the kill loop does not run and the counters stay zero, so settingsHeld
        // below comes out true.
        var result = CrashRun.Execute(options);
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(inv, $"kills={result.Kills}"));
        output.WriteLine(string.Create(inv, $"torn={result.Torn}"));
        output.WriteLine(string.Create(inv, $"lost_beyond_snapshots={result.LostBeyondSnapshots}"));
        output.WriteLine(string.Create(inv, $"bad_files={result.BadFiles}"));
        output.WriteLine(string.Create(inv, $"loaded_last_saved={result.LoadedLastSaved}"));
        output.WriteLine(string.Create(inv, $"loaded_being_written={result.LoadedBeingWritten}"));
        output.WriteLine(string.Create(inv, $"temporary_files_left={result.TemporaryFilesLeft}"));
        output.WriteLine(string.Create(inv, $"child_failures={result.ChildFailures}"));
        output.WriteLine(string.Create(inv, $"second_games_refused={result.SecondGamesRefused}"));
        output.WriteLine(string.Create(inv, $"second_games_played={result.SecondGamesPlayed}"));
        output.WriteLine(string.Create(inv, $"saves_reported={result.SavesReported}"));
        output.WriteLine(string.Create(inv, $"delay_ms={options.MinDelayMilliseconds}..{options.MaxDelayMilliseconds}"));
        output.WriteLine(string.Create(inv, $"cores={Environment.ProcessorCount}"));
        // CrashRun keeps at most ten descriptions, so the counters above tell the extent: twelve
        // torn files give torn=12 but only ten fault lines.
        foreach (var fault in result.Faults)
        {
            output.WriteLine($"fault={fault}");
        }

        output.WriteLine($"command={CrashRun.Command(options)}");
        // Only these four counters decide. Temporary files left behind, bad files and the split
        // between last-saved and being-written loads are printed but do not fail the run; a kill
        // inside a save may well leave a temporary file.
        var settingsHeld = result.Torn == 0 && result.LostBeyondSnapshots == 0 && result.ChildFailures == 0 && result.SecondGamesPlayed == 0;
        // Stays true when --history-kills is 0, so a skipped check cannot fail the run.
        var historyHeld = true;
        if (history.Kills > 0)
        {
            var kept = HistoryCrashRun.Execute(history with { RandomSource = options.RandomSource });
            // Gets the same --random copy as the run itself, so that the printed command repeats
            // the run that was made.
            WriteHistory(kept, history with { RandomSource = options.RandomSource }, output);
            historyHeld = HistoryHeld(kept);
        }

        // The short circuit keeps RunSignals from starting when no signals were asked for.
        var signalsHeld = signals == 0 || RunSignals(signals, options.RandomSource, signalMaxDelay, ownDisplay, output);
        return settingsHeld && historyHeld && signalsHeld ? 0 : 1;
    }

    /// <summary>Whether the history's kills lost, doubled or reordered nothing, and the last close left everything written.</summary>
    public static bool HistoryHeld(HistoryCrashResult kept)
    {
        ArgumentNullException.ThrowIfNull(kept);
        // Plays lost in flight are left out of the verdict: they are reported as
        // history_in_flight_lost only.
        return kept.Dropped == 0 && kept.Duplicates == 0 && kept.OutOfOrder == 0 && kept.Unknown == 0 && kept.ChildFailures == 0 && kept.AllWrittenAtTheEnd;
    }

    /// <summary>
    /// The history_ prefix keeps keys such as history_kills and history_fault apart from the
    /// settings run's kills and fault. The options supply what the result is not asked for: the
    /// lock time and the command.
    /// </summary>
    private static void WriteHistory(HistoryCrashResult kept, HistoryCrashOptions options, TextWriter output)
    {
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(inv, $"history_kills={kept.Kills}"));
        output.WriteLine(string.Create(inv, $"history_kills_while_locked={kept.KillsWhileLocked}"));
        output.WriteLine(string.Create(inv, $"history_lock_seconds={options.LockHeld.TotalSeconds:F0}"));
        output.WriteLine($"history_locker={kept.Locker}");
        output.WriteLine(string.Create(inv, $"history_plays_kept={kept.Acknowledged}"));
        output.WriteLine(string.Create(inv, $"history_records_dropped={kept.Dropped}"));
        output.WriteLine(string.Create(inv, $"history_duplicates={kept.Duplicates}"));
        output.WriteLine(string.Create(inv, $"history_out_of_order={kept.OutOfOrder}"));
        output.WriteLine(string.Create(inv, $"history_unknown={kept.Unknown}"));
        output.WriteLine(string.Create(inv, $"history_in_flight_lost={kept.InFlightLost}"));
        output.WriteLine(string.Create(inv, $"history_seen_waiting={kept.SeenWaiting}"));
        output.WriteLine(string.Create(inv, $"history_child_failures={kept.ChildFailures}"));
        // Spelled out because formatting a bool directly would print True or False with a capital.
        output.WriteLine($"history_all_written_at_the_end={(kept.AllWrittenAtTheEnd ? "true" : "false")}");
        foreach (var fault in kept.Faults)
        {
            output.WriteLine($"history_fault={fault}");
        }

        output.WriteLine($"load_average={SystemLoad.Average()}");
        output.WriteLine($"history_command={HistoryCrashRun.Command(options)}");
    }

    /// <summary>The signal run on the built game, on a display of its own or the current one; false when it found a fault.</summary>
    private static bool RunSignals(int count, int randomSource, int maxDelay, bool ownDisplay, TextWriter output)
    {
        // Needed only for the current display. A problem here counts as a failed check, so Run
        // returns 1, not 2, and the earlier results are already printed.
        if (!ownDisplay && Desktop.GameRun.FindProblem() is { } problem)
        {
            Console.Error.WriteLine($"--signals plays the built game in a window, and {problem} (or give --own-display)");
            return false;
        }

        // Null without --own-display, which using accepts; otherwise the display lives until this
        // method returns, and so outlasts the signal run.
        using var own = ownDisplay ? Desktop.OwnDisplay.Start() : null;
        var result = SignalRun.Execute(count, randomSource, maxDelay, own?.Name ?? Environment.GetEnvironmentVariable("DISPLAY")!);
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(inv, $"signals={result.Sent}"));
        output.WriteLine(string.Create(inv, $"signals_closed={result.Closed}"));
        output.WriteLine(string.Create(inv, $"signals_log_opened={result.LogOpened}"));
        output.WriteLine(string.Create(inv, $"signals_hangs={result.Hangs}"));
        output.WriteLine(string.Create(inv, $"signals_failed={result.Failed}"));
        output.WriteLine(string.Create(inv, $"signal_delay_ms=0..{maxDelay}"));
        // Limits the descriptions to ten; the counts above are not cut.
        foreach (var fault in result.Faults.Take(10))
        {
            output.WriteLine($"signal_fault={fault}");
        }

        // Without --own-display the command is wrapped in xvfb-run, so the repeat brings its own
        // virtual screen. The --kills 0 leaves out the settings kills.
        output.WriteLine(string.Create(inv, $"signals_command={(ownDisplay ? string.Empty : "xvfb-run -a -s \"-screen 0 1280x1024x24\" ")}dotnet run -c Release --project bench/HueHaul.Bench -- crash --kills 0 --signals {count} --random {randomSource} --signal-max-delay-ms {maxDelay}{(ownDisplay ? " --own-display" : string.Empty)}"));
        return result.Failed == 0 && result.Hangs == 0;
    }
}
