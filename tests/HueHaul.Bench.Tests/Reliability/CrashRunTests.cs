/*
 * Checks the crash benchmark at three levels: a whole run with five kills, the verdict on a single
 * settings file, and the parsing of the report lines. The two saved states below serve as the
 * known last save and the save in progress. The verdict tests plant a file by hand, so they need
 * no killed process to reach each outcome.
 */
using System.Text;
using HueHaul.Bench.Reliability;
using HueHaul.Platform.Services;

namespace HueHaul.Bench.Tests.Reliability;

public sealed class CrashRunTests
{
    private static readonly SavedState LastSaved = CorruptCases.Stored;
    /// <summary>
    /// Differs from the last saved state in its money alone, so a verdict that tells the two apart
    /// must read the values.
    /// </summary>
    private static readonly SavedState BeingWritten = CorruptCases.Stored.With("money", 400);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Killed_five_times_the_game_leaves_whole_files_holding_its_last_or_current_save(bool startAtLimits)
    {
        var options = new CrashRunOptions { Kills = 5, RandomSource = 7, StartAtLimits = startAtLimits };

        var result = CrashRun.Execute(options);

        var faults = string.Join("\n", result.Faults);
        Assert.Equal(5, result.Kills);
        Assert.True(result.ChildFailures == 0, faults);
        Assert.True(result.Torn == 0, faults);
        Assert.True(result.LostBeyondSnapshots == 0, faults);
        Assert.Equal(0, result.BadFiles);
        // Each kill must end in one of the two good outcomes: three and two make five, while three
        // and one would leave a kill unaccounted for.
        Assert.Equal(5, result.LoadedLastSaved + result.LoadedBeingWritten);
        Assert.True(result.SavesReported > 0, "the children saved nothing before they were killed");
        Assert.True(result.SecondGamesPlayed == 0, faults);
        Assert.Equal(5, result.SecondGamesRefused);
    }

    /// <summary>
    /// The older state holds 300, which is neither the last save nor one of the later states passed
    /// to the check, so it counts as lost. Half a file keeps the first 60 characters of the JSON
    /// and so ends before its closing brace.
    /// </summary>
    public static TheoryData<string, string?, KillOutcome> Files => new()
    {
        { "the last saved state", CorruptCases.Json(LastSaved), KillOutcome.LastSaved },
        { "the state being written", CorruptCases.Json(BeingWritten), KillOutcome.BeingWritten },
        { "an older state", CorruptCases.Json(LastSaved.With("money", 300)), KillOutcome.Lost },
        { "no file at all", null, KillOutcome.Lost },
        { "half a file", CorruptCases.Json(BeingWritten)[..60], KillOutcome.Torn },
        { "an empty file", string.Empty, KillOutcome.Torn },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void The_check_after_a_kill_tells_a_current_file_from_a_stale_or_torn_one(string what, string? file, KillOutcome expected)
    {
        using var directory = new TemporaryDataDirectory();
        // Null leaves the directory without a file, which is lost; an empty string writes a file
        // of no bytes, which is torn.
        if (file is not null)
        {
            File.WriteAllBytes(directory.PathOf(JsonSettingsStore.FileName), Encoding.UTF8.GetBytes(file));
        }

        var outcome = CrashRun.Check(directory.FullPath, LastSaved, [LastSaved.With("money", 350), BeingWritten], out _, out _);

        Assert.True(expected == outcome, $"{what}: {outcome}, expected {expected}");
    }

    /// <summary>
    /// A whole line is the word, a sequence number and ten values; each case breaks one of these.
    /// </summary>
    [Theory]
    [InlineData("saved 3 1 1 0 0 2 50 0 0 0", "nine values: a line cut short")]
    [InlineData("saved 3 1 1 0 0 2 50 0 0 0 0 9", "eleven values")]
    [InlineData("sav", "a word cut short")]
    [InlineData("written 3 1 1 0 0 2 50 0 0 0 0", "another word")]
    [InlineData("saved -3 1 1 0 0 2 50 0 0 0 0", "a negative sequence number")]
    [InlineData("saved 3 1 1 0 0 2 5x 0 0 0 0", "a value that is not a number")]
    public void A_report_line_that_is_not_whole_is_not_taken_for_a_report(string line, string what)
    {
        Assert.False(ChildReport.TryParse(line, out _), what);
    }

    [Fact]
    public void A_report_line_reads_back_as_written()
    {
        // The money is negative on purpose: a minus sign is refused in the sequence number but
        // must survive in a value.
        var report = new ChildReport(false, 12, LastSaved.With("money", -5));

        Assert.True(ChildReport.TryParse(report.ToString(), out var read));
        Assert.Equal(report, read);
    }
}
