using System.Buffers;
using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using HueHaul.Platform.Services;

namespace HueHaul.Content.Progress;

/// <summary>
/// The pending file, <c>history.pending</c> in the data directory: the plays the history database
/// did not take (locked by another program, a full disk) while they waited, kept so that neither a
/// close nor a crash loses them; the next start writes them into the database first.
/// </summary>
/// <remarks>
/// UTF-8 JSON: <c>{"version":1,"plays":[{"key":"…","mode":0,"level":3,"won":true,"seconds":41.25,
/// "moves":17,"refused":2,"coins":23,"powerUps":1,"stars":3,"playedAt":"2026-12-25T12:00:00.000Z","run":0}]}</c>,
/// oldest play first.
/// Written whole to a fresh temporary name beside it, flushed and renamed over it, as the settings
/// are, so it is never torn; read only as a regular file, never through a link.
/// </remarks>
public static class PendingPlays
{
    /// <summary>The pending file's name in the data directory.</summary>
    public const string FileName = "history.pending";

    /// <summary>The longest pending file that is read; anything longer is not the game's.</summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;

    private const int Version = 1;
    private const int KeyLength = 16;

    /// <summary>A new play's key: 16 hex digits from a random source.</summary>
    public static string NewKey() => RandomNumberGenerator.GetHexString(KeyLength, lowercase: true);

    /// <summary>Reads the pending file at <paramref name="path"/>.</summary>
    /// <exception cref="FileNotFoundException">There is none.</exception>
    /// <exception cref="InvalidDataException">It is not a pending file (or larger than <see cref="MaxFileBytes"/>).</exception>
    /// <exception cref="IOException">It is a link, a pipe, a device or a folder, or cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">Permission denied.</exception>
    public static IReadOnlyList<PendingPlay> Read(string path)
    {
        using var stream = DataFile.OpenRead(path);
        var bytes = DataFile.ReadAtMost(stream, MaxFileBytes)
            ?? throw new InvalidDataException($"it is larger than {MaxFileBytes / (1024 * 1024)} MB");
        return Parse(bytes);
    }

    /// <summary>Writes <paramref name="plays"/> to <paramref name="path"/>, whole or not at all.</summary>
    /// <exception cref="IOException">It could not be written (a full disk, a folder in its place...); the file there is unchanged.</exception>
    /// <exception cref="UnauthorizedAccessException">Permission denied.</exception>
    public static void Write(string path, IReadOnlyList<PendingPlay> plays)
    {
        ArgumentNullException.ThrowIfNull(plays);
        var temporary = DataFile.FreshTemporaryPath(path);
        try
        {
            using (var stream = DataFile.CreateNew(temporary, DataFile.ModeOf(path)))
            {
                stream.Write(Format(plays));
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DataFile.TryDelete(temporary);

            // The reason, under the file's own name: a temporary name means nothing to a player.
            var reason = e.Message.Replace(temporary, path, StringComparison.Ordinal);
            throw e is IOException ? new IOException(reason, e) : new UnauthorizedAccessException(reason, e);
        }
        catch
        {
            DataFile.TryDelete(temporary);
            throw;
        }
    }

    /// <summary>Removes the temporary files a write cut short by a crash left beside <paramref name="path"/>.</summary>
    public static void RemoveLeftTemporaries(string path)
    {
        var directory = Path.GetDirectoryName(path)!;
        var name = Path.GetFileName(path);
        try
        {
            foreach (var entry in Directory.EnumerateFileSystemEntries(directory, name + ".tmp-*"))
            {
                if (DataFile.IsFreshTemporaryName(Path.GetFileName(entry), name))
                {
                    DataFile.TryDelete(entry);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next start; a temporary file is never read.
        }
    }

    /// <summary>The file's bytes for <paramref name="plays"/>.</summary>
    internal static byte[] Format(IReadOnlyList<PendingPlay> plays)
    {
        var buffer = new ArrayBufferWriter<byte>(256 + (plays.Count * 220));
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("version", Version);
            json.WriteStartArray("plays");
            foreach (var (key, play) in plays)
            {
                json.WriteStartObject();
                json.WriteString("key", key);
                json.WriteNumber("mode", (int)play.Mode);
                json.WriteNumber("level", play.Level);
                json.WriteBoolean("won", play.Won);
                json.WriteNumber("seconds", HistoryQueries.Finite(play.SecondsPlayed));
                json.WriteNumber("moves", play.Moves);
                json.WriteNumber("refused", play.RefusedMoves);
                json.WriteNumber("coins", play.CoinsWon);
                json.WriteNumber("powerUps", play.PowerUpsUsed);
                json.WriteNumber("stars", play.Stars);
                json.WriteString("playedAt", HistoryQueries.UtcText(play.PlayedAt));
                json.WriteNumber("run", play.Run);
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteEndObject();
        }

        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>The plays in <paramref name="bytes"/>.</summary>
    /// <exception cref="InvalidDataException">They are not a pending file.</exception>
    internal static List<PendingPlay> Parse(ReadOnlyMemory<byte> bytes)
    {
        try
        {
            using var document = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8 });
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("version", out var version) || !version.TryGetInt32(out var number) || number != Version)
            {
                throw new InvalidDataException($"it is not a pending file of version {Version}");
            }

            if (!root.TryGetProperty("plays", out var plays) || plays.ValueKind != JsonValueKind.Array)
            {
                throw new InvalidDataException("it has no list of plays");
            }

            var records = new List<PendingPlay>(plays.GetArrayLength());
            foreach (var play in plays.EnumerateArray())
            {
                records.Add(Play(play));
            }

            return records;
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"it is not JSON: {e.Message}", e);
        }
    }

    private static PendingPlay Play(JsonElement play)
    {
        if (play.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("a play is not an object");
        }

        var key = Text(play, "key");
        if (key.Length != KeyLength || !key.All(char.IsAsciiHexDigitLower))
        {
            throw new InvalidDataException("a play's key is not 16 hex digits");
        }

        var mode = Whole(play, "mode");
        if (!Enum.IsDefined((PlayMode)mode))
        {
            throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"a play's mode {mode} is not known"));
        }

        var seconds = play.TryGetProperty("seconds", out var s) && s.ValueKind == JsonValueKind.Number ? s.GetDouble() : double.NaN;
        if (!double.IsFinite(seconds))
        {
            throw new InvalidDataException("a play's seconds are not a number");
        }

        if (!DateTimeOffset.TryParseExact(Text(play, "playedAt"), HistoryQueries.UtcFormat, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var playedAt))
        {
            throw new InvalidDataException("a play's time is not a UTC time");
        }

        var won = play.TryGetProperty("won", out var w) && w.ValueKind is JsonValueKind.True or JsonValueKind.False
            ? w.GetBoolean()
            : throw new InvalidDataException("a play's result is not true or false");
        return new PendingPlay(key, new PlayRecord(
            (PlayMode)mode,
            Whole(play, "level"),
            won,
            seconds,
            Whole(play, "moves"),
            Whole(play, "refused"),
            Whole(play, "coins"),
            Whole(play, "powerUps"),
            Whole(play, "stars"),
            playedAt,
            Whole(play, "run")));
    }

    private static int Whole(JsonElement element, string name) =>
        element.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number)
            ? number
            : throw new InvalidDataException($"\"{name}\" is not a 32-bit whole number");

    private static string Text(JsonElement element, string name) =>
        element.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String
            ? value.GetString()!
            : throw new InvalidDataException($"\"{name}\" is not a text");
}
