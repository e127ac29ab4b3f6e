/*
 * Writes a settings file into a temporary directory, opens it through FileServices and runs one
 * frame of a headless game on it. The tests then compare what the game's state, comforts, keys and
 * results report with what was written, and search the echoed text for warnings. The cases cover
 * one unusable entry among good ones, values at the very edge of their ranges, and game state
 * stored as another kind.
 */
using HueHaul.Content.Access;
using HueHaul.Content.Comforts;
using HueHaul.Content.Modes;
using HueHaul.Content.Progress;
using HueHaul.Platform.Services;

namespace HueHaul.Content.Tests;

/// <summary>
/// The whole game started on a settings file of the real store in which one entry or a few are
/// bad: every other entry, the player's level and coins first of all, loads as stored.
/// </summary>
public sealed class StoredSettingsTests : IDisposable
{
    /// <summary>
    /// The good entries, without outer braces, because the test joins them after the bad one inside
    /// the same object. A key used in BadEntries must stay out of this list, or the file would hold
    /// it twice.
    /// </summary>
    private const string Progress = """
        "currentLevel2":{"int":7},"money":{"int":345},"bombs":{"int":2},"playSound":{"int":0},
        "access.musicVolume":{"int":40},"comfort.colourSymbols":{"int":1},"results.best.campaign.2":{"int":3},
        "modeEndlessRun":{"int":4},"access.key.Pause":{"text":"Q"}
        """;

    /// <summary>
    /// xUnit makes a new instance of the class for each case, so each row has its own directory and
    /// its own echoed text.
    /// </summary>
    private readonly TemporaryDataDirectory dir = new();
    private readonly StringWriter echo = new();

    /// <summary>
    /// The services hold files in this directory, so each test disposes of them before this runs.
    /// </summary>
    public void Dispose() => dir.Dispose();

    /// <summary>
    /// Each row is a key, its raw JSON, and the words that follow the key in the warning. The cases
    /// are numbers that do not fit 32 bits, values of the wrong kind, and values of the right kind
    /// that are out of range or unusable, where the warning also names the replacement. The last
    /// text has 10 × 1024 × 1024 = 10,485,760 characters; the expected figure stops at "10,485,7"
    /// so that the few characters around the text do not matter.
    /// </summary>
    public static TheoryData<string, string, string> BadEntries => new()
    {
        { "access.gameSpeed", """{"int":2147483648}""", "holds the number 2147483648, not a 32-bit integer" },
        { "modeEndlessStep", """{"int":1e308}""", "holds the number 1e308, not a 32-bit integer" },
        { "access.effectsVolume", """{"text":"NaN"}""", "holds the text \"NaN\" where an integer belongs" },
        { "access.effectsVolume", """{"float":"NaN"}""", "holds the float NaN where an integer belongs" },
        { "results.best.campaign.1", """{"int":-2147483649}""", "holds the number -2147483649, not a 32-bit integer" },
        { "access.gameSpeed", """{"text":"80"}""", "holds the text \"80\" where an integer belongs" },
        { "access.gameSpeed", """{"float":80.5}""", "holds the float 80.5 where an integer belongs" },
        { "access.gameSpeed", """{"int":500}""", "holds the integer 500, which is out of its range; 100 is used in its place" },
        { "results.best.campaign.1", """{"text":"3"}""", "holds the text \"3\" where an integer belongs" },
        { "results.best.campaign.1", """{"int":9}""", "holds the integer 9, which is out of its range; 0 is used in its place" },
        { "access.key.Hint", """{"int":72}""", "holds the integer 72 where a text belongs" },
        { "access.key.Hint", """{"text":"Control+Q"}""", "holds the text \"Control+Q\", not a key a player can bind; \"H\" is used in its place" },
        { "comfort.reducedMotion", """{"int":7}""", "holds the integer 7, which is out of its range; 0 is used in its place" },
        { "access.key.Hint", "{\"text\":\"" + new string('H', 10 * 1024 * 1024) + "\"}", "takes 10,485,7" },
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void One_bad_entry_costs_only_itself_with_one_warning_naming_it(string key, string entry, string found)
    {
        // The file is joined as plain text so that entries such as 1e308 reach the store exactly
        // as typed. The bad entry comes first, so the good ones have to load after it.
        File.WriteAllText(dir.PathOf(JsonSettingsStore.FileName), "{\"version\":1,\"entries\":{\"" + key + "\":" + entry + "," + Progress + "}}");

        var files = FileServices.Open(dir.FullPath, echo);
        var game = new HeadlessGame(files.Services);
        game.Frame();

        // These four come from the good entries; the stored 0 for playSound reads as sound off.
        Assert.Equal((7, 345, 2, false), (game.State.GetCurrentLevel(), game.State.CurrentMoney(), game.State.GetCurrentBombs(), game.State.GetSound()));
        var access = game.Comforts.Access;
        // Speed and effects are 100 in each row, whether their entry is bad or absent; only the
        // music volume has a good stored value, 40.
        Assert.Equal((100, 100, 40), (access.GameSpeed, access.EffectsVolume, access.MusicVolume));
        Assert.True(game.Comforts.ColourSymbols);
        Assert.False(game.Comforts.ReducedMotion);
        Assert.Equal(new KeyChord(Platform.Input.Key.Q), access.Keys[KeyAction.Pause]);
        // Hint has no good entry in any row, so its key is H both when nothing is stored and when
        // the stored one is refused.
        Assert.Equal(new KeyChord(Platform.Input.Key.H), access.Keys[KeyAction.Hint]);
        // Level 1 has either a bad entry or none and reads 0, while level 2 keeps its 3, so one
        // bad result does not cost its neighbour.
        Assert.Equal((0, 3), (game.Registered.Progress.Results.BestStars(PlayMode.Campaign, 1), game.Registered.Progress.Results.BestStars(PlayMode.Campaign, 2)));
        Assert.Equal(4, new ModeProgress(files.Settings).EndlessRun);

        var warnings = Warnings();
        // Exactly one warning for the whole start: a value refused on reading must not be reported
        // again by another reader.
        var warning = Assert.Single(warnings);
        Assert.Contains($"\"{key}\" {found}", warning, StringComparison.Ordinal);
        // This limit matters for the row of ten million characters, which would otherwise be
        // echoed in full.
        Assert.True(warning.Length < 600, "a warning quotes a few hundred characters of stored data at most");

        // The frame's end saved the file without it, and kept the player's file as it was.
        files.Dispose();
        var kept = Assert.Single(Directory.GetFiles(dir.FullPath, JsonSettingsStore.FileName + ".bad-*"));
        Assert.Contains(key, File.ReadAllText(kept), StringComparison.Ordinal);
        // Opening again reads from disk rather than from memory, which shows that the saved file
        // still holds the level and the coins. The local is disposed of at the end of the method,
        // before the directory is.
        using var reopened = FileServices.Open(dir.FullPath, echo);
        Assert.Equal((7, 345), (reopened.Settings.GetInt("currentLevel2"), reopened.Settings.GetInt("money")));
    }

    [Fact]
    public void A_counter_saturated_at_the_top_of_its_range_loads_as_stored()
    {
        // Each value sits exactly on a limit: 2147483647 is int.MaxValue, the best is one more
        // than the most steps, and the window offsets take both signs. A limit treated as
        // exclusive would change a value or add a warning.
        File.WriteAllText(dir.PathOf(JsonSettingsStore.FileName), """
            {"version":1,"entries":{"currentLevel2":{"int":2147483647},"money":{"int":2147483647},"modeEndlessRun":{"int":2147483647},
            "modeEndlessStep":{"int":1000000},"modeEndlessBest":{"int":1000001},"comfort.windowWidth":{"int":16384},"comfort.windowHeight":{"int":16384},
            "comfort.windowX":{"int":-100000},"comfort.windowY":{"int":100000}}}
            """);

        var files = FileServices.Open(dir.FullPath, echo);
        var game = new HeadlessGame(files.Services);
        game.Frame();

        Assert.Equal((int.MaxValue, int.MaxValue), (game.State.GetCurrentLevel(), game.State.CurrentMoney()));
        var modes = new ModeProgress(files.Settings);
        Assert.Equal((int.MaxValue, ModeProgress.MostSteps, ModeProgress.MostSteps + 1), (modes.EndlessRun, modes.EndlessStep, modes.EndlessBest));
        Assert.Equal((ComfortSettings.MaxWindowSide, ComfortSettings.MaxWindowSide), game.Comforts.WindowSize);
        Assert.Equal((-ComfortSettings.MaxWindowOffset, ComfortSettings.MaxWindowOffset), game.Comforts.WindowPosition);
        Assert.Empty(Warnings());
        files.Dispose();
    }

    [Fact]
    public void The_game_state_of_another_kind_reads_as_the_store_gives_it_with_a_warning_and_is_saved_whole()
    {
        // Only the money is of the wrong kind; the level beside it is good and must still read 7.
        File.WriteAllText(dir.PathOf(JsonSettingsStore.FileName), """
            {"version":1,"entries":{"money":{"text":"345"},"currentLevel2":{"int":7}}}
            """);

        var files = FileServices.Open(dir.FullPath, echo);
        var game = new HeadlessGame(files.Services);
        game.Frame();

        // Present with another kind: what the store gives for it (0), not the absent key's default.
        Assert.Equal((7, 0), (game.State.GetCurrentLevel(), game.State.CurrentMoney()));
        Assert.Contains("\"money\" holds the text \"345\" where an integer belongs", Assert.Single(Warnings()), StringComparison.Ordinal);
        files.Dispose();
    }

    /// <summary>
    /// Returns the warning lines echoed so far. The writer is shared with any later opening of the
    /// store, so the warnings of one start must be collected before the next.
    /// </summary>
    private List<string> Warnings() =>
        [.. echo.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.Contains("WARNING", StringComparison.Ordinal))];
}
