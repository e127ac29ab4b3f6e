/*
 * Covers the settings store from loading to saving. A store reads settings.json when it is built,
 * answers from memory, and writes only on Flush or Dispose when something has changed. To see what
 * reached the disk, the tests build a second store over the same directory. A file the store
 * cannot use is moved aside under a dated name, and the tests hold it to never overwriting one it
 * could not move. Failed saves leave the change pending, give one warning and are tried again
 * after a pause measured on the manual clock.
 */
using System.Runtime.Versioning;
using System.Text;
using System.Text.Json;
using HueHaul.Platform.Fakes;
using HueHaul.Platform.Services;

namespace HueHaul.Platform.Tests.Services;

public sealed class JsonSettingsStoreTests : IDisposable
{
    /// <summary>
    /// The suffix is the manual clock's starting time in UTC, cut to whole seconds. A test that
    /// expects this name must open the store before it advances the clock.
    /// </summary>
    private const string KeptName = "settings.json.bad-20250301T090502Z";

    private readonly TemporaryDataDirectory dir = new();
    private readonly RecordingLog log = new();
    private readonly ManualTimeProvider time = new();

    public void Dispose() => dir.Dispose();

    private string SettingsPath => dir.PathOf("settings.json");

    /// <summary>
    /// Each call loads from disk afresh, so Open().GetInt(...) shows what was saved. The stores
    /// share one log, so warnings from all of them add up within a test.
    /// </summary>
    private JsonSettingsStore Open(string? directory = null) => new(directory ?? dir.FullPath, log, time);

    private JsonSettingsStore Open(SettingsFileSystem files) => new(dir.FullPath, log, time, files);

    /// <summary>
    /// The boxed type picks the kind to store, so the f suffix matters. The rows take the ends of
    /// the int range, floats that are easily lost on the way through text, and strings that JSON
    /// must escape. The empty string is tried both as a value and as a key.
    /// </summary>
    public static TheoryData<string, object> StoredValues => new()
    {
        { "money", 40 },
        { "lowest", int.MinValue },
        { "highest", int.MaxValue },
        { "volume", 0.1f },
        { "tiny", float.Epsilon },
        { "huge", float.MaxValue },
        { "negativeZero", -0f },
        { "notANumber", float.NaN },
        { "up", float.PositiveInfinity },
        { "down", float.NegativeInfinity },
        { "name", "Ada" },
        { "blank", string.Empty },
        { "awkward", "é😀 \"quoted\" back\\slash\nnew line\ttab\u0001" },
        { string.Empty, "an empty key" },
        { "clé 😀", 7 },
    };

    [Theory]
    [MemberData(nameof(StoredValues))]
    public void A_value_survives_a_restart_with_its_kind(string key, object value)
    {
        using (var first = Open())
        {
            Set(first, key, value);
            first.Flush();
        }

        var second = Open();
        Assert.True(second.HasKey(key));
        // In each case the read of the right kind comes first and must leave the log empty. The
        // read of a wrong kind follows, has to give the default of -3, and adds the single warning
        // checked after the switch.
        switch (value)
        {
            case int number:
                Assert.Equal(number, second.GetInt(key, -3));
                Assert.Empty(log.Warnings);
                Assert.Equal(-3f, second.GetFloat(key, -3f));
                break;
            case float number:
                // Comparing bits tells -0f from 0f, which count as equal when compared as floats.
                Assert.Equal(BitConverter.SingleToInt32Bits(number), BitConverter.SingleToInt32Bits(second.GetFloat(key, -3f)));
                Assert.Empty(log.Warnings);
                Assert.Equal(-3, second.GetInt(key, -3));
                break;
            default:
                Assert.Equal((string)value, second.GetString(key, "default"));
                Assert.Empty(log.Warnings);
                Assert.Equal(-3, second.GetInt(key, -3));
                break;
        }

        // The read of another kind is the one warning.
        Assert.Contains(StoredText.Quote(key), Assert.Single(log.Warnings), StringComparison.Ordinal);
    }

    [Fact]
    public void Many_entries_survive_together_and_a_deleted_key_stays_deleted()
    {
        var first = Open();
        first.SetInt("money", 40);
        first.SetFloat("volume", 0.75f);
        first.SetString("name", "Ada");
        first.SetInt("gone", 1);
        first.Flush();
        // The key is already on disk from the first flush, so the second save must write the file
        // anew without it, not merge into it.
        first.DeleteKey("gone");
        first.SetInt("money", 41);
        first.Flush();

        var second = Open();
        Assert.Equal(3, second.Count);
        Assert.Equal(41, second.GetInt("money"));
        Assert.Equal(0.75f, second.GetFloat("volume"));
        Assert.Equal("Ada", second.GetString("name"));
        Assert.False(second.HasKey("gone"));
    }

    public static TheoryData<string, string, string> KindMismatches => new()
    {
        { "int", "float", "an int read as a float" },
        { "int", "text", "an int read as a text" },
        { "float", "int", "a float read as an int" },
        { "float", "text", "a float read as a text" },
        { "text", "int", "a text read as an int" },
        { "text", "float", "a text read as a float" },
        { "none", "int", "a missing key read as an int" },
        { "none", "float", "a missing key read as a float" },
        { "none", "text", "a missing key read as a text" },
    };

    [Theory]
    [MemberData(nameof(KindMismatches))]
    public void A_read_of_another_kind_or_a_missing_key_gives_the_default(string stored, string read, string because)
    {
        var store = Open();
        // "none" matches no case, so nothing is stored for it.
        switch (stored)
        {
            case "int": store.SetInt("key", 5); break;
            case "float": store.SetFloat("key", 5f); break;
            case "text": store.SetString("key", "5"); break;
        }

        // Every default is -1 and every result is turned into text, so one comparison serves all
        // three kinds. The stored value is 5, so a store that converted between kinds would give
        // "5" and fail.
        var value = read switch
        {
            "int" => store.GetInt("key", -1).ToString(System.Globalization.CultureInfo.InvariantCulture),
            "float" => store.GetFloat("key", -1f).ToString(System.Globalization.CultureInfo.InvariantCulture),
            _ => store.GetString("key", "-1"),
        };

        Assert.True(value == "-1", because);
        // The failed read must leave the entry in place, so the key is still there unless it was
        // never stored.
        Assert.Equal(stored != "none", store.HasKey("key"));
    }

    [Fact]
    public void Writing_a_value_of_another_kind_replaces_the_entry()
    {
        var store = Open();
        store.SetInt("key", 5);
        store.SetString("key", "five");
        // No default is given, so 0 means that the int is gone. A key holds one value of one kind,
        // not one of each.
        Assert.Equal(0, store.GetInt("key"));
        Assert.Equal("five", store.GetString("key"));
    }

    [Fact]
    public void Flush_writes_nothing_when_nothing_changed()
    {
        var store = Open();
        // A new store over an empty folder has nothing pending, so it must not leave an empty
        // settings file behind.
        store.Flush();
        Assert.False(File.Exists(SettingsPath));

        store.SetInt("money", 40);
        store.Flush();
        Assert.True(File.Exists(SettingsPath));

        // Removing the file shows whether a later flush touches the disk.
        File.Delete(SettingsPath);
        store.Flush();
        Assert.False(File.Exists(SettingsPath));

        // This is the stored value and changes nothing by itself. Adding and deleting "missing" is
        // what marks the store as changed, although the contents end up the same: changes are
        // noted as they happen, not found by comparing with the file.
        store.SetInt("money", 40);
        store.SetFloat("missing", 1f);
        store.DeleteKey("missing");
        Assert.True(store.IsDirty, "a key added and removed still counts as a change");
        store.DeleteKey("never there");
        store.Flush();
        Assert.True(File.Exists(SettingsPath));

        File.Delete(SettingsPath);
        // The flush above cleared the mark, and neither of these two calls alters an entry, so
        // nothing is pending.
        store.SetInt("money", 40);
        store.DeleteKey("never there");
        Assert.False(store.IsDirty, "writing the stored value again is no change");
        store.Flush();
        Assert.False(File.Exists(SettingsPath));
    }

    [Fact]
    public void The_file_is_readable_json_with_each_kind_named()
    {
        var store = Open();
        store.SetInt("money", 40);
        store.SetFloat("volume", 0.5f);
        store.SetFloat("broken", float.NaN);
        store.SetString("name", "Ada");
        store.Flush();

        var bytes = File.ReadAllBytes(SettingsPath);
        // 0xEF would be the first byte of a UTF-8 byte-order mark, which JsonDocument.Parse does
        // not accept in a byte array.
        Assert.NotEqual(0xEF, bytes[0]);
        using var document = JsonDocument.Parse(bytes);
        var root = document.RootElement;
        Assert.Equal(1, root.GetProperty("version").GetInt32());
        var entries = root.GetProperty("entries");
        Assert.Equal(40, entries.GetProperty("money").GetProperty("int").GetInt32());
        // The raw text shows that an ordinary float is written as a JSON number in its short form.
        // NaN has no such form and is written as a string.
        Assert.Equal("0.5", entries.GetProperty("volume").GetProperty("float").GetRawText());
        Assert.Equal("NaN", entries.GetProperty("broken").GetProperty("float").GetString());
        Assert.Equal("Ada", entries.GetProperty("name").GetProperty("text").GetString());
        Assert.False(File.Exists(SettingsPath + ".tmp"));
    }

    public static TheoryData<string, string> HandWrittenFiles => new()
    {
        { "plain", """{"version":1,"entries":{"money":{"int":40}}}""" },
        { "byte-order mark", "\uFEFF" + """{"version":1,"entries":{"money":{"int":40}}}""" },
        { "comments and trailing commas", "// mine\n{\"version\":1,\"entries\":{\"money\":{\"int\":40},},}" },
        { "members the game does not know", """{"version":1,"note":"hi","entries":{"money":{"int":40}}}""" },
    };

    [Theory]
    [MemberData(nameof(HandWrittenFiles))]
    public void A_hand_edited_file_loads(string because, string content)
    {
        // This encoding adds no byte-order mark, so the only mark is the one that a row puts in
        // its own text.
        File.WriteAllText(SettingsPath, content, new UTF8Encoding(false));
        var store = Open();
        Assert.True(store.GetInt("money") == 40, because);
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void A_failed_rename_leaves_the_old_file_intact()
    {
        using (var first = Open())
        {
            first.SetInt("money", 40);
        }

        var before = File.ReadAllBytes(SettingsPath);
        // Only the last step, the rename over the real file, is made to fail. The old contents can
        // survive because the new ones go to a temporary file first.
        var crashing = new FailingFileSystem { FailReplace = true };
        var store = Open(crashing);
        store.SetInt("money", 99);
        store.Flush();

        Assert.Equal(before, File.ReadAllBytes(SettingsPath));
        Assert.Equal(40, Open().GetInt("money"));
        // The failed value stays pending, so a later flush can still save it.
        Assert.True(store.IsDirty);
        Assert.Single(log.Warnings, w => w.Contains(SettingsPath, StringComparison.Ordinal));

        crashing.FailReplace = false;
        // After a failure, flushes do nothing for one second. Without this step the next flush
        // would be skipped and the store would stay dirty.
        time.Advance(TimeSpan.FromSeconds(1));
        store.Flush();
        Assert.False(store.IsDirty);
        Assert.Equal(99, Open().GetInt("money"));
    }

    [Fact]
    public void A_temporary_file_left_by_a_crash_is_ignored_and_replaced()
    {
        using (var first = Open())
        {
            first.SetInt("money", 40);
        }

        // A half-written temporary file, as a crash before the rename would leave it. Loading must
        // take its values from settings.json alone.
        File.WriteAllBytes(SettingsPath + ".tmp", Encoding.UTF8.GetBytes("{\"version\":1,\"entr"));

        var store = Open();
        Assert.Equal(40, store.GetInt("money"));
        Assert.Empty(log.Warnings);

        store.SetInt("money", 41);
        store.Flush();
        Assert.Equal(41, Open().GetInt("money"));
        Assert.False(File.Exists(SettingsPath + ".tmp"));
    }

    public static TheoryData<string, byte[]> UnusableFiles()
    {
        // Its 66 characters are cut at 33 for the truncated row, which then ends just after
        // {"version":1,"entries":{"money":{ and breaks off inside an entry.
        var valid = """{"version":1,"entries":{"money":{"int":40},"name":{"text":"Ada"}}}""";
        // The rows fail at different points: some are no JSON at all, some have the wrong type at
        // the root or under "entries", and some lack a version or have a newer one. Repeated names
        // are parsed by System.Text.Json by default, so the store must look for them itself. The
        // last row nests 100 lists, deeper than that library's default limit of 64.
        var data = new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "blank", "  \n"u8.ToArray() },
            { "truncated", Encoding.UTF8.GetBytes(valid[..(valid.Length / 2)]) },
            { "garbage bytes", [0xFF, 0x00, 0xFE, 0x7B, 0x13, 0x80] },
            { "a list", "[1,2,3]"u8.ToArray() },
            { "a number", "40"u8.ToArray() },
            { "no version", """{"entries":{}}"""u8.ToArray() },
            { "a newer version", """{"version":2,"entries":{}}"""u8.ToArray() },
            { "entries that are a list", """{"version":1,"entries":[]}"""u8.ToArray() },
            { "the version twice", """{"version":1,"version":1,"entries":{}}"""u8.ToArray() },
            { "the entries twice", """{"version":1,"entries":{},"entries":{"money":{"int":40}}}"""u8.ToArray() },
            { "a NaN literal", """{"version":1,"entries":{"volume":{"float":NaN}}}"""u8.ToArray() },
            { "nested past any entry", Encoding.UTF8.GetBytes("{\"version\":1,\"entries\":{\"deep\":" + new string('[', 100) + new string(']', 100) + "}}") },
        };
        return data;
    }

    [Theory]
    [MemberData(nameof(UnusableFiles))]
    public void An_unusable_file_is_kept_aside_and_the_store_starts_empty(string because, byte[] content)
    {
        File.WriteAllBytes(SettingsPath, content);

        var store = Open();

        Assert.True(store.Count == 0, because);
        Assert.False(File.Exists(SettingsPath));
        var kept = dir.PathOf(KeptName);
        // The bytes must match exactly, so that a player can still rescue settings from a file the
        // game could not read.
        Assert.Equal(content, File.ReadAllBytes(kept));
        var warning = Assert.Single(log.Warnings);
        Assert.Contains(kept, warning, StringComparison.Ordinal);
        // Once the bad file is out of the way its name is free, and saving can go on.
        Assert.True(store.CanSave);
    }

    [Fact]
    public void A_folder_in_place_of_the_file_is_kept_aside_with_its_contents()
    {
        // A folder cannot be renamed over by a file, so it has to be moved aside before a save can
        // succeed.
        Directory.CreateDirectory(SettingsPath);
        File.WriteAllText(Path.Combine(SettingsPath, "inside.txt"), "keep me");

        var store = Open();
        store.SetInt("money", 40);
        store.Flush();

        Assert.Equal("keep me", File.ReadAllText(Path.Combine(dir.PathOf(KeptName), "inside.txt")));
        Assert.Contains(dir.PathOf(KeptName), Assert.Single(log.Warnings), StringComparison.Ordinal);
        Assert.Equal(40, Open().GetInt("money"));
    }

    [Fact]
    public void A_kept_file_is_never_overwritten_and_saving_starts_a_fresh_file()
    {
        // The first two names the store would choose are taken, so it has to count on to "-2" and
        // leave both older files alone.
        File.WriteAllText(dir.PathOf(KeptName), "first");
        File.WriteAllText(dir.PathOf(KeptName + "-1"), "second");
        File.WriteAllText(SettingsPath, "third");

        var store = Open();
        store.SetInt("money", 40);
        store.Flush();

        Assert.Equal("first", File.ReadAllText(dir.PathOf(KeptName)));
        Assert.Equal("second", File.ReadAllText(dir.PathOf(KeptName + "-1")));
        Assert.Equal("third", File.ReadAllText(dir.PathOf(KeptName + "-2")));
        Assert.Contains(KeptName + "-2", Assert.Single(log.Warnings), StringComparison.Ordinal);
        Assert.Equal(40, Open().GetInt("money"));
    }

    [Fact]
    public void A_file_that_cannot_be_moved_aside_is_never_overwritten()
    {
        File.WriteAllText(SettingsPath, "not json");
        // The bad file stays where it is, and a save would destroy its only copy. The store
        // therefore gives up saving for good, on Dispose as well as on Flush, and serves values
        // from memory.
        var store = Open(new FailingFileSystem { FailMoveAside = true });

        store.SetInt("money", 40);
        store.Flush();
        store.Dispose();

        Assert.False(store.CanSave);
        Assert.Equal(40, store.GetInt("money"));
        Assert.Equal("not json", File.ReadAllText(SettingsPath));
        Assert.Contains(SettingsPath, Assert.Single(log.Warnings), StringComparison.Ordinal);
    }

    [Fact]
    public void An_unwritable_folder_keeps_values_in_memory_with_one_warning()
    {
        var blocked = UnwritablePath.Under(dir.FullPath);
        var store = Open(blocked);
        // Merely opening does not write, so the problem is not reported before the first save
        // fails.
        Assert.Empty(log.Warnings);

        // The clock moves two seconds per round, past the one-second pause, so each flush really
        // tries to write. Five failures still give one warning, and the last value is 40 + 4 = 44.
        for (var frame = 0; frame < 5; frame++)
        {
            store.SetInt("money", 40 + frame);
            store.Flush();
            time.Advance(TimeSpan.FromSeconds(2));
        }

        Assert.Equal(44, store.GetInt("money"));
        Assert.Single(log.Warnings);
        Assert.Contains("kept in memory", log.Warnings[0], StringComparison.Ordinal);

        // Once the folder can be written again, the next attempt saves.
        UnwritablePath.Clear(dir.FullPath, blocked);
        time.Advance(TimeSpan.FromSeconds(1));
        store.Flush();
        Assert.False(store.IsDirty);
        Assert.Equal(44, Open(blocked).GetInt("money"));
    }

    [Fact]
    public void After_a_failure_saving_waits_a_second_but_dispose_saves_at_once()
    {
        var blocked = UnwritablePath.Under(dir.FullPath);
        var store = Open(blocked);
        store.SetInt("money", 40);
        // This flush fails and starts the one-second pause. The folder is writable again straight
        // after, so from here only the pause can keep a flush from saving.
        store.Flush();
        UnwritablePath.Clear(dir.FullPath, blocked);

        time.Advance(TimeSpan.FromMilliseconds(500));
        store.Flush();
        // Half a second is too early, so the flush was skipped without trying.
        Assert.True(store.IsDirty);

        // Dispose is the last chance to save, so it does not wait for the pause to end.
        store.Dispose();
        Assert.False(store.IsDirty);
        Assert.Equal(40, Open(blocked).GetInt("money"));
    }

    [Fact]
    public void A_folder_removed_while_the_game_runs_is_made_again()
    {
        var inner = Path.Combine(dir.FullPath, "inner");
        var store = Open(inner);
        store.SetInt("money", 40);
        store.Flush();
        // The store loaded and saved while the folder existed, so it has to look for the folder
        // again on each save instead of relying on its first success.
        Directory.Delete(inner, recursive: true);

        store.SetInt("money", 41);
        store.Flush();
        Assert.Equal(41, Open(inner).GetInt("money"));
        Assert.Empty(log.Warnings);
    }

    private static void Set(JsonSettingsStore store, string key, object value)
    {
        // The runtime type picks the setter. A value that is neither int nor float is cast to
        // string, so a row of another type, such as a double, would throw here.
        switch (value)
        {
            case int number: store.SetInt(key, number); break;
            case float number: store.SetFloat(key, number); break;
            default: store.SetString(key, (string)value); break;
        }
    }

    /// <summary>
    /// The modes are 600, 640 and 664 in octal. A save puts a new file in place of the old one, and
    /// a new file would get default permissions unless the old bits were carried over.
    /// </summary>
    [Theory]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite)]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead)]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.OtherRead)]
    [UnsupportedOSPlatform("windows")]
    public void A_save_keeps_the_permission_bits_the_file_had(UnixFileMode bits)
    {
        using (var first = Open())
        {
            first.SetInt("money", 1);
        }

        File.SetUnixFileMode(SettingsPath, bits);
        using (var second = Open())
        {
            second.SetInt("money", 2);
            second.Flush();
            Assert.Equal(bits, File.GetUnixFileMode(SettingsPath));
        }

        // Checked again after Dispose, in case closing the store writes the file once more.
        Assert.Equal(bits, File.GetUnixFileMode(SettingsPath));
        Assert.Equal(2, Open().GetInt("money"));
    }

    [Fact]
    public void Temporary_files_a_crash_left_are_removed_at_the_next_start_and_other_names_are_not()
    {
        // Covers both kinds of temporary name: the plain ".tmp" and those that DataFile generates
        // for a save.
        var leftovers = new[] { SettingsPath + ".tmp", DataFile.FreshTemporaryPath(SettingsPath), DataFile.FreshTemporaryPath(SettingsPath) };
        foreach (var leftover in leftovers)
        {
            File.WriteAllText(leftover, "{\"version\":1,\"entr");
        }

        // It shares the ".tmp-" start, but its ending is not a generated one. A cleanup that went
        // by the start of the name alone would delete the player's file.
        var notOurs = SettingsPath + ".tmp-kept-by-the-player";
        File.WriteAllText(notOurs, "mine");

        using var store = Open();

        Assert.All(leftovers, leftover => Assert.False(File.Exists(leftover)));
        Assert.Equal("mine", File.ReadAllText(notOurs));
    }

    [Fact]
    public void A_store_that_may_not_save_loads_the_file_and_never_writes()
    {
        using (var first = Open())
        {
            first.SetInt("money", 40);
        }

        var bytes = File.ReadAllBytes(SettingsPath);
        var leftover = DataFile.FreshTemporaryPath(SettingsPath);
        File.WriteAllText(leftover, "left by a crash");

        // With saves off the store still loads and accepts changes, but neither Flush nor Dispose
        // may touch the disk, and holding back is not worth a warning.
        using (var store = new JsonSettingsStore(dir.FullPath, log, time, saves: false))
        {
            Assert.Equal(40, store.GetInt("money"));
            store.SetInt("money", 99);
            store.Flush();
            Assert.Equal(99, store.GetInt("money"));
        }

        Assert.Equal(bytes, File.ReadAllBytes(SettingsPath));
        // Removing leftovers also changes the folder, so a store that may not save leaves them for
        // a later one.
        Assert.True(File.Exists(leftover));
        Assert.Empty(log.Warnings);
    }
}
