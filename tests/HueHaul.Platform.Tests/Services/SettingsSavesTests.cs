using System.Text.Json;
using HueHaul.Platform.Fakes;
using HueHaul.Platform.Services;

namespace HueHaul.Platform.Tests.Services;

/// <summary>
/// The frame's end takes a snapshot and the store's own thread writes it: no frame waits for the
/// disk, the snapshots reach the file in order, and the file always holds a whole one.
/// </summary>
public sealed class SettingsSavesTests : IDisposable
{
    private readonly TemporaryDataDirectory dir = new();
    private readonly RecordingLog log = new();
    private readonly ManualTimeProvider time = new();
    private readonly HeldRename rename = new();

    public void Dispose()
    {
        rename.Dispose();
        dir.Dispose();
    }

    private JsonSettingsStore Open() => new(dir.FullPath, log, time, rename);

    // As the next start would read it, but leaving the temporary file of a save in progress alone.
    private int StoredMoney() => new JsonSettingsStore(dir.FullPath, new RecordingLog(), time, saves: false).GetInt("money", -1);

    [Fact]
    public void The_frame_end_returns_while_its_snapshot_is_still_being_written()
    {
        using var store = Open();
        rename.Hold();
        store.SetInt("money", 1);

        store.SaveAtFrameEnd();
        rename.WaitUntilHeld();

        // The disk is held up; the game goes on and changes more.
        Assert.True(store.IsSaving);
        store.SetInt("money", 2);
        Assert.Equal(-1, StoredMoney());

        rename.Release();
        store.WaitUntilSaved();
        Assert.Equal(1, StoredMoney());
        Assert.True(store.IsDirty, "the change after the snapshot waits for the next frame's end");

        store.SaveAtFrameEnd();
        store.WaitUntilSaved();
        Assert.Equal(2, StoredMoney());
        Assert.Equal([1, 2], rename.Renamed);
    }

    [Fact]
    public void Snapshots_reach_the_file_in_order_and_one_not_begun_gives_way_to_a_newer()
    {
        using var store = Open();
        var written = new List<long>();
        store.SnapshotWritten += written.Add;
        rename.Hold();
        store.SetInt("money", 1);
        store.SaveAtFrameEnd();
        rename.WaitUntilHeld();

        for (var money = 2; money <= 50; money++)
        {
            store.SetInt("money", money);
            store.SaveAtFrameEnd();
        }

        rename.Release();
        store.WaitUntilSaved();

        Assert.Equal([1, 50], rename.Renamed);
        Assert.Equal([1L, 50L], written);
        Assert.Equal(50, StoredMoney());
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void A_process_that_dies_while_a_snapshot_is_written_leaves_the_one_before_whole()
    {
        using var store = Open();
        store.SetInt("money", 1);
        store.Flush();
        rename.Hold();
        store.SetInt("money", 2);
        store.SaveAtFrameEnd();
        rename.WaitUntilHeld();

        // What the next start finds if the process ends here: the last snapshot written, whole.
        Assert.Equal(1, StoredMoney());
        Assert.Empty(log.Warnings);
        rename.Release();
    }

    [Fact]
    public void Closing_waits_for_the_last_snapshot()
    {
        var store = Open();
        store.SetInt("money", 1);
        store.SaveAtFrameEnd();
        store.SetInt("money", 2);

        store.Dispose();

        Assert.False(store.IsSaving);
        Assert.Equal(2, StoredMoney());
    }

    /// <summary>The rename of a save, held on demand until released; records the money each renamed file holds.</summary>
    private sealed class HeldRename : SettingsFileSystem, IDisposable
    {
        private readonly ManualResetEventSlim held = new(true);
        private readonly ManualResetEventSlim waiting = new(false);

        public List<int> Renamed { get; } = [];

        public void Hold()
        {
            waiting.Reset();
            held.Reset();
        }

        public void WaitUntilHeld() => waiting.Wait();

        public void Release() => held.Set();

        public void Dispose()
        {
            held.Dispose();
            waiting.Dispose();
        }

        public override void Replace(string temporaryPath, string targetPath)
        {
            using (var document = JsonDocument.Parse(File.ReadAllBytes(temporaryPath)))
            {
                Renamed.Add(document.RootElement.GetProperty("entries").GetProperty("money").GetProperty("int").GetInt32());
            }

            waiting.Set();
            held.Wait();
            base.Replace(temporaryPath, targetPath);
        }
    }
}
