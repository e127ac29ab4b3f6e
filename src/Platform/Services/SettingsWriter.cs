using System.Buffers;

namespace HueHaul.Platform.Services;

/// <summary>
/// Writes the settings file on a thread of its own, from snapshots the frame takes at its end, so
/// that no frame waits for the disk. Snapshots are written in the order they were taken; one
/// taken while another waits replaces it (the file only ever moves forward), so a slow disk costs
/// writes, never frames. Each write is atomic (a fresh temporary file, flushed to the disk, renamed
/// over the file): whenever the process dies, the file holds the last snapshot written or the one
/// being written, whole.
/// </summary>
/// <remarks>
/// The frame's part costs a copy of the entries (no allocation once the buffers have grown to the
/// file's size); serialising, writing and flushing are the writer's. The thread starts with the
/// first snapshot and ends with <see cref="Dispose"/>, which waits for the last write.
/// </remarks>
internal sealed class SettingsWriter : IDisposable
{
    private static readonly TimeSpan RetryInterval = TimeSpan.FromSeconds(1);

    private readonly string directory;
    private readonly string filePath;
    private readonly IDebugLog log;
    private readonly WarnOnce warnings;
    private readonly TimeProvider time;
    private readonly SettingsFileSystem files;
    private readonly object gate = new();
    private readonly Stack<Snapshot> free = new(3);
    private readonly ArrayBufferWriter<byte> buffer = new(4096);
    private Thread? thread;
    private Snapshot? pending;
    private bool writing;
    private bool stopping;
    private long taken;
    private volatile bool failed;
    private volatile bool copyWanted;
    private volatile bool copyMade;
    private DateTimeOffset retryAfter = DateTimeOffset.MinValue;

    public SettingsWriter(string directory, string filePath, IDebugLog log, TimeProvider time, SettingsFileSystem files)
    {
        this.directory = directory;
        this.filePath = filePath;
        this.log = log;
        warnings = new WarnOnce(log);
        this.time = time;
        this.files = files;
    }

    /// <summary>Raised on the writer's thread once snapshot number N (see <see cref="Queue"/>) is in the file.</summary>
    public event Action<long>? Written;

    /// <summary>Whether the last write failed; the store takes a fresh snapshot no sooner than <see cref="RetryAfter"/>.</summary>
    public bool Failed => failed;

    /// <summary>When a failed write may be tried again.</summary>
    public DateTimeOffset RetryAfter
    {
        get
        {
            lock (gate)
            {
                return retryAfter;
            }
        }
    }

    /// <summary>The number of the last snapshot taken (0 before the first).</summary>
    public long Taken => Interlocked.Read(ref taken);

    /// <summary>Whether a snapshot waits or is being written.</summary>
    public bool Busy
    {
        get
        {
            lock (gate)
            {
                return pending is not null || writing;
            }
        }
    }

    /// <summary>
    /// Asks that the file, as it is on the disk, be copied aside before the next write goes over it:
    /// it holds the player's values that this run's writes leave out. Once in a run.
    /// </summary>
    public void KeepCopyBeforeNextWrite()
    {
        if (!copyMade)
        {
            copyWanted = true;
        }
    }

    /// <summary>Takes a snapshot of <paramref name="entries"/> and hands it to the writer; returns its number at once.</summary>
    public long Queue(Dictionary<string, SettingsEntry> entries)
    {
        Snapshot snapshot;
        lock (gate)
        {
            snapshot = free.Count > 0 ? free.Pop() : new Snapshot();
        }

        snapshot.Fill(entries);
        snapshot.Number = Interlocked.Increment(ref taken);
        lock (gate)
        {
            if (pending is not null)
            {
                // Not written yet, and this one holds all it held: it goes unwritten.
                free.Push(pending);
            }

            pending = snapshot;
            if (thread is null)
            {
                thread = new Thread(Run) { IsBackground = true, Name = "settings writer" };
                thread.Start();
            }

            Monitor.PulseAll(gate);
        }

        return snapshot.Number;
    }

    /// <summary>Waits until every snapshot taken has been written (or has failed).</summary>
    public void WaitUntilWritten()
    {
        lock (gate)
        {
            while (pending is not null || writing)
            {
                Monitor.Wait(gate);
            }
        }
    }

    /// <summary>Waits for the last write, then ends the thread (a later snapshot starts another).</summary>
    public void Dispose()
    {
        Thread? running;
        lock (gate)
        {
            stopping = true;
            running = thread;
            Monitor.PulseAll(gate);
        }

        running?.Join();
        lock (gate)
        {
            (thread, stopping) = (null, false);
        }
    }

    private void Run()
    {
        while (true)
        {
            Snapshot snapshot;
            lock (gate)
            {
                while (pending is null && !stopping)
                {
                    Monitor.Wait(gate);
                }

                if (pending is null)
                {
                    return;
                }

                (snapshot, pending, writing) = (pending, null, true);
            }

            // Told before the write counts as done, so that whoever waits for it has heard of it.
            if (Write(snapshot))
            {
                Written?.Invoke(snapshot.Number);
            }

            lock (gate)
            {
                writing = false;
                free.Push(snapshot);
                Monitor.PulseAll(gate);
            }
        }
    }

    private bool Write(Snapshot snapshot)
    {
        buffer.ResetWrittenCount();
        SettingsFileFormat.Write(snapshot.Sorted(), buffer);
        if (copyWanted && !copyMade)
        {
            try
            {
                // The player's file as it was stays whole beside the one the game writes now.
                Directory.CreateDirectory(directory);
                if (files.CopyAside(filePath, time.GetUtcNow()) is { } kept)
                {
                    log.Warn($"Settings: the file as it was before this run's changes is kept as \"{kept}\".");
                }

                copyMade = true;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Never written over before its copy is made.
                return Failure("keep", $"the file as it was could not be kept beside it first: {FileProblem.Reason(ex)}", ex, temporaryPath: null);
            }
        }

        string? temporaryPath = null;
        try
        {
            // The folder may have been removed while the game ran; putting it back costs one check.
            Directory.CreateDirectory(directory);
            temporaryPath = DataFile.FreshTemporaryPath(filePath);
            using (var stream = DataFile.CreateNew(temporaryPath, DataFile.ModeOf(filePath)))
            {
                stream.Write(buffer.WrittenSpan);
                stream.Flush(flushToDisk: true);
            }
        }
        catch (Exception ex)
        {
            return Failure("write", FileProblem.Reason(ex), ex, temporaryPath);
        }

        try
        {
            files.Replace(temporaryPath, filePath);
        }
        catch (Exception ex)
        {
            return Failure("replace", FileProblem.Reason(ex), ex, temporaryPath);
        }

        failed = false;
        return true;
    }

    private bool Failure(string step, string why, Exception ex, string? temporaryPath)
    {
        lock (gate)
        {
            retryAfter = time.GetUtcNow() + RetryInterval;
        }

        failed = true;
        if (temporaryPath is not null)
        {
            DataFile.TryDelete(temporaryPath);
        }

        warnings.Warn(
            $"{step}:{ex.GetType().Name}",
            $"Settings could not be saved to \"{filePath}\" ({why}); they are kept in memory and saving will be tried again.");
        return false;
    }

    /// <summary>The entries as they were at a frame's end; its arrays are kept and reused.</summary>
    private sealed class Snapshot
    {
        private static readonly Comparison<KeyValuePair<string, SettingsEntry>> ByKey =
            static (a, b) => string.CompareOrdinal(a.Key, b.Key);

        private KeyValuePair<string, SettingsEntry>[] items = new KeyValuePair<string, SettingsEntry>[64];
        private int count;

        public long Number { get; set; }

        public void Fill(Dictionary<string, SettingsEntry> entries)
        {
            if (items.Length < entries.Count)
            {
                items = new KeyValuePair<string, SettingsEntry>[Math.Max(entries.Count, items.Length * 2)];
            }

            count = 0;
            foreach (var entry in entries)
            {
                items[count++] = entry;
            }
        }

        /// <summary>The entries in ordinal order of their keys, as the file lists them.</summary>
        public ReadOnlySpan<KeyValuePair<string, SettingsEntry>> Sorted()
        {
            var span = items.AsSpan(0, count);
            span.Sort(ByKey);
            return span;
        }
    }
}
