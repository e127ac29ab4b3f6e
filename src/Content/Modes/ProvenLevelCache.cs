using System.Buffers;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using HueHaul.Platform.Services;

namespace HueHaul.Content.Modes;

/// <summary>
/// The levels the supply proved in earlier runs, kept with their proof in the data directory
/// (<c>proven-levels.json</c>), so that a start proves nothing it has proven before: the next
/// endless step and today's level are ready at once. The newest <see cref="MostKept"/> are kept.
/// </summary>
/// <remarks>
/// Each kept level is checked when it is read: it must have been proven under the present
/// <see cref="ProofCriteria.Version"/>, its numbers must make sense, and the level the generator
/// makes again from its key, step and try must be the very level that was proven (its text's
/// hash is kept with it). One that fails is proven again; a file that cannot be read at all is
/// replaced at the next keep, with one warning. The file is read once, when the cache opens, and
/// written whole (a fresh file renamed over the old one) on the supply's worker.
/// </remarks>
public sealed class ProvenLevelCache
{
    /// <summary>The file's name in the data directory.</summary>
    public const string FileName = "proven-levels.json";

    /// <summary>How many levels are kept: the newest.</summary>
    public const int MostKept = 16;

    private const int FormatVersion = 1;

    // Sixteen levels take about 3 KB; a file far larger is not one of ours.
    private const long MostBytes = 64 * 1024;

    private readonly string? path;
    private readonly bool writable;
    private readonly IDebugLog log;
    private readonly object gate = new();
    private readonly List<(LevelOrder Order, ProvenLevel Level)> levels = [];
    private bool warnedOfWrite;

    private ProvenLevelCache(string? path, bool writable, IDebugLog log)
    {
        this.path = path;
        this.writable = writable;
        this.log = log;
    }

    /// <summary>
    /// The levels kept in <paramref name="dataDirectory"/>, read and checked now; new ones are
    /// written there unless <paramref name="writable"/> is false (a folder the game cannot write,
    /// which it has said once already), when they are kept in memory for this run.
    /// </summary>
    public static ProvenLevelCache Open(string dataDirectory, IDebugLog log, bool writable = true)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        ArgumentNullException.ThrowIfNull(log);
        var cache = new ProvenLevelCache(Path.Combine(dataDirectory, FileName), writable, log);
        cache.Read();
        return cache;
    }

    /// <summary>Levels kept in memory only, for this run.</summary>
    public static ProvenLevelCache InMemory(IDebugLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        return new ProvenLevelCache(null, writable: false, log);
    }

    /// <summary>How many levels are kept.</summary>
    public int Count
    {
        get
        {
            lock (gate)
            {
                return levels.Count;
            }
        }
    }

    /// <summary>The level kept for <paramref name="order"/>, or null.</summary>
    public ProvenLevel? Find(LevelOrder order)
    {
        lock (gate)
        {
            foreach (var (kept, level) in levels)
            {
                if (kept == order)
                {
                    return level;
                }
            }

            return null;
        }
    }

    /// <summary>Keeps <paramref name="level"/>, proven for <paramref name="order"/>, as the newest, and writes the file.</summary>
    public void Keep(LevelOrder order, ProvenLevel level)
    {
        ArgumentNullException.ThrowIfNull(level);
        byte[] bytes;
        lock (gate)
        {
            levels.RemoveAll(entry => entry.Order == order);
            levels.Add((order, level));
            if (levels.Count > MostKept)
            {
                levels.RemoveRange(0, levels.Count - MostKept);
            }

            bytes = Write(levels);
        }

        if (path is null || !writable)
        {
            return;
        }

        try
        {
            DataFile.ReplaceWhole(path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!warnedOfWrite)
            {
                warnedOfWrite = true;
                log.Warn($"Modes: the proven levels could not be kept in \"{path}\" ({FileProblem.Reason(e)}); they are proven again at the next start.");
            }
        }
    }

    /// <summary>The hash that stands for a level made from <paramref name="level"/>'s key, step and try: its text's SHA-256, in 16 hex digits.</summary>
    internal static string LevelHash(ProvenLevel level) =>
        Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(LevelText.Describe(level.Build()))))[..16];

    private static byte[] Write(List<(LevelOrder Order, ProvenLevel Level)> entries)
    {
        var buffer = new ArrayBufferWriter<byte>(4096);
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("version", FormatVersion);
            json.WriteNumber("criteria", ProofCriteria.Version);
            json.WriteStartArray("levels");
            foreach (var (order, level) in entries)
            {
                json.WriteStartObject();
                json.WriteString("key", order.Key.ToString(CultureInfo.InvariantCulture));
                json.WriteNumber("step", order.Step);
                json.WriteNumber("provenStep", level.Step);
                json.WriteNumber("attempt", level.Attempt);
                json.WriteNumber("margin", level.Proof.Margin);
                json.WriteNumber("seconds", level.Proof.Seconds);
                json.WriteString("level", LevelHash(level));
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteEndObject();
        }

        return buffer.WrittenSpan.ToArray();
    }

    private void Read()
    {
        byte[]? bytes;
        try
        {
            using var stream = DataFile.OpenRead(path!);
            bytes = DataFile.ReadAtMost(stream, MostBytes);
        }
        catch (FileNotFoundException)
        {
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"Modes: the proven levels in \"{path}\" cannot be read ({FileProblem.Reason(e)}); they are proven again.");
            return;
        }

        if (bytes is null)
        {
            log.Warn($"Modes: \"{path}\" is larger than a file of proven levels can be; it is replaced at the next level proven.");
            return;
        }

        try
        {
            using var document = JsonDocument.Parse(bytes);
            var root = document.RootElement;
            if (!root.TryGetProperty("version", out var version) || !version.TryGetInt32(out var v) || v != FormatVersion
                || !root.TryGetProperty("criteria", out var criteria) || !criteria.TryGetInt32(out var c) || c != ProofCriteria.Version)
            {
                // Made by another version of the game: its levels are proven again.
                return;
            }

            var dropped = 0;
            foreach (var entry in root.GetProperty("levels").EnumerateArray())
            {
                if (Checked(entry) is { } kept && Find(kept.Order) is null)
                {
                    levels.Add(kept);
                }
                else
                {
                    dropped++;
                }
            }

            if (dropped > 0)
            {
                log.Warn($"Modes: {dropped.ToString(CultureInfo.InvariantCulture)} of the proven levels in \"{path}\" did not pass their check; they are proven again.");
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            levels.Clear();
            log.Warn($"Modes: \"{path}\" is not a file of proven levels ({e.Message}); it is replaced at the next level proven.");
        }
    }

    /// <summary>The kept level <paramref name="entry"/> stands for, when it passes every check; else null.</summary>
    private static (LevelOrder Order, ProvenLevel Level)? Checked(JsonElement entry)
    {
        if (entry.ValueKind != JsonValueKind.Object
            || !ulong.TryParse(entry.GetProperty("key").GetString(), NumberStyles.None, CultureInfo.InvariantCulture, out var key)
            || !entry.GetProperty("step").TryGetInt32(out var step) || step is < 0 or > ModeProgress.MostSteps
            || !entry.GetProperty("provenStep").TryGetInt32(out var provenStep) || provenStep < 0 || provenStep > step
            || !entry.GetProperty("attempt").TryGetInt32(out var attempt) || attempt is < 0 or >= LevelProver.TriesPerStep
            || !entry.GetProperty("margin").TryGetDouble(out var margin) || !double.IsFinite(margin) || margin < 0
            || !entry.GetProperty("seconds").TryGetDouble(out var seconds) || !double.IsFinite(seconds) || seconds <= 0)
        {
            return null;
        }

        var level = new ProvenLevel(key, provenStep, attempt, new ProofResult(true, margin, seconds));
        return entry.GetProperty("level").GetString() == LevelHash(level) && ProofCriteria.Accepts(provenStep, level.Proof)
            ? (new LevelOrder(key, step), level)
            : null;
    }
}
