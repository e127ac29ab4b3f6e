/*
 * Exercises the services together over one data directory. FileServices.Open builds them, AttachTo
 * ties the saving of settings to the end of an engine's frames, and Dispose saves what is left and
 * ends that tie. The tests judge the result from disk, by reading the files or opening the
 * directory again, because the services in hand would answer from memory. Several tests use a
 * directory that cannot be written, where the game must go on with one warning for each problem.
 */
using HueHaul.Platform.Scene;
using HueHaul.Platform.Services;

namespace HueHaul.Platform.Tests.Services;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters because a test here
/// takes the data directory lock itself.
/// </summary>
[Collection(LockingCollection.Name)]
public sealed class FileServicesTests : IDisposable
{
    private readonly TemporaryDataDirectory dir = new();

    public void Dispose() => dir.Dispose();

    [Fact]
    public void Settings_written_during_a_frame_are_saved_from_the_snapshot_its_end_takes()
    {
        using (var services = FileServices.Open(dir.FullPath, TextWriter.Null))
        {
            var engine = new Engine(services.Services, 1);
            services.AttachTo(engine);

            engine.Services.Settings.SetInt("money", 40);
            // Setting a value changes memory only; the file does not appear until a frame has
            // ended.
            Assert.False(File.Exists(services.Settings.FilePath));
            engine.Frame(1 / 60.0);
            // The frame takes the snapshot but the write may still be under way, so the test waits
            // for it before looking at the disk.
            Assert.Equal(1, services.Settings.SnapshotsTaken);
            services.Settings.WaitUntilSaved();
            // A separate store has to load the file, so 40 here proves the value was written and
            // not just remembered.
            Assert.Equal(40, new JsonSettingsStore(dir.FullPath, new Fakes.RecordingLog()).GetInt("money"));
        }

        using var restarted = FileServices.Open(dir.FullPath, TextWriter.Null);
        Assert.Equal(40, restarted.Services.Settings.GetInt("money"));
    }

    [Fact]
    public void Dispose_saves_what_the_last_frame_left_and_stops_the_frame_saves()
    {
        var services = FileServices.Open(dir.FullPath, TextWriter.Null);
        var engine = new Engine(services.Services, 1);
        services.AttachTo(engine);
        // No frame follows this change, so only Dispose can bring it to disk.
        services.Settings.SetInt("money", 40);
        services.Dispose();

        Assert.Equal(40, new JsonSettingsStore(dir.FullPath, new Fakes.RecordingLog()).GetInt("money"));

        // With the file gone, a write by the later frame would show as a new file. The engine
        // still runs after Dispose, so this proves that its frames no longer save.
        File.Delete(services.Settings.FilePath);
        services.Settings.SetInt("money", 41);
        engine.Frame(1 / 60.0);
        Assert.False(File.Exists(services.Settings.FilePath));
    }

    [Fact]
    public void The_device_identifier_never_reaches_the_log()
    {
        // A broken settings file and an unwritable events file make the services log warnings.
        File.WriteAllText(dir.PathOf("settings.json"), "{ broken");
        Directory.CreateDirectory(dir.PathOf("events.jsonl"));
        var echo = new StringWriter();
        string identifier;
        using (var services = FileServices.Open(dir.FullPath, echo, verbose: true))
        {
            // Copied out while the services are open, so that it can be searched for once the log
            // is closed.
            identifier = services.Device.UniqueIdentifier;
            services.Device.KeepScreenAwake();
            services.Analytics.GameStarted("1");
            // Interpolation calls ToString on the device, so this checks that its text form leaves
            // the identifier out.
            services.Log.Log($"device: {services.Device}");
            services.Settings.SetInt("money", 1);
            services.Settings.Flush();
        }

        var logged = File.ReadAllText(dir.PathOf("huehaul.log"));
        // The warnings must be there first; with an empty log the checks for the identifier below
        // would pass without proving anything.
        Assert.Contains("WARNING", logged, StringComparison.Ordinal);
        Assert.Contains("events.jsonl", logged, StringComparison.Ordinal);
        Assert.DoesNotContain(identifier, logged, StringComparison.Ordinal);
        Assert.DoesNotContain(identifier, echo.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_folder_is_made_when_the_services_open()
    {
        // Two levels are missing, so opening has to make the parent folder as well.
        var path = Path.Combine(dir.FullPath, "new", "huehaul");
        using (var services = FileServices.Open(path, TextWriter.Null))
        {
            services.Log.Note("hello");
            services.Analytics.GameStarted("1");
        }

        Assert.True(File.Exists(Path.Combine(path, "huehaul.log")));
        Assert.True(File.Exists(Path.Combine(path, "events.jsonl")));
    }

    [Fact]
    public void Every_service_runs_on_when_the_folder_cannot_be_written()
    {
        var blocked = UnwritablePath.Under(dir.FullPath);
        var echo = new StringWriter();
        var time = new ManualTimeProvider();
        using (var services = FileServices.Open(blocked, echo, time))
        {
            var engine = new Engine(services.Services, 1);
            services.AttachTo(engine);
            // 120 frames of 1/60 second move the clock on by about two seconds. That is longer
            // than the one-second pause after a failed save, so saving is tried and fails more
            // than once, yet one warning per file is expected.
            for (var frame = 0; frame < 120; frame++)
            {
                services.Settings.SetInt("money", frame);
                services.Analytics.GameStarted("1");
                engine.Frame(1 / 60.0);
                time.Advance(TimeSpan.FromSeconds(1 / 60.0));
            }

            Assert.Equal(119, services.Settings.GetInt("money"));
            Assert.Matches("^[0-9a-f]{32}$", services.Device.UniqueIdentifier);
        }

        var warnings = echo.ToString().Split(Environment.NewLine).Where(l => l.Contains("WARNING", StringComparison.Ordinal)).ToArray();
        Assert.Single(warnings, w => w.Contains("huehaul.log", StringComparison.Ordinal));
        Assert.Single(warnings, w => w.Contains("settings.json", StringComparison.Ordinal));
        Assert.Single(warnings, w => w.Contains("events.jsonl", StringComparison.Ordinal));
    }

    [Fact]
    public void A_temporary_data_directory_is_deleted_with_its_contents()
    {
        string path;
        using (var temporary = new TemporaryDataDirectory())
        {
            path = temporary.FullPath;
            // This using ends with the enclosing block, before the directory's own Dispose. The
            // services therefore make their last save and close the log before the folder is
            // deleted.
            using var services = FileServices.Open(path, TextWriter.Null);
            services.Settings.SetInt("money", 1);
            services.Settings.Flush();
            services.Log.Log("hello");
            Directory.CreateDirectory(temporary.PathOf("nested"));
        }

        Assert.False(Directory.Exists(path));
    }

    [Fact]
    public void Over_a_folder_that_cannot_be_written_the_game_plays_in_memory_says_so_once_and_writes_nothing()
    {
        using (var first = FileServices.Open(dir.FullPath, TextWriter.Null))
        {
            first.Settings.SetInt("money", 40);
        }

        // Taken after the first services are disposed, so the saved 40 and their last log lines
        // are already part of it.
        var before = Snapshot();
        var echo = new StringWriter();
        // The test takes the lock itself and hands it over with a reason why the folder cannot be
        // written. The folder is in fact writable, so it is the services that must hold back, not
        // the disk.
        Assert.True(DataDirectoryLock.TryTake(dir.FullPath, out var directoryLock));
        // Stacked usings are disposed in reverse, so the services close while the directory is
        // still held.
        using (var held = new HeldDataDirectory(dir.FullPath, directoryLock!, "Read-only file system"))
        using (var services = FileServices.Open(held, echo, new ManualTimeProvider()))
        {
            var engine = new Engine(services.Services, 1);
            services.AttachTo(engine);
            Assert.Equal(40, services.Settings.GetInt("money"));
            for (var frame = 0; frame < 30; frame++)
            {
                services.Settings.SetInt("money", 41 + frame);
                services.Analytics.GameStarted("1");
                services.Log.Log("MoveTiles");
                engine.Frame(1 / 60.0);
            }

            // The last of the 30 frames stores 41 + 29 = 70, which lives in memory only.
            Assert.Equal(70, services.Settings.GetInt("money"));
        }

        // Settings, events and log lines were all refused for 30 frames, yet they share a single
        // warning.
        var warning = Assert.Single(echo.ToString().Split(Environment.NewLine), line => line.Contains("WARNING", StringComparison.Ordinal));
        Assert.Contains("Read-only file system", warning, StringComparison.Ordinal);
        Assert.Contains("nothing will be kept", warning, StringComparison.Ordinal);
        Assert.Equal(before, Snapshot());
    }

    /// <summary>
    /// Gives each entry's name, contents in hex and last write time, so that even a rewrite with
    /// the same bytes shows. The entries are sorted because the system promises no order.
    /// ReadAllBytes throws on a folder, so the directory may hold only files when this is called.
    /// </summary>
    private string[] Snapshot() =>
        [.. Directory.EnumerateFileSystemEntries(dir.FullPath).Order(StringComparer.Ordinal)
            .Select(path => $"{Path.GetFileName(path)} {Convert.ToHexString(File.ReadAllBytes(path))} {File.GetLastWriteTimeUtc(path):O}")];
}
