using System.Diagnostics;
using System.Globalization;
using HueHaul.Content;
using HueHaul.Content.Progress;
using HueHaul.Platform.Fakes;
using HueHaul.Platform.Services;
using Microsoft.Data.Sqlite;

namespace HueHaul.Bench.Progress;

/// <summary>
/// The play history at scale: a database of many records is made in a temporary folder, then the
/// time to open it and read the statistics panel's numbers is taken (after a clean close, and after
/// one that left the write-ahead log, which checks the whole file first), the cost of that check,
/// and the time the frame's own thread spends handing over one record; then the statistics panel is opened in the headless
/// game on that database: the cost of the frame that opens it, of the frame that fills it, and
/// the real time until it is filled (frames of 1/60 s run meanwhile, as the window would).
/// </summary>
public sealed class HistoryBenchmark : IBenchmark
{
    /// <inheritdoc/>
    public string Name => "history";

    /// <inheritdoc/>
    public string Description => "play history: statistics read time over 100,000 records, a record's cost on the frame";

    /// <inheritdoc/>
    public int Run(IReadOnlyList<string> args, TextWriter output)
    {
        var records = 100_000;
        var reads = 20;
        var options = new BenchOptionReader(Name)
            .Whole("--records", 0, 10_000_000, v => records = v)
            .Whole("--reads", 1, 10_000, v => reads = v);
        if (!options.TryRead(args, Console.Error))
        {
            return 2;
        }

        using var dir = new TemporaryDataDirectory();
        var log = new RecordingLog();
        var start = new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);
        var fillWatch = Stopwatch.StartNew();
        using (var history = PlayHistory.Open(dir.FullPath, log))
        {
            var batch = new List<PlayRecord>(records);
            for (var i = 0; i < records; i++)
            {
                var won = i % 4 != 3;
                batch.Add(new PlayRecord((PlayMode)(i % 3), (i % 10) + 1, won, 20 + (i % 40), 12, i % 3, won ? 25 : 3, i % 2, won ? 1 + (i % 3) : 0, start.AddMinutes(i)));
            }

            history.RecordAll(batch);
            history.ReadStatisticsAsync().Wait();
        }

        fillWatch.Stop();

        // The open a start after a clean close makes: no full check before the first answer.
        var (openAndRead, first) = OpenAndRead(dir.FullPath, log);

        // A killed game leaves its write-ahead log: the next open checks the whole file first.
        File.WriteAllBytes(Path.Combine(dir.FullPath, PlayHistory.FileName + "-wal"), []);
        var (openUnclean, _) = OpenAndRead(dir.FullPath, log);

        // What the check costs the worker when it runs later, after a clean close.
        var check = Stopwatch.StartNew();
        using (var db = new SqliteConnection($"Data Source={Path.Combine(dir.FullPath, PlayHistory.FileName)};Pooling=False"))
        {
            db.Open();
            using var quick = db.CreateCommand();
            quick.CommandText = "PRAGMA quick_check;";
            quick.ExecuteScalar();
        }

        check.Stop();
        using var reopened = PlayHistory.Open(dir.FullPath, log);
        var readTimes = new double[reads];
        for (var i = 0; i < reads; i++)
        {
            var watch = Stopwatch.StartNew();
            var stats = reopened.ReadStatisticsAsync().Result;
            readTimes[i] = watch.Elapsed.TotalMilliseconds;
            if (stats.Plays != records)
            {
                Console.Error.WriteLine($"the history holds {stats.Plays} plays, not {records}");
                return 1;
            }
        }

        // What a play's end costs the frame: handing one record to the worker.
        const int Handovers = 1000;
        var handTicks = new long[Handovers];
        for (var i = 0; i < Handovers; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            reopened.Record(new PlayRecord(PlayMode.Campaign, 1, true, 30, 10, 0, 20, 0, 3, start));
            handTicks[i] = Stopwatch.GetTimestamp() - t0;
        }

        reopened.ReadStatisticsAsync().Wait();
        var game = new HeadlessGame(FakeServices.Create(), history: reopened);
        game.Advance(1.0);
        game.Press(game.Parts.Progress.MapButton.Node);
        game.Advance(0.5);
        var panel = OpenPanel(game);

        // Again, as a player who goes back to the map and opens it once more: the code is ready by now.
        game.Press(game.Parts.Progress.StatisticsBackButton.Node);
        game.Advance(0.5);
        var again = OpenPanel(game);
        Array.Sort(readTimes);
        Array.Sort(handTicks);
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(inv, $"records={records}"));
        output.WriteLine(string.Create(inv, $"fill_seconds={fillWatch.Elapsed.TotalSeconds:F2}"));
        output.WriteLine(string.Create(inv, $"open_and_first_read_ms={openAndRead:F1}"));
        output.WriteLine(string.Create(inv, $"open_after_unclean_close_ms={openUnclean:F1}"));
        output.WriteLine(string.Create(inv, $"full_check_on_worker_ms={check.Elapsed.TotalMilliseconds:F1}"));
        output.WriteLine(string.Create(inv, $"statistics_read_ms_p50={readTimes[reads / 2]:F1}"));
        output.WriteLine(string.Create(inv, $"statistics_read_ms_max={readTimes[^1]:F1}"));
        output.WriteLine(string.Create(inv, $"record_handover_us_p50={handTicks[Handovers / 2] * 1e6 / Stopwatch.Frequency:F2}"));
        output.WriteLine(string.Create(inv, $"record_handover_us_p99={handTicks[Handovers * 99 / 100] * 1e6 / Stopwatch.Frequency:F2}"));
        output.WriteLine(string.Create(inv, $"record_handover_us_max={handTicks[^1] * 1e6 / Stopwatch.Frequency:F2}"));
        output.WriteLine(string.Create(inv, $"panel_open_frame_ms={panel.OpenFrameMs:F2}"));
        output.WriteLine(string.Create(inv, $"panel_fill_frame_ms={panel.FillFrameMs:F2}"));
        output.WriteLine(string.Create(inv, $"panel_filled_after_ms={panel.FilledAfterMs:F1}"));
        output.WriteLine(string.Create(inv, $"panel_filled_after_frames={panel.Frames}"));
        output.WriteLine(string.Create(inv, $"panel_again_open_frame_ms={again.OpenFrameMs:F2}"));
        output.WriteLine(string.Create(inv, $"panel_again_fill_frame_ms={again.FillFrameMs:F2}"));
        output.WriteLine(string.Create(inv, $"panel_again_filled_after_ms={again.FilledAfterMs:F1}"));
        output.WriteLine(string.Create(inv, $"longest_streak={first.LongestWinningStreak}"));
        output.WriteLine(string.Create(inv, $"warnings={log.Warnings.Count}"));
        output.WriteLine($"load_average={SystemLoad.Average()}");
        output.WriteLine(string.Create(inv, $"command=dotnet run -c Release --project bench/HueHaul.Bench -- history --records {records} --reads {reads}"));
        return 0;
    }

    /// <summary>Opens the history in <paramref name="directory"/>, reads its statistics and closes it: the milliseconds to the answer.</summary>
    private static (double Milliseconds, PlayStatistics Stats) OpenAndRead(string directory, RecordingLog log)
    {
        var watch = Stopwatch.StartNew();
        using var history = PlayHistory.Open(directory, log);
        var stats = history.ReadStatisticsAsync().Result;
        return (watch.Elapsed.TotalMilliseconds, stats);
    }

    private static (double OpenFrameMs, double FillFrameMs, double FilledAfterMs, int Frames) OpenPanel(HeadlessGame game)
    {
        // The Statistics button's press, then the frame of its release, in which the panel opens.
        var statistics = game.Parts.Progress.Statistics;
        var input = game.Engine.Input;
        input.PressMouse(game.ScreenPointOf(game.Parts.Progress.StatisticsButton.Node));
        game.Frame();
        input.ReleaseMouse();
        var waited = Stopwatch.StartNew();
        var t0 = Stopwatch.GetTimestamp();
        game.Frame();
        var openFrame = Stopwatch.GetTimestamp() - t0;
        if (!statistics.IsOpen)
        {
            throw new InvalidOperationException("the statistics panel did not open");
        }

        var frames = 0;
        var fillFrame = 0L;
        while (!statistics.IsFilled)
        {
            Thread.Sleep(TimeSpan.FromSeconds(HeadlessGame.FrameSeconds));
            var t1 = Stopwatch.GetTimestamp();
            game.Frame();
            fillFrame = Stopwatch.GetTimestamp() - t1;
            frames++;
        }

        var ms = 1000.0 / Stopwatch.Frequency;
        return (openFrame * ms, fillFrame * ms, waited.Elapsed.TotalMilliseconds, frames);
    }
}
