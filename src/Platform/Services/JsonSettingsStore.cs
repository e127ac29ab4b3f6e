using System.Globalization;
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
/// default, as for a missing key, and warns once for that key, naming it and what it holds;
/// <see cref="HasKey"/> is true for an entry of any kind. A reader that cannot use a value
/// (out of its range) says so with <see cref="Reject"/>.</para>
/// <para>Writes: a write that changes an entry marks the store dirty; writing the value already
/// stored changes nothing. <see cref="SaveAtFrameEnd"/> (the engine's frame end) takes a snapshot
/// of a dirty store and returns at once; a thread of the store's own (<see cref="SettingsWriter"/>)
/// writes the snapshots in order, a newer one replacing one not yet begun. Each write is atomic:
/// the whole file goes to a new temporary file beside it (<c>settings.json.tmp-&lt;12 hex digits&gt;</c>,
/// a name that must not exist yet, so a link planted there is never written through), is flushed
/// to the disk, and is renamed over <c>settings.json</c>, keeping the permission bits the file had.
/// A crash at any moment leaves the last snapshot written or the one being written, never a torn
/// file, and loses at most the changes since the last snapshot; a temporary file a crash left is
/// removed at the next start. <see cref="Flush"/> saves and waits; <see cref="Dispose"/> saves and
/// waits for the last write. A save of a clean store does nothing and touches no file.</para>
/// <para>Loading: a missing file is an empty store. Each entry is judged on its own: one that cannot
/// be read (a number that does not fit its kind, a value of another kind than it names, an unknown
/// kind, a key given twice, more than 64 KB) is left out with one warning naming its key and what
/// it held (a key or text is quoted to a hundred characters), and every other entry loads. Only a
/// file that is not a settings file at all (empty, truncated, garbage, another version, more than
/// 16 MB, a folder, a link, a pipe or a device in its place) is renamed to
/// <c>settings.json.bad-&lt;UTC time&gt;</c> (a counter is added when that name is taken; nothing is
/// overwritten), with a warning naming it, and the store starts empty. If it cannot even be
/// renamed, the store starts empty and never saves, so the file is not lost.</para>
/// <para>Keeping the player's file: when an entry was left out, read as another kind or rejected,
/// the first save of the run that writes over the file first copies it, as it was, to
/// <c>settings.json.bad-&lt;UTC time&gt;</c>; a save whose copy cannot be made fails and is retried,
/// so the file is never written over uncopied. A file left with bad entries is saved at the next
/// frame's end without them.</para>
/// <para>Failures: saving never throws. A failed save (folder not writable, disk full) logs one
/// warning per kind of failure, keeps the values in memory and is retried no sooner than a second
/// later; <see cref="Dispose"/> makes a last attempt at once.</para>
/// <para>Not thread-safe: the engine uses it from its main thread only; only its writing thread
/// reads the snapshots it hands over.</para>
/// </remarks>
public sealed class JsonSettingsStore : ISettingsStore, IDisposable
{
    /// <summary>The name of the settings file in the data directory.</summary>
    public const string FileName = "settings.json";

    /// <summary>The longest settings file that is read; anything longer is kept aside as not ours.</summary>
    internal const long MaxFileBytes = 16 * 1024 * 1024;

    /// <summary>The most entries left out of a file that get a warning of their own; the rest get one line together.</summary>
    private const int MaxEntryWarnings = 20;

    private readonly Dictionary<string, SettingsEntry> entries;
    private readonly string directory;
    private readonly IDebugLog log;
    private readonly TimeProvider time;
    private readonly SettingsFileSystem files;
    private readonly HashSet<string> warnedKeys = new(StringComparer.Ordinal);
    private readonly SettingsWriter writer;
    private bool changed;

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
        this.time = time;
        this.files = files;
        writer = new SettingsWriter(directory, FilePath, log, time, files);
        CanSave = saves;
        if (saves)
        {
            RemoveLeftTemporaries();
        }

        entries = Load();
    }

    /// <summary>The full path of <c>settings.json</c>.</summary>
    public string FilePath { get; }

    /// <summary>Whether there are changes that no save has taken yet, or whose save failed and is to be tried again.</summary>
    public bool IsDirty => changed || writer.Failed;

    /// <summary>Whether a save taken at a frame's end waits or is being written.</summary>
    public bool IsSaving => writer.Busy;

    /// <summary>The number of the last snapshot a save took (0 before the first); see <see cref="SnapshotWritten"/>.</summary>
    public long SnapshotsTaken => writer.Taken;

    /// <summary>
    /// False when an unreadable settings file could not be moved aside, so that file is never
    /// overwritten, or when the data directory cannot be written at all: the store then keeps
    /// everything in memory.
    /// </summary>
    public bool CanSave { get; private set; } = true;

    /// <summary>Raised on the writing thread once the snapshot of that number is in the file.</summary>
    public event Action<long>? SnapshotWritten
    {
        add => writer.Written += value;
        remove => writer.Written -= value;
    }

    /// <summary>The number of keys held.</summary>
    public int Count => entries.Count;

    /// <inheritdoc/>
    public bool HasKey(string key) => entries.ContainsKey(key);

    /// <inheritdoc/>
    public int GetInt(string key, int defaultValue = 0) =>
        TryGetOfKind(key, SettingsEntryKind.Int, "an integer", out var entry) ? entry.IntValue : defaultValue;

    /// <inheritdoc/>
    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGetOfKind(key, SettingsEntryKind.Float, "a float", out var entry) ? entry.FloatValue : defaultValue;

    /// <inheritdoc/>
    public string GetString(string key, string defaultValue = "") =>
        TryGetOfKind(key, SettingsEntryKind.Text, "a text", out var entry) ? entry.Text! : defaultValue;

    /// <inheritdoc/>
    public void Reject(string key, string reason, string usedInstead)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!entries.Remove(key, out var entry))
        {
            return;
        }

        changed = true;
        KeepOriginalBeforeWriting();
        WarnOfEntry(key, $"Settings: the entry {StoredText.Quote(key)} holds {Describe(entry)}, {reason}; {usedInstead} is used in its place.");
    }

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
            changed = true;
        }
    }

    /// <summary>
    /// The frame's end: takes a snapshot of a changed store for the writing thread and returns at
    /// once. After a failed save, no sooner than a second later. Never throws.
    /// </summary>
    public void SaveAtFrameEnd() => BeginSave(waitAfterFailure: true);

    /// <inheritdoc/>
    /// <remarks>A save as at a frame's end, waited for. Never throws; see the class remarks for what a failure does.</remarks>
    public void Flush()
    {
        BeginSave(waitAfterFailure: true);
        writer.WaitUntilWritten();
    }

    /// <summary>Waits until every snapshot taken so far has been written (or has failed); takes none.</summary>
    public void WaitUntilSaved() => writer.WaitUntilWritten();

    /// <summary>Saves pending changes now, whatever the retry delay (the game is closing), and waits for the last write.</summary>
    public void Dispose()
    {
        BeginSave(waitAfterFailure: false);
        writer.Dispose();
    }

    private void BeginSave(bool waitAfterFailure)
    {
        if (!CanSave)
        {
            return;
        }

        if (writer.Failed)
        {
            if (waitAfterFailure && time.GetUtcNow() < writer.RetryAfter)
            {
                return;
            }

            changed = true;
        }

        if (changed)
        {
            changed = false;
            writer.Queue(entries);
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
        changed = true;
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
            KeepAside($"it cannot be read: {FileProblem.Reason(ex)}", isDirectory: false);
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
            KeepAside($"it cannot be read: {FileProblem.Reason(ex)}", isDirectory: false);
            return empty;
        }

        if (bytes is null)
        {
            KeepAside($"it is larger than {MaxFileBytes / (1024 * 1024)} MB", isDirectory: false);
            return empty;
        }

        SettingsFileContents contents;
        try
        {
            contents = SettingsFileFormat.Parse(bytes);
        }
        catch (InvalidDataException ex)
        {
            KeepAside(ex.Message, isDirectory: false);
            return empty;
        }

        if (contents.Dropped.Count > 0)
        {
            // Saved at the next frame's end without them, the file as it was kept first.
            changed = true;
            KeepOriginalBeforeWriting();
            foreach (var line in contents.Dropped.Take(MaxEntryWarnings))
            {
                log.Warn($"Settings: {line}; it is left out and its default is used.");
            }

            if (contents.Dropped.Count > MaxEntryWarnings)
            {
                log.Warn($"Settings: {contents.Dropped.Count - MaxEntryWarnings} more entries cannot be read; they are left out and their defaults are used.");
            }
        }

        return contents.Entries;
    }

    /// <summary>The entry under <paramref name="key"/> when it is of <paramref name="kind"/>; one of another kind is warned of.</summary>
    private bool TryGetOfKind(string key, SettingsEntryKind kind, string wanted, out SettingsEntry entry)
    {
        if (!entries.TryGetValue(key, out entry))
        {
            return false;
        }

        if (entry.Kind == kind)
        {
            return true;
        }

        OtherKind(key, entry, wanted);
        return false;
    }

    /// <summary>Warns of a reader's trouble with an entry, once a key.</summary>
    private void WarnOfEntry(string key, string line)
    {
        if (warnedKeys.Add(key))
        {
            log.Warn(line);
        }
    }

    /// <summary>
    /// A read of <paramref name="wanted"/> found an entry of another kind: warned of once, and the
    /// file as it was kept before it is written again. The caller's default is what the read gives;
    /// what the game makes of that is the reader's, so the line says only that the value is not used.
    /// </summary>
    private void OtherKind(string key, SettingsEntry entry, string wanted)
    {
        if (warnedKeys.Contains(key))
        {
            return;
        }

        KeepOriginalBeforeWriting();
        WarnOfEntry(key, $"Settings: the entry {StoredText.Quote(key)} holds {Describe(entry)} where {wanted} belongs; it is not used.");
    }

    /// <summary>Asks for a copy of the file on the disk before the next save goes over it: it still holds what the game now leaves out.</summary>
    private void KeepOriginalBeforeWriting() => writer.KeepCopyBeforeNextWrite();

    private static string Describe(SettingsEntry entry) => entry.Kind switch
    {
        SettingsEntryKind.Int => string.Create(CultureInfo.InvariantCulture, $"the integer {entry.IntValue}"),
        SettingsEntryKind.Float => string.Create(CultureInfo.InvariantCulture, $"the float {entry.FloatValue:R}"),
        _ => $"the text {StoredText.Quote(entry.Text!)}",
    };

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
                $"The settings file \"{FilePath}\" was not usable ({reason}) and could not be moved aside ({FileProblem.Reason(ex)}); " +
                "it is left as it is, the game starts from defaults and keeps settings in memory only.");
        }
    }
}
