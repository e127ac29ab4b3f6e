/*
 * Plants a link, pipe or device at the name of a file the game uses, then runs the real storage
 * classes over it and checks what became of both the entry and a file outside the folder. Each
 * test starts from a fresh data folder with the outside file beside it. The broad theory drives a
 * whole session through PlayASession; the narrower tests go straight to the settings store and to
 * DataFile's open, create and read calls. Calls that could block run under Planted.WithinAMinute,
 * so a hang becomes a failure. The class shares the locking collection because planting can start
 * child processes while a session holds the data folder.
 */
using System.Runtime.Versioning;
using HueHaul.Platform.Fakes;
using HueHaul.Platform.Services;

namespace HueHaul.Platform.Tests.Services;

/// <summary>
/// Links, pipes and devices left in the data directory at the name of every file the game reads
/// or writes: the game never follows, never waits, never reads without end, and never changes a
/// file outside the folder. Links, pipes and permission bits as Unix has them.
/// </summary>
[UnsupportedOSPlatform("windows")]
[Collection(LockingCollection.Name)]
public sealed class PlantedEntriesTests : IDisposable
{
    private const string OutsideText = "a file of the player's own, outside the data directory\n";

    /// <summary>
    /// Names are written out instead of taken from the classes under test, so a renamed constant
    /// there does not silently change what is planted. A file the game newly reads or writes has to
    /// be added here to be covered.
    /// </summary>
    private static readonly string[] GameFiles =
    [
        "settings.json", "settings.json.tmp", "huehaul.log", "huehaul.log.1", "events.jsonl", "device-id", "device-id.tmp", ".huehaul-write-check",
    ];

    /// <summary>
    /// xUnit makes a new instance of the class for each case, so no planted entry or clock reading
    /// carries over from one case to the next.
    /// </summary>
    private readonly TemporaryDataDirectory root = new();
    private readonly ManualTimeProvider time = new();
    private readonly string data;
    private readonly string outside;

    public PlantedEntriesTests()
    {
        // The data folder is one level below the temporary root, which leaves room for a file that
        // is outside the data folder yet still inside the root.
        data = Directory.CreateDirectory(root.PathOf("data")).FullName;
        outside = root.PathOf("outside.txt");
        File.WriteAllText(outside, OutsideText);
        // The mode a new file gets depends on the umask. Setting it explicitly gives the session
        // test an exact value to compare with afterwards.
        File.SetUnixFileMode(outside, UnixFileMode.UserRead | UnixFileMode.UserWrite);
    }

    public void Dispose() => root.Dispose();

    /// <summary>
    /// Crosses the eight names with the kinds: 48 cases, or 56 when device nodes can be made.
    /// </summary>
    public static TheoryData<string, string> EveryFileAndKind()
    {
        var kinds = new List<string> { Planted.LinkOutside, Planted.LinkToFolder, Planted.Fifo, Planted.LinkToZero, Planted.DanglingLink, Planted.HardLinkOutside };
        if (Planted.CanMakeDevices)
        {
            kinds.Add(Planted.DeviceNode);
        }

        var cases = new TheoryData<string, string>();
        foreach (var file in GameFiles)
        {
            foreach (var kind in kinds)
            {
                cases.Add(file, kind);
            }
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(EveryFileAndKind))]
    public void A_whole_session_over_a_planted_entry_finishes_keeps_the_game_and_leaves_the_outside_alone(string file, string kind)
    {
        Planted.At(Path.Combine(data, file), kind, outside);
        // Taken after planting and before the session, so that a later write through a link or a
        // hard link shows as a changed time even if the text came out the same.
        var before = File.GetLastWriteTimeUtc(outside);

        // Opening a pipe can wait for its other end, and reading a zero device never finishes;
        // either would stall the run without the time limit.
        Planted.WithinAMinute(PlayASession);

        Assert.Equal(OutsideText, File.ReadAllText(outside));
        Assert.Equal(before, File.GetLastWriteTimeUtc(outside));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(outside));
        // Planted.At points a dangling link at this name, so a write that followed the link would
        // create the file here.
        Assert.False(Path.Exists(outside + ".missing"), "A file was made where a dangling link pointed.");
        var reloaded = new JsonSettingsStore(data, new RecordingLog(), time);
        // The last round saves 33 + 9 = 42. Reading it through a new store shows that the value
        // reached the disk despite the planted entry.
        Assert.Equal(42, reloaded.GetInt("money"));
    }

    [Theory]
    [InlineData(Planted.LinkOutside)]
    [InlineData(Planted.LinkToFolder)]
    [InlineData(Planted.LinkToZero)]
    [InlineData(Planted.LinkToRandom)]
    [InlineData(Planted.DanglingLink)]
    [InlineData(Planted.Fifo)]
    public void A_settings_file_that_is_not_a_regular_file_is_kept_aside_as_it_is(string kind)
    {
        var settings = Path.Combine(data, JsonSettingsStore.FileName);
        Planted.At(settings, kind, outside);
        var log = new RecordingLog();

        JsonSettingsStore? store = null;
        // The constructor does the loading, so it is the call that could hang and has to run
        // inside the limit.
        Planted.WithinAMinute(() => store = new JsonSettingsStore(data, log, time));

        Assert.Equal(0, store!.Count);
        Assert.True(store.CanSave);
        Assert.False(Path.Exists(settings));
        // GetFileSystemEntries is used because a link to a folder counts as a folder, which
        // GetFiles would pass over.
        var kept = Assert.Single(Directory.GetFileSystemEntries(data, "settings.json.bad-*"));
        // A link still has its target after the move and a pipe has none, so the entry itself was
        // renamed, not replaced by a copy of what it led to.
        Assert.Equal(kind == Planted.Fifo, new FileInfo(kept).LinkTarget is null);
        Assert.Contains(log.Warnings, line => line.Contains("was not usable", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(Planted.LinkOutside)]
    [InlineData(Planted.LinkToFolder)]
    [InlineData(Planted.LinkToZero)]
    [InlineData(Planted.DanglingLink)]
    [InlineData(Planted.Fifo)]
    public void Only_a_regular_file_is_opened_for_reading_or_appending(string kind)
    {
        var path = Path.Combine(data, "entry");
        Planted.At(path, kind, outside);

        Planted.WithinAMinute(() =>
        {
            // Dispose runs only if the open wrongly succeeds, in which case it closes the handle
            // before the assertion fails.
            Assert.ThrowsAny<IOException>(() => DataFile.OpenRead(path).Dispose());
            Assert.ThrowsAny<IOException>(() => DataFile.OpenAppend(path, FileAccess.Write).Dispose());
            Assert.ThrowsAny<IOException>(() => DataFile.OpenAppend(path, FileAccess.ReadWrite).Dispose());
        });
        Assert.Equal(OutsideText, File.ReadAllText(outside));
        // Opening for append creates missing files, so following the dangling link would have left
        // one here.
        Assert.False(Path.Exists(outside + ".missing"));
    }

    [Fact]
    public void Appending_makes_a_missing_file_and_always_writes_at_the_end()
    {
        var path = Path.Combine(data, "appended");
        using (var first = DataFile.OpenAppend(path, FileAccess.Write))
        {
            first.Write("one\n"u8);
        }

        using (var second = DataFile.OpenAppend(path, FileAccess.ReadWrite))
        {
            // The stream starts after the four bytes of "one\n", not at zero.
            Assert.Equal(4, second.Position);
            second.Seek(0, SeekOrigin.Begin);
            Assert.Equal((byte)'o', second.ReadByte());
            // Reading one byte left the position at 1, so the test returns to the end before it
            // writes.
            second.Seek(0, SeekOrigin.End);
            second.Write("two\n"u8);
        }

        Assert.Equal("one\ntwo\n", File.ReadAllText(path));
        using var read = DataFile.OpenRead(path);
        Assert.Equal(8, DataFile.ReadAtMost(read, 100)!.Length);
    }

    [Fact]
    public void A_read_stops_just_past_its_limit_whatever_length_the_file_reports()
    {
        using var endless = new EndlessStream();

        // The stream claims a length of 0 yet keeps giving bytes, so the limit has to rest on what
        // was read. One byte beyond 1000 is enough to know the content is too long, hence 1001
        // handed out and null returned.
        Assert.Null(DataFile.ReadAtMost(endless, 1000));
        Assert.Equal(1001, endless.Handed);
        // Content of exactly the limit is still accepted and comes back whole.
        Assert.Equal(new byte[1000], DataFile.ReadAtMost(new MemoryStream(new byte[1000]), 1000));
    }

    [Theory]
    [InlineData(Planted.LinkOutside)]
    [InlineData(Planted.DanglingLink)]
    public void A_new_file_is_never_made_through_an_entry_already_there(string kind)
    {
        var path = Path.Combine(data, "fresh");
        Planted.At(path, kind, outside);

        // With a dangling link the target does not exist, so a check that followed the link would
        // find the name free and create the file outside.
        Assert.ThrowsAny<IOException>(() => DataFile.CreateNew(path, mode: null).Dispose());
        Assert.Equal(OutsideText, File.ReadAllText(outside));
        Assert.False(File.Exists(outside + ".missing"));
    }

    [Fact]
    public void Temporary_names_are_new_each_time_and_only_they_are_taken_for_leftovers()
    {
        var settings = Path.Combine(data, JsonSettingsStore.FileName);
        var first = DataFile.FreshTemporaryPath(settings);

        Assert.NotEqual(first, DataFile.FreshTemporaryPath(settings));
        Assert.True(DataFile.IsFreshTemporaryName(Path.GetFileName(first), JsonSettingsStore.FileName));
        // Three near misses: a suffix of the wrong form, one with capital letters, and a
        // well-formed one that belongs to another file. Taking any of them for a leftover would
        // put a file at risk that is not this store's own.
        Assert.False(DataFile.IsFreshTemporaryName("settings.json.tmp-notmine", JsonSettingsStore.FileName));
        Assert.False(DataFile.IsFreshTemporaryName("settings.json.tmp-0123456789AB", JsonSettingsStore.FileName));
        Assert.False(DataFile.IsFreshTemporaryName("device-id.tmp-0123456789ab", JsonSettingsStore.FileName));
    }

    /// <summary>
    /// Uses the storage classes together as a run of the game would. The using declarations are
    /// disposed in reverse order, so the settings store closes while the log is still open, and the
    /// hold on the folder is released last.
    /// </summary>
    private void PlayASession()
    {
        var echo = new StringWriter();
        using var held = DataDirectory.Hold(data);
        // Ten notes of over 60 characters exceed 300 bytes, so the session also goes through
        // setting the log aside, not just appending.
        using var log = new FileDebugLog(data, echo, time, maxBytes: 300);
        var device = new DeviceIdentity(data, log, [], keeps: true);
        Assert.NotEmpty(device.UniqueIdentifier);
        var analytics = new JsonLinesAnalytics(data, log, time);
        using var settings = new JsonSettingsStore(data, log, time);
        for (var round = 0; round < 10; round++)
        {
            log.Note($"MoveTiles round {round}, long enough to set the log aside now and then");
            analytics.GameStarted("3");
            settings.SetInt("money", 33 + round);
            settings.Flush();
            time.Advance(TimeSpan.FromSeconds(2));
        }

        analytics.GameFinished(completed: true, 12, "3");
    }

    /// <summary>A device-like stream: it reports no length and never ends.</summary>
    private sealed class EndlessStream : Stream
    {
        /// <summary>
        /// Total bytes given out, which lets the test see exactly how far the reader went.
        /// </summary>
        public long Handed { get; private set; }

        public override bool CanRead => true;

        public override bool CanSeek => false;

        public override bool CanWrite => false;

        public override long Length => 0;

        public override long Position { get => Handed; set => throw new NotSupportedException(); }

        /// <summary>
        /// Fills the whole request and never returns 0, so the reader must stop by itself. The base
        /// class routes its span overload here, so Handed counts both ways of reading.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count)
        {
            Array.Clear(buffer, offset, count);
            Handed += count;
            return count;
        }

        public override void Flush()
        {
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
