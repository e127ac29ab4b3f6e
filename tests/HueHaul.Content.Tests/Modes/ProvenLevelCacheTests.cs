/*
 * Exercises ProvenLevelCache against a real file in a temporary folder. The usual path is to open
 * a cache, keep levels in it, then open another on the same folder, which stands for the next run
 * and knows only what the file holds. Between the two, some tests edit the file's JSON, replace
 * its text or put a link in its place. The recording log shows whether a refusal was warned of or
 * passed in silence.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using HueHaul.Content.Modes;
using HueHaul.Platform.Fakes;

namespace HueHaul.Content.Tests.Modes;

/// <summary>Proven levels kept in the data directory between runs, each checked when it is read.</summary>
public sealed class ProvenLevelCacheTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each has a folder and a log
    /// of its own, and Dispose removes the folder with whatever the test left in it.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("huehaul-proven-").FullName;
    private readonly RecordingLog log = new();

    private string FilePath => Path.Combine(folder, ProvenLevelCache.FileName);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>A level as the prover hands it out: the generator's try, with a proof its step accepts.</summary>
    private static ProvenLevel Level(ulong key, int step, int attempt = 1) => new(key, step, attempt, new ProofResult(true, 5.5, 61.25));

    [Fact]
    public void A_level_kept_is_found_by_the_next_run_with_its_proof_and_the_newest_are_kept()
    {
        var first = ProvenLevelCache.Open(folder, log);
        Assert.Equal(0, first.Count);
        // With the daily level kept below, MostKept + 4 levels go in, so the four oldest, steps 0
        // to 3, must fall out.
        for (var step = 0; step < ProvenLevelCache.MostKept + 3; step++)
        {
            first.Keep(LevelOrder.Endless(1, step), Level(LevelOrder.Endless(1, step).Key, step));
        }

        var daily = LevelOrder.Daily(ProvenBook.Christmas);
        first.Keep(daily, Level(daily.Key, 1, attempt: 3));

        var next = ProvenLevelCache.Open(folder, log);
        Assert.Equal(ProvenLevelCache.MostKept, next.Count);
        Assert.Null(next.Find(LevelOrder.Endless(1, 0)));
        Assert.Equal(Level(daily.Key, 1, attempt: 3), next.Find(daily));
        // Step 18 has to be among those kept above, whose last step is MostKept + 2, so lowering
        // MostKept under 16 would break this line.
        Assert.Equal(Level(LevelOrder.Endless(1, 18).Key, 18), next.Find(LevelOrder.Endless(1, 18)));
        Assert.Empty(log.Warnings);
        // No temporary file may be left beside the kept one after the writes.
        Assert.Empty(Directory.EnumerateFiles(folder, "*.tmp-*"));
    }

    /// <summary>
    /// Each row spoils one field and leaves the others as written. The values are JSON text, so the
    /// inner quotes make a string; a proven step of 9, for example, disagrees with the level's step
    /// 0.
    /// </summary>
    [Theory]
    [InlineData("level", "\"0123456789ABCDEF\"")]
    [InlineData("attempt", "999")]
    [InlineData("provenStep", "9")]
    [InlineData("margin", "-1")]
    [InlineData("seconds", "0")]
    [InlineData("key", "\"-4\"")]
    public void A_kept_level_that_fails_its_check_is_proven_again_and_the_rest_are_kept(string field, string value)
    {
        var cache = ProvenLevelCache.Open(folder, log);
        cache.Keep(LevelOrder.Endless(1, 0), Level(LevelOrder.Endless(1, 0).Key, 0));
        cache.Keep(LevelOrder.Endless(1, 1), Level(LevelOrder.Endless(1, 1).Key, 1));
        var file = JsonNode.Parse(File.ReadAllText(FilePath))!;
        // Entry 0 is the level kept first, step 0, which is why that one must be missing below
        // while step 1 is still found.
        file["levels"]![0]![field] = JsonNode.Parse(value);
        File.WriteAllText(FilePath, file.ToJsonString());

        var read = ProvenLevelCache.Open(folder, log);

        Assert.Null(read.Find(LevelOrder.Endless(1, 0)));
        Assert.NotNull(read.Find(LevelOrder.Endless(1, 1)));
        Assert.Contains(log.Warnings, w => w.Contains("1 of the proven levels", StringComparison.Ordinal));
    }

    [Fact]
    public void Levels_proven_under_other_criteria_are_proven_again_without_a_warning()
    {
        ProvenLevelCache.Open(folder, log).Keep(LevelOrder.Endless(1, 0), Level(LevelOrder.Endless(1, 0).Key, 0));
        var file = JsonNode.Parse(File.ReadAllText(FilePath))!;
        // Any number other than the present version will do; the entries themselves stay valid, so
        // the criteria alone cause the empty cache.
        file["criteria"] = ProofCriteria.Version + 1;
        File.WriteAllText(FilePath, file.ToJsonString());

        Assert.Equal(0, ProvenLevelCache.Open(folder, log).Count);
        Assert.Empty(log.Warnings);
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"version\":1,\"criteria\":CRITERIA,\"levels\":7}")]
    [InlineData("")]
    public void A_file_that_is_not_one_of_proven_levels_is_one_warning_and_replaced_at_the_next_keep(string text)
    {
        // Of the present criteria, so that it is read (a file of others is proven again in silence).
        File.WriteAllText(FilePath, text.Replace("CRITERIA", ProofCriteria.Version.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));

        var cache = ProvenLevelCache.Open(folder, log);
        Assert.Equal(0, cache.Count);
        Assert.Single(log.Warnings);

        // Keeping a level writes the file whole over the unreadable text, so the next opening
        // finds exactly this one.
        cache.Keep(LevelOrder.Endless(1, 0), Level(LevelOrder.Endless(1, 0).Key, 0));
        Assert.Equal(1, ProvenLevelCache.Open(folder, log).Count);
    }

    [Fact]
    public void In_a_folder_the_game_cannot_write_the_levels_kept_are_read_and_new_ones_kept_for_the_run_only()
    {
        ProvenLevelCache.Open(folder, log).Keep(LevelOrder.Endless(1, 0), Level(LevelOrder.Endless(1, 0).Key, 0));
        var before = File.ReadAllText(FilePath);

        // The folder itself can still be written to, so the unchanged file below shows that the
        // cache obeys the flag rather than failing to write.
        var cache = ProvenLevelCache.Open(folder, log, writable: false);
        cache.Keep(LevelOrder.Endless(1, 1), Level(LevelOrder.Endless(1, 1).Key, 1));

        // One level came from the file and one is held in memory only.
        Assert.Equal(2, cache.Count);
        Assert.Equal(before, File.ReadAllText(FilePath));
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void A_link_where_the_file_belongs_is_not_followed()
    {
        var elsewhere = Path.Combine(folder, "elsewhere.json");
        ProvenLevelCache.Open(folder, log).Keep(LevelOrder.Endless(1, 0), Level(LevelOrder.Endless(1, 0).Key, 0));
        File.Move(FilePath, elsewhere);
        // The link leads to a file with a valid level, so a count of 0 can only mean the link was
        // refused, not its content. Windows may require a privilege or developer mode to create
        // links, and without it the test stops here with an exception.
        File.CreateSymbolicLink(FilePath, elsewhere);
        var before = File.ReadAllText(elsewhere);

        var cache = ProvenLevelCache.Open(folder, log);
        Assert.Equal(0, cache.Count);
        cache.Keep(LevelOrder.Endless(1, 1), Level(LevelOrder.Endless(1, 1).Key, 1));

        Assert.Equal(before, File.ReadAllText(elsewhere));
        // LinkTarget is null for an ordinary file: the keep put a real file in the link's place
        // and left the file it pointed to as it was.
        Assert.Null(new FileInfo(FilePath).LinkTarget);
        Assert.Equal(JsonValueKind.Array, JsonDocument.Parse(File.ReadAllText(FilePath)).RootElement.GetProperty("levels").ValueKind);
    }
}
