using System.Diagnostics;
using HueHaul.Platform.Fakes;
using HueHaul.Platform.Services;
using HueHaul.Scripts;

namespace HueHaul.Bench.Reliability;

/// <summary>
/// Plants a link (symbolic or hard), a named pipe or a device at the name of each file the game reads or writes in
/// its data directory, plays a session over it (hold the folder, load, play frames that save, log
/// past the log's size limit, send events, close), and checks: nothing escaped, nothing blocked,
/// no file outside the folder changed or appeared, and the state saved after play loads back.
/// </summary>
/// <remarks>
/// <c>device-id</c> is left out: the game reads and writes it only where the system has no
/// machine id (the unit tests plant entries there too).
/// </remarks>
public static class PlantedRun
{
    /// <summary>The names the game uses in its data directory, its old fixed temporary names included.</summary>
    public static readonly IReadOnlyList<string> FileNames =
    [
        JsonSettingsStore.FileName, JsonSettingsStore.FileName + ".tmp", FileDebugLog.FileName, FileDebugLog.FileName + ".1",
        JsonLinesAnalytics.FileName, ".huehaul-write-check",
    ];

    private const int Frames = 30;
    private const string OutsideText = "the player's own file, outside the data directory\n";

    private static readonly TimeSpan HangLimit = TimeSpan.FromSeconds(30);

    /// <summary>What can be planted; device nodes only when the run may make them (as root).</summary>
    public static IReadOnlyList<string> Kinds(bool asRoot) =>
    [
        "link-to-outside-file", "link-to-outside-folder", "dangling-link", "fifo", "link-to-dev-zero", "link-to-dev-urandom", "hard-link-to-outside-file",
        .. asRoot ? new[] { "device-node-zero" } : [],
    ];

    /// <summary>Runs every file name with every kind.</summary>
    public static PlantedRunResult Execute()
    {
        var results = new List<PlantedCaseResult>();
        foreach (var file in FileNames)
        {
            foreach (var kind in Kinds(Environment.IsPrivilegedProcess))
            {
                var result = RunCase(file, kind);
                results.Add(result);
                if (result.Status == PlantedCaseResult.Hang)
                {
                    // The blocked session still holds the game state; later cases would not be clean.
                    return new PlantedRunResult(results);
                }
            }
        }

        return new PlantedRunResult(results);
    }

    private static PlantedCaseResult RunCase(string file, string kind)
    {
        var name = $"{file}:{kind}";
        using var root = new TemporaryDataDirectory();
        var data = Directory.CreateDirectory(root.PathOf("data")).FullName;
        var outsideFile = root.PathOf("outside.txt");
        var outsideFolder = Directory.CreateDirectory(root.PathOf("outside")).FullName;
        File.WriteAllText(outsideFile, OutsideText);
        File.WriteAllText(Path.Combine(outsideFolder, "inside.txt"), OutsideText);
        if (file != FileDebugLog.FileName)
        {
            // A log at its limit, so the first line sets it aside onto huehaul.log.1.
            File.WriteAllText(Path.Combine(data, FileDebugLog.FileName), new string('x', (int)FileDebugLog.DefaultMaxBytes));
        }

        Plant(Path.Combine(data, file), kind, outsideFile, outsideFolder);
        var before = OutsideSnapshot(root.FullPath, data);

        SavedState? played = null;
        var session = Task.Run(() => played = Play(data));
        if (!session.Wait(HangLimit))
        {
            return new PlantedCaseResult(name, PlantedCaseResult.Hang, $"the session had not finished after {HangLimit.TotalSeconds} s");
        }

        if (session.Exception is { } failure)
        {
            var inner = failure.GetBaseException();
            return new PlantedCaseResult(name, PlantedCaseResult.Crash, $"{inner.GetType().Name}: {inner.Message}");
        }

        var after = OutsideSnapshot(root.FullPath, data);
        if (!before.SequenceEqual(after))
        {
            return new PlantedCaseResult(name, PlantedCaseResult.OutsideChanged, $"before [{string.Join("; ", before)}] after [{string.Join("; ", after)}]");
        }

        using var reloaded = new JsonSettingsStore(data, new RecordingLog());
        var saved = SavedState.FromStore(reloaded);
        return saved == played
            ? new PlantedCaseResult(name, PlantedCaseResult.Ok, string.Empty)
            : new PlantedCaseResult(name, PlantedCaseResult.StateLost, $"the game left [{played}], the file holds [{saved}]");
    }

    private static SavedState Play(string data)
    {
        using var session = new StatePlaySession(data, randomSource: 1);
        GlobalStateManager.Instance.SaveSettings();
        for (var frame = 0; frame < Frames; frame++)
        {
            session.Services.Log.Log("MoveTiles");

            // Written whether verbose or not, so the log's file is used (and, at its limit, set aside).
            session.Services.Log.Note("a line the log keeps");
            session.Services.Analytics.GameStarted("3");
            session.Frame();
        }

        session.Services.Analytics.GameFinished(completed: true, 12, "3");
        return SavedState.FromStore(session.Store);
    }

    /// <summary>Plants <paramref name="kind"/> (one of <see cref="Kinds"/>) at <paramref name="path"/>, a link pointing at the outside file or folder.</summary>
    internal static void Plant(string path, string kind, string outsideFile, string outsideFolder)
    {
        switch (kind)
        {
            case "link-to-outside-file":
                File.CreateSymbolicLink(path, outsideFile);
                break;
            case "link-to-outside-folder":
                File.CreateSymbolicLink(path, outsideFolder);
                break;
            case "dangling-link":
                File.CreateSymbolicLink(path, outsideFile + ".missing");
                break;
            case "link-to-dev-zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "link-to-dev-urandom":
                File.CreateSymbolicLink(path, "/dev/urandom");
                break;
            case "fifo":
                RunTool("mkfifo", path);
                break;
            case "hard-link-to-outside-file":
                RunTool("ln", outsideFile, path);
                break;
            case "device-node-zero":
                RunTool("mknod", path, "c", "1", "5");
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    /// <summary>Every entry under <paramref name="root"/> but the data directory: its path, size, time and bytes.</summary>
    internal static string[] OutsideSnapshot(string root, string data) =>
        [.. Directory.EnumerateFileSystemEntries(root, "*", SearchOption.AllDirectories)
            .Where(path => !path.StartsWith(data, StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .Select(path => Directory.Exists(path)
                ? $"{path}/"
                : $"{path} {File.GetLastWriteTimeUtc(path):O} {Convert.ToHexString(File.ReadAllBytes(path))}")];

    private static void RunTool(string tool, params string[] arguments)
    {
        using var process = Process.Start(tool, arguments);
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{tool} failed with {process.ExitCode}");
        }
    }
}
