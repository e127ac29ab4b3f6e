using System.Buffers;
using System.Text.Json;

namespace HueHaul.Platform.Services;

/// <summary>
/// Keeps the analytics events locally: one JSON object per line appended to <c>events.jsonl</c>
/// in the data directory. Nothing leaves the machine.
/// </summary>
/// <remarks>
/// Lines look like
/// <c>{"time":"2025-03-01T09:05:02.250Z","event":"game_started","level":"3"}</c> and
/// <c>{"time":"2025-03-01T09:06:40.125Z","event":"game_finished","level":"3","completed":true,"score":12}</c>.
/// The time is ISO-8601 in UTC. A score that is not a finite number is written as the text
/// "NaN", "Infinity" or "-Infinity". If an earlier run stopped in the middle of a line, the next
/// event starts on a line of its own. Past 1 MB the file becomes <c>events.jsonl.1</c>, replacing
/// the older copy, and a fresh one starts, as the log does. The file is only ever appended to, and
/// a link, a pipe or a device in its place is never opened; a file with another name as well (a
/// hard link) is set aside and a fresh one started, with a warning. A failed write is logged once
/// and dropped; the game goes on. Thread-safe.
/// </remarks>
public sealed class JsonLinesAnalytics : IAnalyticsService
{
    /// <summary>The name of the events file in the data directory.</summary>
    public const string FileName = "events.jsonl";

    /// <summary>The size at which the events file becomes its one older copy and a fresh one is started.</summary>
    public const long DefaultMaxBytes = 1024 * 1024;

    private readonly ArrayBufferWriter<byte> buffer = new(256);
    private readonly IDebugLog log;
    private readonly CappedAppendFile appendFile;
    private readonly Lock gate = new();
    private readonly TimeProvider time;
    private readonly WarnOnce warnings;
    private readonly bool keeps;
    private Utf8JsonWriter? writer;

    /// <summary>Events go to <c>events.jsonl</c> in <paramref name="dataDirectory"/>.</summary>
    /// <param name="dataDirectory">The data directory (see <see cref="DataDirectory"/>).</param>
    /// <param name="log">Where a failure to write is reported.</param>
    /// <param name="time">The wall clock that stamps the events.</param>
    public JsonLinesAnalytics(string dataDirectory, IDebugLog log, TimeProvider? time = null)
        : this(dataDirectory, log, time, keeps: true)
    {
    }

    /// <summary>Events that, with <paramref name="keeps"/> false, are dropped without a word: the folder cannot be written and the player has been told.</summary>
    internal JsonLinesAnalytics(string dataDirectory, IDebugLog log, TimeProvider? time, bool keeps, long maxBytes = DefaultMaxBytes)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        this.log = log;
        warnings = new WarnOnce(log);
        this.time = time ?? TimeProvider.System;
        this.keeps = keeps;
        appendFile = new CappedAppendFile(Path.Combine(Path.GetFullPath(dataDirectory), FileName), maxBytes, this.time);
    }

    /// <summary>The full path of <c>events.jsonl</c>.</summary>
    public string FilePath => appendFile.FilePath;

    /// <summary>The full path of the one older copy, <c>events.jsonl.1</c>.</summary>
    public string OldFilePath => appendFile.OldFilePath;

    /// <inheritdoc/>
    public void GameStarted(string level) => Append("game_started", level, completed: null, score: 0);

    /// <inheritdoc/>
    public void GameFinished(bool completed, double score, string level) => Append("game_finished", level, completed, score);

    private void Append(string name, string level, bool? completed, double score)
    {
        if (!keeps)
        {
            return;
        }

        lock (gate)
        {
            try
            {
                WriteLine(name, level ?? string.Empty, completed, score);
                AppendToFile(buffer.WrittenSpan);
            }
            catch (Exception ex)
            {
                warnings.Warn(
                    "write",
                    $"Analytics events could not be written to \"{FilePath}\" ({FileProblem.Reason(ex)}); events are dropped while this lasts.");
            }
        }
    }

    private void WriteLine(string name, string level, bool? completed, double score)
    {
        buffer.ResetWrittenCount();
        writer ??= new Utf8JsonWriter(buffer);
        writer.Reset(buffer);
        writer.WriteStartObject();
        writer.WriteString("time", UtcText.Iso(time.GetUtcNow()));
        writer.WriteString("event", name);
        writer.WriteString("level", level);
        if (completed is bool won)
        {
            writer.WriteBoolean("completed", won);
            if (double.IsFinite(score))
            {
                writer.WriteNumber("score", score);
            }
            else
            {
                writer.WriteString("score", double.IsNaN(score) ? "NaN" : score > 0 ? "Infinity" : "-Infinity");
            }
        }

        writer.WriteEndObject();
        writer.Flush();
        buffer.Write("\n"u8);
    }

    private void AppendToFile(ReadOnlySpan<byte> line)
    {
        var stream = appendFile.Open(FileAccess.ReadWrite, bufferSize: 4096, log.Warn);
        if (appendFile.WouldPassLimit(stream.Length, line.Length + 1))
        {
            stream.Dispose();
            appendFile.StartFresh();
            stream = appendFile.Open(FileAccess.ReadWrite, bufferSize: 4096, log.Warn);
        }

        using var _ = stream;
        if (stream.Length > 0)
        {
            stream.Seek(-1, SeekOrigin.End);
            if (stream.ReadByte() != '\n')
            {
                // An earlier run stopped mid-line; start this event on a line of its own.
                stream.WriteByte((byte)'\n');
            }
        }

        stream.Seek(0, SeekOrigin.End);
        stream.Write(line);
    }
}
