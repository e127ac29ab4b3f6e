using System.Buffers;
using System.Runtime.InteropServices;

namespace HueHaul.Platform.Services;

/// <summary>
/// The settings store, kept in <c>settings.json</c> in the data directory.
/// </summary>
/// <remarks>
/// <para>File: UTF-8 JSON, <c>{"version":1,"entries":{"money":{"int":40},"volume":{"float":0.5},"name":{"text":"Ada"}}}</c>,
/// written indented with the keys in ordinal order. Each entry names its kind: <c>int</c> (32-bit),
/// <c>float</c> (32-bit, invariant shortest round-trip form; NaN and the infinities are kept as the
/// texts "NaN", "Infinity" and "-Infinity" and read back as those values) or <c>text</c>.</para>
/// <para>Reads: from memory. A getter of one kind on an entry of another kind returns the caller's
/// default, as for a missing key; <see cref="HasKey"/> is true for an entry of any kind.</para>
/// <para>Writes: a write that changes an entry marks the store dirty; writing the value already
/// stored changes nothing. <see cref="Flush"/> saves a dirty store atomically: the whole file goes
/// to a new temporary file beside it (<c>settings.json.tmp-&lt;12 hex digits&gt;</c>, a name that
/// must not exist yet, so a link planted there is never written through), is flushed to the
/// disk, and is renamed over <c>settings.json</c>, keeping the permission bits the file had. A
/// crash at any moment leaves either the old file or the new one, never a torn one; a temporary
/// file a crash left is removed at the next start. Flush on a clean store does nothing and
/// touches no file.</para>
/// <para>Loading: a missing file is an empty store. A file that cannot be read or is not a valid
/// settings file (empty, truncated, garbage, wrong kinds, numbers out of range, more than 16 MB,
/// a folder, a link, a pipe or a device in its place) is renamed to <c>settings.json.bad-&lt;UTC time&gt;</c> (a counter is added when that name
/// is taken; nothing is overwritten), a warning naming it is logged, and the store starts empty. If
/// it cannot even be renamed, the store starts empty and never saves, so the file is not lost.</para>
/// <para>Failures: Flush never throws. A failed save (folder not writable, disk full) logs one
/// warning per kind of failure, keeps the values in memory and is retried no sooner than a second
/// later; <see cref="Dispose"/> makes a last attempt at once.</para>
/// <para>Not thread-safe: the engine uses it from its main thread only.</para>
/// </remarks>
public sealed class JsonSettingsStore : ISettingsStore, IDisposable
{
    /// <summary>The name of the settings file in the data directory.</summary>
    public const string FileName = "settings.json";

    /// <summary>The longest settings file that is read; anything longer is kept aside as not ours.</summary>
    internal const long MaxFileBytes = 16 * 1024 * 1024;

    private static readonly TimeSpan RetryInterval = TimeSpan.FromSeconds(1);

    private readonly Dictionary<string, SettingsEntry> entries;
    private readonly string directory;
    private readonly IDebugLog log;
    private readonly WarnOnce warnings;
    private readonly TimeProvider time;
    private readonly SettingsFileSystem files;
    private readonly ArrayBufferWriter<byte> buffer = new(4096);
    private string? temporaryPath;
    private DateTimeOffset retryAfter = DateTimeOffset.MinValue;
    private bool lastSaveFailed;

    /// <summary>Opens the store in <paramref name="dataDirectory"/>, loading <c>settings.json</c> if it is there.</summary>
    /// <param name="dataDirectory">The data directory (see <see cref="DataDirectory"/>).</param>
    /// <param name="log">Where warnings about the file go.</param>
    /// <param name="time">The wall clock, for the name of a kept-aside file and the retry delay.</param>
    public JsonSettingsStore(string dataDirectory, IDebugLog log, TimeProvider? time = null)
        : this(dataDirectory, log, time ?? TimeProvider.System, SettingsFileSystem.Real)
    {
    }

    /// <summary>The store over <paramref name="dataDirectory"/>, which may be only read: with <paramref name="saves"/> false it loads the file and never writes.</summary>
    internal JsonSettingsStore(string dataDirectory, IDebugLog log, TimeProvider? time, bool saves)
        : this(dataDirectory, log, time ?? TimeProvider.System, SettingsFileSystem.Real, saves)
    {
    }

    internal JsonSettingsStore(string dataDirectory, IDebugLog log, TimeProvider time, SettingsFileSystem files, bool saves = true)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        ArgumentNullException.ThrowIfNull(log);
        directory = Path.GetFullPath(dataDirectory);
        FilePath = Path.Combine(directory, FileName);
        this.log = log;
        warnings = new WarnOnce(log);
        this.time = time;
        this.files = files;
        CanSave = saves;
        if (saves)
        {
            RemoveLeftTemporaries();
        }

        entries = Load();
    }

    /// <summary>The full path of <c>settings.json</c>.</summary>
    public string FilePath { get; }

    /// <summary>Whether there are changes that <see cref="Flush"/> has not saved yet.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>
    /// False when an unreadable settings file could not be moved aside, so that file is never
    /// overwritten, or when the data directory cannot be written at all: the store then keeps
    /// everything in memory.
    /// </summary>
    public bool CanSave { get; private set; } = true;

    /// <summary>The number of keys held.</summary>
    public int Count => entries.Count;

    /// <inheritdoc/>
    public bool HasKey(string key) => entries.ContainsKey(key);

    /// <inheritdoc/>
    public int GetInt(string key, int defaultValue = 0) =>
        entries.TryGetValue(key, out var entry) && entry.Kind == SettingsEntryKind.Int ? entry.IntValue : defaultValue;

    /// <inheritdoc/>
    public float GetFloat(string key, float defaultValue = 0f) =>
        entries.TryGetValue(key, out var entry) && entry.Kind == SettingsEntryKind.Float ? entry.FloatValue : defaultValue;

    /// <inheritdoc/>
    public string GetString(string key, string defaultValue = "") =>
        entries.TryGetValue(key, out var entry) && entry.Kind == SettingsEntryKind.Text ? entry.Text! : defaultValue;

    /// <inheritdoc/>
    public void SetInt(string key, int value) => Set(key, SettingsEntry.OfInt(value));

    /// <inheritdoc/>
    public void SetFloat(string key, float value) => Set(key, SettingsEntry.OfFloat(value));

    /// <inheritdoc/>
    /// <remarks>Half a surrogate pair cannot be written as UTF-8; it is saved as U+FFFD.</remarks>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, SettingsEntry.OfText(value));
    }

    /// <inheritdoc/>
    public void DeleteKey(string key)
    {
        if (entries.Remove(key))
        {
            IsDirty = true;
        }
    }

    /// <inheritdoc/>
    /// <remarks>Never throws; see the class remarks for what a failure does.</remarks>
    public void Flush()
    {
        if (!IsDirty || !CanSave)
        {
            return;
        }

        if (lastSaveFailed && time.GetUtcNow() < retryAfter)
        {
            return;
        }

        Save();
    }

    /// <summary>Saves pending changes now, whatever the retry delay (the game is closing).</summary>
    public void Dispose()
    {
        if (IsDirty && CanSave)
        {
            Save();
        }
    }

    private void Set(string key, SettingsEntry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(entries, key, out var existed);
        if (existed && slot.Equals(entry))
        {
            return;
        }

        slot = entry;
        IsDirty = true;
    }

    private void Save()
    {
        buffer.ResetWrittenCount();
        SettingsFileFormat.Write(entries, buffer);

        try
        {
            // The folder may have been removed while the game ran; putting it back costs one check.
            Directory.CreateDirectory(directory);
            temporaryPath = DataFile.FreshTemporaryPath(FilePath);
            using (var stream = DataFile.CreateNew(temporaryPath, DataFile.ModeOf(FilePath)))
            {
                stream.Write(buffer.WrittenSpan);
                stream.Flush(flushToDisk: true);
            }
        }
        catch (Exception ex)
        {
            SaveFailed("write", ex);
            return;
        }

        try
        {
            files.Replace(temporaryPath, FilePath);
        }
        catch (Exception ex)
        {
            SaveFailed("replace", ex);
            return;
        }

        IsDirty = false;
        lastSaveFailed = false;
    }

    private void SaveFailed(string step, Exception ex)
    {
        lastSaveFailed = true;
        retryAfter = time.GetUtcNow() + RetryInterval;
        if (temporaryPath is not null)
        {
            DataFile.TryDelete(temporaryPath);
        }

        warnings.Warn(
            $"{step}:{ex.GetType().Name}",
            $"Settings could not be saved to \"{FilePath}\" ({ex.Message}); they are kept in memory and saving will be tried again.");
    }

    private Dictionary<string, SettingsEntry> Load()
    {
        var empty = new Dictionary<string, SettingsEntry>(StringComparer.Ordinal);
        FileAttributes attributes;
        try
        {
            attributes = File.GetAttributes(FilePath);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return empty;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            KeepAside($"it cannot be read: {ex.Message}", isDirectory: false);
            return empty;
        }

        if (attributes.HasFlag(FileAttributes.ReparsePoint) && new FileInfo(FilePath).LinkTarget is not null)
        {
            // A rename moves the link itself; whatever it points at is never touched. (.NET picks
            // its file or folder rename by what the link points at.)
            KeepAside("it is a link, and links in the data directory are never followed", attributes.HasFlag(FileAttributes.Directory));
            return empty;
        }

        if (attributes.HasFlag(FileAttributes.Directory))
        {
            KeepAside("a folder is in its place", isDirectory: true);
            return empty;
        }

        byte[]? bytes;
        try
        {
            // A device reports no length and never ends, so the read stops at the limit whatever the length says.
            using var stream = DataFile.OpenRead(FilePath);
            bytes = DataFile.ReadAtMost(stream, MaxFileBytes);
        }
        catch (FileNotFoundException)
        {
            return empty;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            KeepAside($"it cannot be read: {ex.Message}", isDirectory: false);
            return empty;
        }

        if (bytes is null)
        {
            KeepAside($"it is larger than {MaxFileBytes / (1024 * 1024)} MB", isDirectory: false);
            return empty;
        }

        try
        {
            return SettingsFileFormat.Parse(bytes);
        }
        catch (InvalidDataException ex)
        {
            KeepAside(ex.Message, isDirectory: false);
            return empty;
        }
    }

    /// <summary>Removes the temporary files that a save cut short by a crash left beside the settings file.</summary>
    private void RemoveLeftTemporaries()
    {
        try
        {
            foreach (var path in Directory.EnumerateFileSystemEntries(directory, FileName + ".tmp*"))
            {
                var name = Path.GetFileName(path);

                // settings.json.tmp is the one fixed name earlier versions used.
                if (name == FileName + ".tmp" || DataFile.IsFreshTemporaryName(name, FileName))
                {
                    DataFile.TryDelete(path);
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Left for the next start; a temporary file is never read.
        }
    }

    private void KeepAside(string reason, bool isDirectory)
    {
        try
        {
            var kept = BadFileKeeper.MoveAside(FilePath, time.GetUtcNow(), files, isDirectory);
            log.Warn($"The settings file was not usable ({reason}); it was kept as \"{kept}\" and the game starts from defaults.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            CanSave = false;
            log.Warn(
                $"The settings file \"{FilePath}\" was not usable ({reason}) and could not be moved aside ({ex.Message}); " +
                "it is left as it is, the game starts from defaults and keeps settings in memory only.");
        }
    }
}
