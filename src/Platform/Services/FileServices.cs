using HueHaul.Platform.Scene;

namespace HueHaul.Platform.Services;

/// <summary>
/// The real services over one data directory: the settings file, the events file, the log file,
/// the device identifier, and haptics that do nothing. Used by the desktop host and by headless runs.
/// </summary>
/// <remarks>
/// None of them throws at the game when the folder cannot be written: the store keeps values in
/// memory, events are dropped, the log goes to standard error only, each with one warning. Over a
/// folder found unwritable at start (<see cref="HeldDataDirectory.CanWrite"/>) they do not even
/// try: the stored values are read, one line says that nothing will be kept, and no file is written.
/// Dispose at exit: it saves what the last frame left and closes the log.
/// </remarks>
public sealed class FileServices : IDisposable
{
    private readonly List<Engine> attached = [];
    private bool disposed;

    private FileServices(string directoryPath, TextWriter? echo, TimeProvider? time, string? writeProblem, bool verbose)
    {
        DirectoryPath = Path.GetFullPath(directoryPath);
        var writes = writeProblem is null;
        if (writes)
        {
            TryCreate(DirectoryPath);
        }

        Log = new FileDebugLog(DirectoryPath, echo, time, FileDebugLog.DefaultMaxBytes, verbose, writes);
        if (!writes)
        {
            Log.Warn($"HueHaul cannot write in its data directory \"{DirectoryPath}\" ({writeProblem}); you can play, but nothing will be kept when the game closes.");
        }

        Device = new DeviceIdentity(DirectoryPath, Log, writes);
        Settings = new JsonSettingsStore(DirectoryPath, Log, time, writes);
        Analytics = new JsonLinesAnalytics(DirectoryPath, Log, time, writes);
        Haptics = new NullHaptics();
        Services = new EngineServices(Settings, Analytics, Haptics, Log, Device);
    }

    /// <summary>The data directory.</summary>
    public string DirectoryPath { get; }

    /// <summary>The settings store (<c>settings.json</c>).</summary>
    public JsonSettingsStore Settings { get; }

    /// <summary>The analytics events (<c>events.jsonl</c>).</summary>
    public JsonLinesAnalytics Analytics { get; }

    /// <summary>The debug log (<c>huehaul.log</c> and standard error): warnings and notes, and debug lines when verbose.</summary>
    public FileDebugLog Log { get; }

    /// <summary>The device identifier.</summary>
    public DeviceIdentity Device { get; }

    /// <summary>Haptics: a desktop cannot vibrate.</summary>
    public NullHaptics Haptics { get; }

    /// <summary>The services to give to <see cref="Engine"/>.</summary>
    public EngineServices Services { get; }

    /// <summary>Opens the services over <paramref name="dataDirectory"/> (see <see cref="DataDirectory.Open"/>).</summary>
    /// <param name="dataDirectory">The data directory.</param>
    /// <param name="echo">Where log lines are echoed: standard error when null, <see cref="TextWriter.Null"/> for a quiet run.</param>
    /// <param name="time">The wall clock; the system's when null.</param>
    /// <param name="verbose">Whether the log writes the game's ordinary debug lines as well as its warnings.</param>
    public static FileServices Open(string dataDirectory, TextWriter? echo = null, TimeProvider? time = null, bool verbose = false)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        return new FileServices(dataDirectory, echo, time, writeProblem: null, verbose);
    }

    /// <summary>Opens the services over a held data directory, in memory only when it cannot be written.</summary>
    /// <param name="dataDirectory">The data directory (see <see cref="DataDirectory.Open"/>).</param>
    /// <param name="echo">Where log lines are echoed: standard error when null, <see cref="TextWriter.Null"/> for a quiet run.</param>
    /// <param name="time">The wall clock; the system's when null.</param>
    /// <param name="verbose">Whether the log writes the game's ordinary debug lines as well as its warnings.</param>
    public static FileServices Open(HeldDataDirectory dataDirectory, TextWriter? echo = null, TimeProvider? time = null, bool verbose = false)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        return new FileServices(dataDirectory.Path, echo, time, dataDirectory.WriteProblem, verbose);
    }

    /// <summary>Saves the settings at the end of every frame of <paramref name="engine"/>: a snapshot the frame takes, written on a thread of the store's own.</summary>
    public void AttachTo(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ObjectDisposedException.ThrowIf(disposed, this);
        engine.FrameEnded += Settings.SaveAtFrameEnd;
        attached.Add(engine);
    }

    /// <summary>Stops the frame-end saves, saves what is pending and closes the log.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        foreach (var engine in attached)
        {
            engine.FrameEnded -= Settings.SaveAtFrameEnd;
        }

        attached.Clear();
        Settings.Dispose();
        Log.Dispose();
    }

    private static void TryCreate(string path)
    {
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Each service reports its own failure to write, once, and the game runs on.
        }
    }
}
