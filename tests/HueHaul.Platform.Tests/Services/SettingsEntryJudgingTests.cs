/*
 * Writes settings files with chosen faults, opens them through JsonSettingsStore and checks the
 * values, the warnings and the files left on disk. Most tests follow one path: build the text with
 * FileWith, load it with Open, look at the recorded warnings, then Flush and compare the rewritten
 * file with the copy kept under KeptName. Loading alone leaves the file untouched; the copy is
 * made when a flush is about to write over it. The stores opened within a test share one folder,
 * log and manual clock, so opening again stands for the next start of the game.
 */
using System.Text;
using HueHaul.Platform.Fakes;
using HueHaul.Platform.Services;

namespace HueHaul.Platform.Tests.Services;

/// <summary>
/// Each entry of the settings file is judged on its own: a bad one is left out with one warning
/// naming it, the others load, and the file as it was is kept before the game writes over it.
/// </summary>
public sealed class SettingsEntryJudgingTests : IDisposable
{
    /// <summary>
    /// The time stamp can be a constant because the clock is manual. It holds only while a test
    /// leaves the clock alone; the test that advances it finds the copy by pattern instead.
    /// </summary>
    private const string KeptName = "settings.json.bad-20250301T090502Z";

    /// <summary>No warning quotes more stored data than this, key and value together, with room for the words around them.</summary>
    private const int LongestWarning = 2 * StoredText.MaxQuoted + 300;

    /// <summary>
    /// One sound entry of each kind, without the outer braces so that tests can put a faulty entry
    /// in front. AssertGoodEntries expects exactly these values, so change the two together.
    /// </summary>
    private const string GoodEntries = "\"money\":{\"int\":40},\"name\":{\"text\":\"Ada\"},\"volume\":{\"float\":0.5}";

    private readonly TemporaryDataDirectory dir = new();
    private readonly RecordingLog log = new();
    private readonly ManualTimeProvider time = new();

    public void Dispose() => dir.Dispose();

    private string SettingsPath => dir.PathOf("settings.json");

    /// <summary>
    /// Each call reads the file anew. A test passes its own file system only to make an operation
    /// fail.
    /// </summary>
    private JsonSettingsStore Open(SettingsFileSystem? files = null) => new(dir.FullPath, log, time, files ?? SettingsFileSystem.Real);

    /// <summary>
    /// Each row gives a description used as the failure message, the raw JSON value, and the words
    /// the warning must have after the key. Numbers are expected as the file spells them, such as
    /// 1e308. The integer rows sit one past each end of the 32-bit range. In the surrogate row the
    /// raw literal keeps the backslash, so the JSON reader meets the escape itself, and half a pair
    /// is not valid text.
    /// </summary>
    public static TheoryData<string, string, string> BadEntries => new()
    {
        { "an int that is text", """{"int":"forty"}""", "holds the text \"forty\" where an integer belongs" },
        { "an int with a fraction", """{"int":4.5}""", "holds the number 4.5, not a 32-bit integer" },
        { "an int beyond 32 bits", """{"int":2147483648}""", "holds the number 2147483648, not a 32-bit integer" },
        { "an int below 32 bits", """{"int":-2147483649}""", "holds the number -2147483649, not a 32-bit integer" },
        { "an int of 1e308", """{"int":1e308}""", "holds the number 1e308, not a 32-bit integer" },
        { "a float beyond the float range", """{"float":1e39}""", "holds the number 1e39, beyond the float range" },
        { "a float that is other text", """{"float":"loud"}""", "holds the text \"loud\" where a float belongs" },
        { "a text that is a number", """{"text":5}""", "holds the number 5 where a text belongs" },
        { "a list for a number", """{"int":[1]}""", "holds a list where an integer belongs" },
        { "null for a text", """{"text":null}""", "holds null where a text belongs" },
        { "an unknown kind", """{"bool":true}""", "is of a kind this game does not know (bool)" },
        { "two kinds at once", """{"int":1,"text":"a"}""", "holds more than one value" },
        { "no kind", "{}", "holds no value" },
        { "a bare number", "345", "holds the number 345, not a value that names its kind" },
        { "a bare text", "\"345\"", "holds the text \"345\", not a value that names its kind" },
        { "half a surrogate pair", """{"text":"\ud800"}""", "holds a text that cannot be read where a text belongs" },
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void One_bad_entry_is_left_out_with_one_warning_and_the_others_load(string because, string entry, string found)
    {
        // The bad entry comes first, so the others load only if reading goes on past it. Bytes are
        // kept to compare the files exactly.
        var original = Encoding.UTF8.GetBytes(FileWith("\"bad\":" + entry + "," + GoodEntries));
        File.WriteAllBytes(SettingsPath, original);

        var store = Open();

        Assert.True(!store.HasKey("bad"), because);
        AssertGoodEntries(store);
        var warning = Assert.Single(log.Warnings);
        Assert.Contains($"\"bad\" {found}", warning, StringComparison.Ordinal);
        // Loading has only reported the fault; the player's file is still byte for byte what it
        // was.
        Assert.Equal(original, File.ReadAllBytes(SettingsPath));

        // The next frame's end writes the file without it, keeping the player's file first.
        Assert.True(store.IsDirty);
        store.Flush();
        Assert.Equal(original, File.ReadAllBytes(dir.PathOf(KeptName)));
        Assert.Contains(dir.PathOf(KeptName), log.Warnings[^1], StringComparison.Ordinal);
        // The next store writes to the same log, so the earlier warnings must go before the check
        // that the rewritten file loads without any.
        log.Warnings.Clear();
        AssertGoodEntries(Open());
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void A_key_given_twice_is_left_out_and_the_others_load()
    {
        // The key appears with 1 here and with 40 in GoodEntries. Neither the first nor the last
        // wins: the key counts as absent.
        File.WriteAllText(SettingsPath, FileWith("\"money\":{\"int\":1}," + GoodEntries));

        var store = Open();

        Assert.False(store.HasKey("money"));
        Assert.Equal("Ada", store.GetString("name"));
        Assert.Contains("\"money\" is given more than once", Assert.Single(log.Warnings), StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_whose_entries_all_fail_is_left_at_twenty_warnings_and_a_count()
    {
        // A thousand faults give twenty warnings of their own and one closing line for the other
        // 1000 - 20 = 980. The good entries stand after them all, so reaching the warning limit
        // must not end the loading.
        var bad = string.Join(',', Enumerable.Range(0, 1000).Select(i => $"\"k{i}\":{{\"int\":\"x\"}}"));
        File.WriteAllText(SettingsPath, FileWith(bad + "," + GoodEntries));

        var store = Open();

        AssertGoodEntries(store);
        Assert.Equal(21, log.Warnings.Count);
        Assert.Contains("980 more entries", log.Warnings[^1], StringComparison.Ordinal);
    }

    /// <summary>
    /// The last row's text alone is as long as the limit, so the quotes and braces around it take
    /// the entry just over.
    /// </summary>
    public static TheoryData<string, int> HugeEntries => new()
    {
        { "access.key.Hint", 10 * 1024 * 1024 },
        { "unknown.entry", 15 * 1024 * 1024 },
        { "just.past.the.limit", SettingsFileFormat.MaxEntryBytes },
    };

    [Theory]
    [MemberData(nameof(HugeEntries))]
    public void An_entry_larger_than_any_setting_is_dropped_with_a_short_warning_and_not_written_again(string key, int length)
    {
        File.WriteAllText(SettingsPath, FileWith("\"" + key + "\":{\"text\":\"" + new string('x', length) + "\"}," + GoodEntries));

        var store = Open();

        Assert.False(store.HasKey(key));
        AssertGoodEntries(store);
        var warning = Assert.Single(log.Warnings);
        Assert.Contains($"\"{key}\" takes", warning, StringComparison.Ordinal);
        // The warning may name the key and the size but must not carry the megabytes of text into
        // the log.
        Assert.True(warning.Length < LongestWarning, warning);

        store.Flush();
        // The rewritten file holds just the three small entries, while the kept copy still has the
        // huge one, so nothing of the player's is lost.
        Assert.True(new FileInfo(SettingsPath).Length < 1024);
        Assert.True(new FileInfo(dir.PathOf(KeptName)).Length > length);
    }

    [Fact]
    public void An_entry_within_the_limit_is_kept_and_a_warning_about_it_quotes_a_few_hundred_characters_at_most()
    {
        // Leaves 100 bytes for the key and the JSON around the text, which keeps the whole entry
        // under the limit.
        var text = new string('x', SettingsFileFormat.MaxEntryBytes - 100);
        File.WriteAllText(SettingsPath, FileWith("\"long\":{\"text\":\"" + text + "\"}"));

        var store = Open();

        Assert.Equal(text, store.GetString("long"));
        Assert.Empty(log.Warnings);
        // The entry is sound as a text, so the warning comes only now, when it is asked for as an
        // integer.
        Assert.Equal(0, store.GetInt("long", 0));
        var warning = Assert.Single(log.Warnings);
        Assert.True(warning.Length < LongestWarning, warning);
        Assert.Contains($"({text.Length:N0} characters)", warning, StringComparison.Ordinal);
    }

    [Fact]
    public void A_long_key_is_cut_in_its_warning()
    {
        var key = new string('k', 5000);
        // 1.5 is not an integer, which forces a warning that has to name the 5,000-character key.
        File.WriteAllText(SettingsPath, FileWith("\"" + key + "\":{\"int\":1.5}"));

        Open();

        var warning = Assert.Single(log.Warnings);
        Assert.True(warning.Length < LongestWarning, warning);
        Assert.Contains("(5,000 characters)", warning, StringComparison.Ordinal);
    }

    [Fact]
    public void A_read_of_another_kind_warns_once_a_key_and_the_file_as_it_was_is_kept_before_it_is_written()
    {
        // "80" is a valid text, so loading finds no fault. Only the caller knows the key should
        // hold an integer, and the mismatch shows at the first read.
        var original = Encoding.UTF8.GetBytes(FileWith("\"speed\":{\"text\":\"80\"}," + GoodEntries));
        File.WriteAllBytes(SettingsPath, original);
        var store = Open();
        Assert.Empty(log.Warnings);
        Assert.False(store.IsDirty);

        // The default is returned both times but only the first read warns. The read of "name" is
        // another key, so it adds the second warning.
        Assert.Equal(100, store.GetInt("speed", 100));
        Assert.Equal(100, store.GetInt("speed", 100));
        Assert.Equal(-1f, store.GetFloat("name", -1f));

        Assert.Equal(2, log.Warnings.Count);
        Assert.Contains("\"speed\" holds the text \"80\" where an integer belongs", log.Warnings[0], StringComparison.Ordinal);
        Assert.Contains("\"name\" holds the text \"Ada\" where a float belongs", log.Warnings[1], StringComparison.Ordinal);

        // Nothing is written for a read; the first change writes, and keeps the file first.
        store.Flush();
        Assert.False(File.Exists(dir.PathOf(KeptName)));
        // This change replaces a value the game could not use, so the flush must first keep the
        // file that still holds it.
        store.SetInt("speed", 90);
        store.Flush();
        Assert.Equal(original, File.ReadAllBytes(dir.PathOf(KeptName)));
        Assert.Equal(90, Open().GetInt("speed"));
    }

    [Fact]
    public void A_rejected_entry_is_named_with_its_value_and_removed_and_the_file_kept_once()
    {
        // The largest 32-bit integer loads as a sound value; whether it is in range is for the
        // caller to judge, through Reject.
        var original = Encoding.UTF8.GetBytes(FileWith("\"speed\":{\"int\":2147483647},\"stars\":{\"int\":9}," + GoodEntries));
        File.WriteAllBytes(SettingsPath, original);
        var store = Open();

        store.Reject("speed", "which is out of its range", "100");
        // The entry is already gone after the first call, and "never.there" was never stored, so
        // neither of these calls has anything to warn about.
        store.Reject("speed", "which is out of its range", "100");
        store.Reject("never.there", "which is out of its range", "0");

        var warning = Assert.Single(log.Warnings);
        Assert.Contains("\"speed\" holds the integer 2147483647, which is out of its range; 100 is used in its place.", warning, StringComparison.Ordinal);
        // The 100 appears only in the warning. It is not stored, so the caller has to supply it as
        // its default.
        Assert.False(store.HasKey("speed"));
        store.Flush();
        Assert.Equal(original, File.ReadAllBytes(dir.PathOf(KeptName)));

        // After this run's first save, what is on the disk is the game's own: no second copy.
        store.Reject("stars", "which is out of its range", "0");
        store.Flush();
        // Rejecting "stars" caused a second save but no further copy, which would have shown up
        // here as a third file.
        Assert.Equal(["settings.json", KeptName], Directory.GetFiles(dir.FullPath).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        var reread = Open();
        Assert.False(reread.HasKey("speed") || reread.HasKey("stars"));
        AssertGoodEntries(reread);
    }

    [Fact]
    public void A_sound_file_is_never_copied()
    {
        File.WriteAllText(SettingsPath, FileWith(GoodEntries));
        var store = Open();
        // An ordinary change to a file without faults is saved directly, with no copy beside it.
        store.SetInt("money", 41);
        store.Flush();

        Assert.Equal(["settings.json"], Directory.GetFiles(dir.FullPath).Select(Path.GetFileName));
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void A_copy_never_overwrites_an_earlier_one()
    {
        // Takes the name the store would choose, so the new copy has to move on to the same name
        // with "-1" added.
        File.WriteAllText(dir.PathOf(KeptName), "first");
        File.WriteAllText(SettingsPath, FileWith("\"bad\":{\"int\":0.5}," + GoodEntries));

        // The entry left out at loading makes the store dirty, so this flush writes without any
        // value being set.
        Open().Flush();

        Assert.Equal("first", File.ReadAllText(dir.PathOf(KeptName)));
        Assert.Contains("\"bad\"", File.ReadAllText(dir.PathOf(KeptName + "-1")), StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_whose_copy_cannot_be_kept_is_not_written_over()
    {
        var original = Encoding.UTF8.GetBytes(FileWith("\"bad\":{\"int\":0.5}," + GoodEntries));
        File.WriteAllBytes(SettingsPath, original);
        var files = new FailingFileSystem { FailCopy = true };
        var store = Open(files);
        store.SetInt("money", 41);

        // The failure to copy does not throw. It stops the save, because writing now would destroy
        // the only copy of the bad entry.
        store.Flush();

        Assert.Equal(original, File.ReadAllBytes(SettingsPath));
        // Staying dirty is what lets a later flush try again with the change to "money" still in
        // memory.
        Assert.True(store.IsDirty);
        Assert.Contains("No space left on device", log.Warnings[^1], StringComparison.Ordinal);

        files.FailCopy = false;
        // Time moves on before the retry, so the copy's stamp may differ from KeptName. Finding a
        // single match also shows that the failed attempt left no partial copy behind.
        time.Advance(TimeSpan.FromSeconds(1));
        store.Flush();
        Assert.Equal(original, File.ReadAllBytes(Assert.Single(Directory.GetFiles(dir.FullPath, "settings.json.bad-*"))));
        Assert.Equal(41, Open().GetInt("money"));
    }

    /// <summary>
    /// Wraps the entries in the version 1 form the store reads. The text goes in unescaped, which
    /// is how tests can give duplicate keys and broken values.
    /// </summary>
    private static string FileWith(string entries) => "{\"version\":1,\"entries\":{" + entries + "}}";

    /// <summary>
    /// Reads each value as its own kind, so these checks add no mismatch warnings to the log that a
    /// test may count afterwards.
    /// </summary>
    private static void AssertGoodEntries(JsonSettingsStore store)
    {
        Assert.Equal(40, store.GetInt("money"));
        Assert.Equal("Ada", store.GetString("name"));
        Assert.Equal(0.5f, store.GetFloat("volume"));
    }
}
