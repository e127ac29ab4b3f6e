using System.Globalization;
using System.Text.Json;
using HueHaul.Content.Progress;
using HueHaul.Platform.Fakes;
using HueHaul.Platform.Services;
using HueHaul.Scripts;

namespace HueHaul.Bench.Reliability;

/// <summary>
/// Starts the game on each malformed settings file, plays some frames that change and save the
/// state, closes it, and checks: no exception escaped, an unreadable file was kept aside whole,
/// the game started from defaults or from the stored values, and the later save can be loaded.
/// </summary>
public static class CorruptRun
{
    /// <summary>Frames played in each case.</summary>
    public const int FramesPerCase = 30;

    /// <summary>
    /// Matches what the store names a file it sets aside, such as settings.json.bad- followed by
    /// any ending.
    /// </summary>
    private const string BadFilePattern = JsonSettingsStore.FileName + ".bad-*";

    // The store names twenty entries left out of a file, one a line, and counts the rest.
    private const int MaxNamedEntries = 20;

    // A warning quotes a key and a value of a hundred characters each at most.
    private const int LongestWarning = 600;

    /// <summary>
    /// Read and execute without write: files inside can be found and opened, but none can be
    /// created, renamed or removed. These bits do not stop an existing file from being overwritten
    /// in place, so its bytes are compared as well.
    /// </summary>
    private const UnixFileMode ReadOnlyFolder =
        UnixFileMode.UserRead | UnixFileMode.UserExecute |
        UnixFileMode.GroupRead | UnixFileMode.GroupExecute |
        UnixFileMode.OtherRead | UnixFileMode.OtherExecute;

    // An earlier game's key for one campaign level's best, less the level.
    private static readonly string CampaignKeyPrefix = ResultsBook.KeyOf(PlayMode.Campaign, 1)[..^1];

    /// <summary>Runs the cases on the bare game state.</summary>
    public static CorruptRunResult Execute(IEnumerable<CorruptCase> cases) =>
        Execute(cases, (directory, randomSource) => new StatePlaySession(directory, randomSource));

    /// <summary>Runs the cases on the sessions <paramref name="openSession"/> opens.</summary>
    public static CorruptRunResult Execute(IEnumerable<CorruptCase> cases, Func<string, int, IPlaySession> openSession)
    {
        ArgumentNullException.ThrowIfNull(cases);
        ArgumentNullException.ThrowIfNull(openSession);
        var asRoot = Environment.IsPrivilegedProcess;
        // ToList plays the cases now, one after another, which matters because the game state is
        // reached through a single shared Instance. Left lazy, the query would play every case
        // again each time the results were read.
        var results = cases.Select(c => RunCase(c, openSession, asRoot)).ToList();
        return new CorruptRunResult(results, asRoot);
    }

    private static CorruptCaseResult RunCase(CorruptCase corruptCase, Func<string, int, IPlaySession> openSession, bool asRoot)
    {
        using var temporary = new TemporaryDataDirectory();
        var directory = temporary.FullPath;
        var settingsPath = Path.Combine(directory, JsonSettingsStore.FileName);
        corruptCase.Prepare(directory);
        var original = File.Exists(settingsPath) ? File.ReadAllBytes(settingsPath) : null;
        var originalMode = OperatingSystem.IsWindows() ? default : File.GetUnixFileMode(directory);
        if (corruptCase.ReadOnlyDirectory && !OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(directory, ReadOnlyFolder);
        }

        SavedState start;
        SavedState played;
        var entries = (Good: 0, Kept: 0);
        try
        {
            var session = corruptCase.WholeGame ? new GamePlaySession(directory, 1) : openSession(directory, 1);
            try
            {
                if (!corruptCase.Unreadable && original is not null)
                {
                    entries = CountKept(original, corruptCase.BadKeys ?? [], session.Store);
                }

                // The game writes all it holds with any change; this one shows what it took from the file.
                GlobalStateManager.Instance.SaveSettings();
                start = SavedState.FromStore(session.Store);
                for (var i = 0; i < FramesPerCase; i++)
                {
                    session.Frame();
                }

                played = SavedState.FromStore(session.Store);
            }
            finally
            {
                session.Dispose();
            }
        }
        catch (Exception ex)
        {
            return new CorruptCaseResult(corruptCase.Name, CorruptCaseResult.Crash, $"{ex.GetType().Name}: {ex.Message}", KeptAside: false);
        }
        finally
        {
            if (!OperatingSystem.IsWindows())
            {
                File.SetUnixFileMode(directory, originalMode);
            }
        }

        var keptAside = KeptWhole(directory, original);
        if (corruptCase.ReadOnlyDirectory && (asRoot || OperatingSystem.IsWindows()))
        {
            return asRoot
                ? new CorruptCaseResult(
                    corruptCase.Name,
                    CorruptCaseResult.UnverifiedAsRoot,
                    "running as root: the permission bits did not stop writes, so only the absence of a crash was checked",
                    keptAside)
                : new CorruptCaseResult(
                    corruptCase.Name,
                    CorruptCaseResult.UnverifiedOnWindows,
                    "Windows has no read-only folder bits to set, so only the absence of a crash was checked",
                    keptAside);
        }

        var (kept, copied) = (keptAside && corruptCase.Unreadable, keptAside && corruptCase.HasBadEntries);
        var expectedStart = corruptCase.Unreadable ? SavedState.Default : corruptCase.StoredStart ?? SavedState.Default;
        var complaint = KeptAsideComplaint(corruptCase, directory, keptAside)
            ?? (start != expectedStart ? $"wrong-start: started with [{start}], expected [{expectedStart}]" : null)
            ?? (entries.Kept != entries.Good ? $"entries-lost: {entries.Good - entries.Kept} of {entries.Good} good entries did not load as stored" : null)
            ?? WarningsComplaint(corruptCase, directory)
            ?? SavedFileComplaint(corruptCase, directory, settingsPath, original, played)
            ?? corruptCase.CheckSavedFile?.Invoke(directory);
        return complaint is null
            ? new CorruptCaseResult(corruptCase.Name, CorruptCaseResult.Ok, string.Empty, kept, copied, entries.Good, entries.Kept)
            : new CorruptCaseResult(corruptCase.Name, complaint.Split(':')[0], complaint, kept, copied, entries.Good, entries.Kept);
    }

    private static string? KeptAsideComplaint(CorruptCase corruptCase, string directory, bool keptAside)
    {
        var entries = Directory.GetFileSystemEntries(directory, BadFilePattern).Length;
        if (corruptCase.ReadOnlyDirectory)
        {
            // Nothing can be renamed in a read-only folder: the file must be left exactly where it was.
            return entries == 0 ? null : "kept-aside-in-read-only: a file was moved in a read-only folder";
        }

        if (corruptCase.Unreadable)
        {
            return keptAside ? null : $"not-kept-aside: {entries} entries named {BadFilePattern}, none holding the original whole";
        }

        if (corruptCase.HasBadEntries)
        {
            return keptAside ? null : $"no-copy-kept: {entries} entries named {BadFilePattern}, none holding the player's file as it was";
        }

        return entries == 0 ? null : "kept-aside-wrongly: a readable file was moved aside";
    }

    private static string? SavedFileComplaint(CorruptCase corruptCase, string directory, string settingsPath, byte[]? original, SavedState played)
    {
        if (corruptCase.ReadOnlyDirectory)
        {
            // Reads the file again after play; if it was absent both before and after, the two
            // nulls count as unchanged.
            var now = File.Exists(settingsPath) ? File.ReadAllBytes(settingsPath) : null;
            return SameBytes(now, original) ? null : "file-changed: the settings file changed in a read-only folder";
        }

        var log = new RecordingLog();
        // Loading through a new store tests the file as the next start of the game would. Any
        // warning in the log fails the case before values are compared.
        using var reloaded = new JsonSettingsStore(directory, log);
        if (log.Warnings.Count > 0)
        {
            return $"save-unreadable: the file saved after play did not load: {string.Join(" ", log.Warnings)}";
        }

        var saved = SavedState.FromStore(reloaded);
        // The comparison is with the state after the last frame, not the starting state, so a
        // change made in play that never reached the disk shows up here.
        return saved == played ? null : $"save-lost: the game left [{played}], the file holds [{saved}]";
    }

    // Every entry of the original file but the bad ones, as the store holds it once the game has loaded
    // (an earlier game's key for one campaign level's best, as the book reads it from its row).
    private static (int Good, int Kept) CountKept(byte[] original, IReadOnlyList<string> badKeys, JsonSettingsStore store)
    {
        var book = new ResultsBook(store);
        using var document = JsonDocument.Parse(original.AsMemory(original.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? 3 : 0), new JsonDocumentOptions { AllowDuplicateProperties = true });
        var good = 0;
        var kept = 0;
        foreach (var entry in document.RootElement.GetProperty("entries").EnumerateObject())
        {
            if (badKeys.Contains(entry.Name))
            {
                continue;
            }

            good++;
            var value = entry.Value.EnumerateObject().Single();
            var loaded = value.Name switch
            {
                "int" when CampaignLevelOf(entry.Name) is { } level => book.BestStars(PlayMode.Campaign, level) == value.Value.GetInt32(),
                "int" => store.GetInt(entry.Name, ~value.Value.GetInt32()) == value.Value.GetInt32(),
                "float" when value.Value.ValueKind == JsonValueKind.Number => store.GetFloat(entry.Name, float.NaN) == value.Value.GetSingle(),
                "float" => float.IsInfinity(store.GetFloat(entry.Name, 0f)) || float.IsNaN(store.GetFloat(entry.Name, 0f)),
                _ => store.GetString(entry.Name, "\0") == value.Value.GetString(),
            };
            kept += loaded ? 1 : 0;
        }

        return (good, kept);
    }

    // The level of an earlier game's per-level campaign best key (results.best.campaign.3), or null.
    private static int? CampaignLevelOf(string key) =>
        key.StartsWith(CampaignKeyPrefix, StringComparison.Ordinal)
        && int.TryParse(key.AsSpan(CampaignKeyPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var level)
        && ResultsBook.KeyOf(PlayMode.Campaign, level) == key
            ? level
            : null;

    // Each bad entry named in the log, one line each; past the store's twenty lines, one line counts the rest.
    private static string? WarningsComplaint(CorruptCase corruptCase, string directory)
    {
        if (!corruptCase.HasBadEntries)
        {
            return null;
        }

        var logPath = Path.Combine(directory, FileDebugLog.FileName);
        var warnings = File.Exists(logPath) ? File.ReadAllLines(logPath).Where(l => l.Contains("WARNING", StringComparison.Ordinal)).ToList() : [];
        var badKeys = corruptCase.BadKeys!;
        var named = badKeys.Count(key => warnings.Count(w => w.Contains(StoredText.Quote(key), StringComparison.Ordinal)) == 1);
        var expected = Math.Min(badKeys.Count, MaxNamedEntries);
        if (named < expected || (badKeys.Count > MaxNamedEntries && !warnings.Any(w => w.Contains($"{badKeys.Count - MaxNamedEntries} more entries", StringComparison.Ordinal))))
        {
            return $"not-named: {named} of {badKeys.Count} bad entries named in one warning each";
        }

        var longest = warnings.Max(w => w.Length);
        return longest <= LongestWarning ? null : $"warning-too-long: a warning of {longest} characters";
    }

    // Whether a settings.json.bad-* entry holds the original: the same bytes, or for a folder, the folder itself.
    private static bool KeptWhole(string directory, byte[]? original)
    {
        foreach (var entry in Directory.GetFileSystemEntries(directory, BadFilePattern))
        {
            // A folder counts only when no original file was read and it still has contents. A
            // file must match byte for byte, so a truncated copy does not count as kept.
            if (Directory.Exists(entry) ? original is null && Directory.EnumerateFileSystemEntries(entry).Any() : SameBytes(File.ReadAllBytes(entry), original))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Null equals only null, so a missing file never matches an empty one.
    /// </summary>
    private static bool SameBytes(byte[]? a, byte[]? b) =>
        a is null ? b is null : b is not null && a.AsSpan().SequenceEqual(b);
}
