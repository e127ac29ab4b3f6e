/*
 * Checks the events file line by line: each call on JsonLinesAnalytics appends one JSON object,
 * which the tests parse back instead of comparing raw text. The instances are not disposed, and
 * the file can be read straight after a call. The recording log collects warnings, so a test can
 * show that a problem was reported once, or that there was none. The remaining tests cover what
 * can spoil the file: a crash in mid-line, the size limit, a second name for the file and a folder
 * that refuses writes.
 */
using System.Globalization;
using System.Text.Json;
using HueHaul.Platform.Fakes;
using HueHaul.Platform.Services;

namespace HueHaul.Platform.Tests.Services;

public sealed class JsonLinesAnalyticsTests : IDisposable
{
    private readonly TemporaryDataDirectory dir = new();
    private readonly RecordingLog log = new();
    private readonly ManualTimeProvider time = new();

    public void Dispose() => dir.Dispose();

    private string EventsPath => dir.PathOf("events.jsonl");

    [Fact]
    public void Each_event_is_one_line_with_a_utc_timestamp_and_its_properties()
    {
        var analytics = new JsonLinesAnalytics(dir.FullPath, log, time);
        analytics.GameStarted("3");
        // 98.5 seconds after 09:05:02.250 is 09:06:40.750, which also shows that each event reads
        // the clock anew.
        time.Advance(TimeSpan.FromSeconds(98.5));
        analytics.GameFinished(true, 12, "3");
        analytics.GameFinished(false, 0.5, "4");

        var lines = File.ReadAllLines(EventsPath);
        Assert.Equal(3, lines.Length);
        var events = lines.Select(line => JsonDocument.Parse(line).RootElement).ToArray();

        Assert.Equal("2025-03-01T09:05:02.250Z", events[0].GetProperty("time").GetString());
        Assert.Equal("2025-03-01T09:06:40.750Z", events[1].GetProperty("time").GetString());
        // RoundtripKind respects the Z, so the stamp is read as UTC. It equals the clock exactly
        // because the clock stands at a whole millisecond.
        var stamp = DateTimeOffset.Parse(events[1].GetProperty("time").GetString()!, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
        Assert.Equal(time.GetUtcNow(), stamp);

        Assert.Equal("game_started", events[0].GetProperty("event").GetString());
        Assert.Equal("3", events[0].GetProperty("level").GetString());
        // A start event has no outcome, so the property is left out instead of being written as
        // false or null.
        Assert.False(events[0].TryGetProperty("completed", out _));

        Assert.Equal("game_finished", events[1].GetProperty("event").GetString());
        Assert.True(events[1].GetProperty("completed").GetBoolean());
        Assert.Equal(12, events[1].GetProperty("score").GetDouble());
        Assert.Equal("3", events[1].GetProperty("level").GetString());

        Assert.False(events[2].GetProperty("completed").GetBoolean());
        Assert.Equal(0.5, events[2].GetProperty("score").GetDouble());
        Assert.Equal("4", events[2].GetProperty("level").GetString());
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void A_new_run_appends_and_a_line_cut_short_by_a_crash_does_not_swallow_the_next()
    {
        new JsonLinesAnalytics(dir.FullPath, log, time).GameStarted("1");
        // Half an event with no line break at its end, as a crash during a write would leave it.
        File.AppendAllText(EventsPath, "{\"time\":\"2025-03-01T09:05:03.000Z\",\"ev");

        new JsonLinesAnalytics(dir.FullPath, log, time).GameStarted("2");

        // The new run ends the broken line before adding its own, which makes three lines. The
        // middle one is not valid JSON, so only the first and last are parsed.
        var lines = File.ReadAllLines(EventsPath);
        Assert.Equal(3, lines.Length);
        Assert.Equal("1", JsonDocument.Parse(lines[0]).RootElement.GetProperty("level").GetString());
        Assert.Equal("2", JsonDocument.Parse(lines[2]).RootElement.GetProperty("level").GetString());
    }

    [Fact]
    public void Past_its_limit_the_file_becomes_the_one_older_copy_and_a_fresh_one_starts_with_no_event_cut()
    {
        // An event here takes about 70 bytes, so 100 of them pass 1000 bytes several times and the
        // older copy is replaced more than once.
        const int Limit = 1000;
        var analytics = new JsonLinesAnalytics(dir.FullPath, log, time, keeps: true, maxBytes: Limit);
        for (var i = 0; i < 100; i++)
        {
            analytics.GameStarted(i.ToString(CultureInfo.InvariantCulture));
        }

        Assert.Equal(["events.jsonl", "events.jsonl.1"], Directory.GetFiles(dir.FullPath).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.InRange(new FileInfo(EventsPath).Length, 1, Limit);
        Assert.InRange(new FileInfo(analytics.OldFilePath).Length, 1, Limit);
        // The older copy must come first for the levels to be in order. An event cut in two at a
        // rollover would fail to parse here.
        var levels = File.ReadAllLines(analytics.OldFilePath).Concat(File.ReadAllLines(EventsPath))
            .Select(line => int.Parse(JsonDocument.Parse(line).RootElement.GetProperty("level").GetString()!, CultureInfo.InvariantCulture))
            .ToArray();
        Assert.Equal(99, levels[^1]);
        // The oldest events are gone, but from the first one kept up to 99 there is no gap.
        Assert.Equal(Enumerable.Range(levels[0], levels.Length), levels);
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void The_events_file_is_capped_at_a_megabyte_by_default()
    {
        // The line break takes the file one byte past the limit, so the next event must start a
        // fresh file. The older copy keeps the full length, which is why one is added below.
        File.WriteAllText(EventsPath, new string('x', (int)JsonLinesAnalytics.DefaultMaxBytes) + "\n");

        new JsonLinesAnalytics(dir.FullPath, log, time).GameStarted("1");

        Assert.Single(File.ReadAllLines(EventsPath));
        Assert.Equal(JsonLinesAnalytics.DefaultMaxBytes + 1, new FileInfo(EventsPath + ".1").Length);
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void An_events_file_with_another_name_is_set_aside_unwritten_with_one_warning()
    {
        var outside = Path.Combine(Path.GetDirectoryName(dir.FullPath)!, $"outside-{Guid.NewGuid():N}.txt");
        File.WriteAllText(outside, "the player's own file\n");
        try
        {
            // A hard link makes the events file a second name for the outside file, so an append
            // would change the outside file too.
            Planted.At(EventsPath, Planted.HardLinkOutside, outside);

            var analytics = new JsonLinesAnalytics(dir.FullPath, log, time);
            analytics.GameStarted("1");
            analytics.GameStarted("2");

            Assert.Equal("the player's own file\n", File.ReadAllText(outside));
            // Both events are in the fresh file and nothing else is: the notice about the link
            // goes to the log, not among the events.
            Assert.Equal(2, File.ReadAllLines(EventsPath).Length);
            var kept = Assert.Single(Directory.GetFiles(dir.FullPath, "events.jsonl.bad-*"));
            var warning = Assert.Single(log.Warnings);
            Assert.Contains("had 2 names", warning, StringComparison.Ordinal);
            Assert.Contains(kept, warning, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(outside);
        }
    }

    /// <summary>
    /// JSON has no number for these three values, so the score becomes a string. A reader of the
    /// file must therefore accept either kind.
    /// </summary>
    [Theory]
    [InlineData(double.NaN, "NaN")]
    [InlineData(double.PositiveInfinity, "Infinity")]
    [InlineData(double.NegativeInfinity, "-Infinity")]
    public void A_score_that_is_not_a_number_is_kept_as_text(double score, string expected)
    {
        new JsonLinesAnalytics(dir.FullPath, log, time).GameFinished(true, score, "1");
        var line = Assert.Single(File.ReadAllLines(EventsPath));
        Assert.Equal(expected, JsonDocument.Parse(line).RootElement.GetProperty("score").GetString());
    }

    [Fact]
    public void A_level_text_with_quotes_and_line_breaks_stays_on_one_line()
    {
        // The quote and the line break have to be escaped; a raw line break would split the event
        // across two lines.
        new JsonLinesAnalytics(dir.FullPath, log, time).GameStarted("7\"\n{");
        var line = Assert.Single(File.ReadAllLines(EventsPath));
        Assert.Equal("7\"\n{", JsonDocument.Parse(line).RootElement.GetProperty("level").GetString());
    }

    [Fact]
    public void A_failure_to_write_is_logged_once_and_never_stops_the_game()
    {
        var blocked = UnwritablePath.Under(dir.FullPath);
        var analytics = new JsonLinesAnalytics(blocked, log, time);

        // Each of these three calls fails to write, and none may throw into the game.
        analytics.GameStarted("1");
        analytics.GameFinished(false, 0, "1");
        analytics.GameStarted("2");

        var warning = Assert.Single(log.Warnings);
        Assert.Contains(analytics.FilePath, warning, StringComparison.Ordinal);

        // Events after the folder is back are written again.
        UnwritablePath.Clear(dir.FullPath, blocked);
        analytics.GameStarted("3");
        // One line only: the three events that failed are lost, not held back for a later write.
        Assert.Single(File.ReadAllLines(analytics.FilePath));
    }
}
