using System.Diagnostics;
using HueHaul.Content.Progress;
using HueHaul.Platform.Services;

namespace HueHaul.Bench.Reliability;

/// <summary>
/// The play history under the faults a hostile or unlucky user brings: a database another
/// program holds locked for a minute (and through a close), a disk that fills and frees (a small
/// tmpfs, as root), links, pipes, folders and devices planted at the database, beside it and at
/// the pending file, and files edited so that SQLite's own check passes but the game's reads do
/// not. Each case plays sessions as the game does and checks: no play handed over is missing or
/// there twice, in the order handed over; no exception escaped; nothing hung; nothing outside the
/// data directory changed; each close took under a second.
/// </summary>
public static class HistoryFaultRun
{
    private const string OutsideText = "the player's own file, outside the data directory\n";
    private static readonly TimeSpan HangLimit = TimeSpan.FromSeconds(60);

    /// <summary>The entries beside the database that SQLite would open through a link.</summary>
    public static readonly IReadOnlyList<string> Companions = ["-wal", "-shm", "-journal"];

    /// <summary>Runs every case, the lock cases holding the database for <paramref name="lockHeld"/>.</summary>
    public static HistoryFaultRunResult Execute(TimeSpan lockHeld)
    {
        var asRoot = Environment.IsPrivilegedProcess;
        var cases = new List<(string Name, Action<HistoryCase, PlantedOutside> Body)>
        {
            ("locked-for-a-while", LockedForAWhile),
            ("locked-through-the-close", LockedThroughTheClose),
            ("disk-fills-and-frees", (c, _) => WithSmallDisk(c, DiskFillsAndFrees)),
            ("disk-full-at-the-start", (c, _) => WithSmallDisk(c, DiskFullAtTheStart)),
            ("totals-without-a-row", (c, _) => EditedFile(c, "DELETE FROM totals;", keepsPlays: true)),
            ("count-past-32-bits", (c, _) => EditedFile(c, "UPDATE totals SET plays = 3000000000;", keepsPlays: true)),
            ("plays-table-gone", (c, _) => EditedFile(c, "DROP TRIGGER plays_counted; DROP TABLE plays;", keepsPlays: false)),
            ("later-version", LaterVersion),
            ("pending-file-found-after-it-went-in", PendingFoundAgain),
        };
        foreach (var kind in PlantedRun.Kinds(asRoot))
        {
            foreach (var companion in Companions)
            {
                cases.Add(($"{PlayHistory.FileName}{companion}:{kind}", (c, o) => PlantedBeside(c, o, companion, kind)));
            }

            cases.Add(($"{PlayHistory.FileName}:{kind}", (c, o) => PlantedAtDatabase(c, o, kind)));
            cases.Add(($"{PendingPlays.FileName}:{kind}", (c, o) => PlantedAtPending(c, o, kind)));
        }

        var results = new List<HistoryCaseResult>();
        var locker = "none";
        foreach (var (name, body) in cases)
        {
            var result = RunCase(name, lockHeld, body, ref locker);
            results.Add(result);
            if (result.Status == HistoryCaseResult.Hang)
            {
                break;
            }
        }

        return new HistoryFaultRunResult(results, locker);
    }

    private static HistoryCaseResult RunCase(string name, TimeSpan lockHeld, Action<HistoryCase, PlantedOutside> body, ref string locker)
    {
        using var root = new TemporaryDataDirectory();
        var data = Directory.CreateDirectory(root.PathOf("data")).FullName;
        var outside = new PlantedOutside(root.PathOf("outside.txt"), Directory.CreateDirectory(root.PathOf("outside")).FullName);
        File.WriteAllText(outside.File, OutsideText);
        File.WriteAllText(Path.Combine(outside.Folder, "inside.txt"), OutsideText);
        var before = PlantedRun.OutsideSnapshot(root.FullPath, data);
        before = [.. before.Where(entry => !entry.StartsWith(root.PathOf("saved"), StringComparison.Ordinal))];
        var play = new HistoryCase(data, lockHeld);
        string? skipped = null;
        var run = Task.Run(() =>
        {
            try
            {
                body(play, outside);
            }
            catch (SkipException e)
            {
                skipped = e.Message;
            }
        });
        if (!Task.WhenAny(run, Task.Delay(HangLimit + (2 * lockHeld))).Result.Equals(run))
        {
            return Result(name, HistoryCaseResult.Hang, $"not finished after {(HangLimit + (2 * lockHeld)).TotalSeconds} s", play, 0, 0);
        }

        if (run.Exception?.GetBaseException() is { } failure)
        {
            var status = failure is CaseFailedException ? HistoryCaseResult.Failed : HistoryCaseResult.Crash;
            return Result(name, status, $"{failure.GetType().Name}: {failure.Message}", play, 0, 0);
        }

        if (skipped is not null)
        {
            return Result(name, HistoryCaseResult.Skipped, skipped, play, 0, 0);
        }

        if (play.LockerKind is { } kind)
        {
            locker = kind;
        }

        var after = PlantedRun.OutsideSnapshot(root.FullPath, data);
        after = [.. after.Where(entry => !entry.StartsWith(root.PathOf("saved"), StringComparison.Ordinal))];
        if (!before.SequenceEqual(after))
        {
            return Result(name, HistoryCaseResult.OutsideChanged, $"before [{string.Join("; ", before)}] after [{string.Join("; ", after)}]", play, 0, 0);
        }

        var found = HistoryContents.Read(data, out _);
        var dropped = play.Expected.Except(found).Count();
        var duplicates = found.Count - found.Distinct().Count();
        if (dropped > 0)
        {
            return Result(name, HistoryCaseResult.DroppedPlays, $"{dropped} of {play.Expected.Count} plays are in neither the database nor the pending file", play, dropped, duplicates);
        }

        if (duplicates > 0)
        {
            return Result(name, HistoryCaseResult.Duplicated, $"{duplicates} plays are there twice", play, dropped, duplicates);
        }

        if (!found.Where(play.Expected.Contains).SequenceEqual(play.Expected))
        {
            return Result(name, HistoryCaseResult.Failed, "the plays are not in the order they were handed over", play, 0, 0);
        }

        if (play.CloseMilliseconds >= 1000)
        {
            return Result(name, HistoryCaseResult.Failed, $"a close took {play.CloseMilliseconds:F0} ms", play, 0, 0);
        }

        return Result(name, HistoryCaseResult.Ok, string.Empty, play, 0, 0);
    }

    private static HistoryCaseResult Result(string name, string status, string detail, HistoryCase play, int dropped, int duplicates) =>
        new(name, status, detail, play.Expected.Count, dropped, duplicates, play.CloseMilliseconds);

    /// <summary>Another program holds the lock while the game plays a play a second: they wait, the panel counts them, and they go in when it lets go.</summary>
    private static void LockedForAWhile(HistoryCase play, PlantedOutside outside)
    {
        play.Session(5);
        var history = play.Open();
        using (var locker = play.HoldLock())
        {
            var watch = Stopwatch.StartNew();
            var handed = 5;
            while (watch.Elapsed < play.LockHeld)
            {
                play.Play(history, 1);
                handed++;
                var stats = history.ReadStatisticsAsync().Result;
                Expect(stats.Plays == handed, $"the statistics counted {stats.Plays} plays of {handed} while the lock was held");
                Thread.Sleep(TimeSpan.FromSeconds(1));
            }

            Expect(history.WaitingPlays == handed - 5, $"{history.WaitingPlays} plays waited, not {handed - 5}");
        }

        Expect(HistoryCase.WaitUntilWritten(history, TimeSpan.FromSeconds(10)), "the plays that waited were not written within 10 s of the lock's end");
        play.Play(history, 2);
        play.Close(history);
        Expect(play.Warnings("cannot take plays now") == 1, $"{play.Warnings("cannot take plays now")} warnings of the lock, not one");
        Expect(play.Warnings("takes plays again") == 1, "no line when the plays that waited went in");
        Expect(!File.Exists(Path.Combine(play.DataDirectory, PendingPlays.FileName)), "the pending file is left after its plays went in");
    }

    /// <summary>The lock is held as the game closes: the close takes under a second and the next start writes what waited.</summary>
    private static void LockedThroughTheClose(HistoryCase play, PlantedOutside outside)
    {
        play.Session(2);
        using (play.HoldLock())
        {
            play.Session(3);
        }

        play.Session(1);
        Expect(play.Warnings("kept in") >= 1, "the close did not say where the waiting plays were kept");
    }

    /// <summary>Mid-session the disk fills; plays wait; it frees; they go in.</summary>
    private static void DiskFillsAndFrees(HistoryCase play, string filler)
    {
        play.Session(10);
        var history = play.Open();
        play.Play(history, 3);
        history.ReadLatestAsync(1).Wait();
        FillDisk(filler);
        for (var i = 0; i < 20; i++)
        {
            play.Play(history, 20);
            history.ReadLatestAsync(1).Wait();
        }

        Expect(history.WaitingPlays > 0 && play.Warnings("cannot take plays now") == 1, $"no outage seen on the full disk ({history.WaitingPlays} waiting)");
        File.Delete(filler);
        Expect(HistoryCase.WaitUntilWritten(history, TimeSpan.FromSeconds(10)), "the plays that waited were not written within 10 s of the disk's freeing");
        play.Play(history, 2);
        play.Close(history);
    }

    /// <summary>The game starts on a full disk: the database cannot be opened, plays wait (in memory: the pending file cannot be written either), and go in once there is room.</summary>
    private static void DiskFullAtTheStart(HistoryCase play, string filler)
    {
        play.Session(4);
        FillDisk(filler);
        var history = play.Open();
        play.Play(history, 6);
        Expect(history.ReadStatisticsAsync().Result.Plays >= 6, "the plays handed over on the full disk were not counted");
        Expect(history.WaitingPlays == 6 && play.Warnings("cannot take plays now") == 1, $"no outage seen on the full disk ({history.WaitingPlays} waiting)");
        File.Delete(filler);
        Expect(HistoryCase.WaitUntilWritten(history, TimeSpan.FromSeconds(10)), "the plays that waited were not written within 10 s of the disk's freeing");
        play.Play(history, 1);
        play.Close(history);
    }

    /// <summary>A file edited by another program: the job that meets the edit fails alone, and every play handed over afterwards is kept.</summary>
    private static void EditedFile(HistoryCase play, string edit, bool keepsPlays)
    {
        play.Session(6);
        Sqlite(play.Database, edit);
        if (!keepsPlays)
        {
            play.Forget();
        }

        var history = play.Open();
        play.Play(history, 3);
        _ = history.ReadStatisticsAsync().ContinueWith(_ => { }, TaskScheduler.Default).Wait(TimeSpan.FromSeconds(10));
        play.Play(history, 2);
        play.Close(history);
        play.Session(1);
    }

    /// <summary>A database of a later version is left as it is; the plays wait in the pending file.</summary>
    private static void LaterVersion(HistoryCase play, PlantedOutside outside)
    {
        Sqlite(play.Database, $"CREATE TABLE later (x); PRAGMA user_version = 99;");
        var before = File.ReadAllBytes(play.Database);
        play.Session(4);
        play.Session(2);
        Expect(before.SequenceEqual(File.ReadAllBytes(play.Database)), "the later version's file was changed");
    }

    /// <summary>A pending file found again after its plays went in (a crash between the write and its removal): none goes in twice.</summary>
    private static void PendingFoundAgain(HistoryCase play, PlantedOutside outside)
    {
        play.Session(3);
        var pending = Path.Combine(play.DataDirectory, PendingPlays.FileName);
        using (play.HoldLock())
        {
            play.Session(4);
        }

        var copy = File.ReadAllBytes(pending);
        play.Session(1);
        File.WriteAllBytes(pending, copy);
        play.Session(2);
    }

    /// <summary>An entry planted beside a good database: it alone is moved aside; the history stays.</summary>
    private static void PlantedBeside(HistoryCase play, PlantedOutside outside, string companion, string kind)
    {
        play.Session(10);
        PlantedRun.Plant(play.Database + companion, kind, outside.File, outside.Folder);
        play.Session(5);
        play.Session(1);
        Expect(!Directory.EnumerateFileSystemEntries(play.DataDirectory, PlayHistory.FileName + ".bad-*").Any(), "the database was set aside: " + string.Join(" | ", play.Log.Warnings));
        Expect(Directory.EnumerateFileSystemEntries(play.DataDirectory, PlayHistory.FileName + companion + ".bad-*").Count() == 1, "the planted entry was not kept aside");
    }

    /// <summary>An entry planted where the database belongs: it is moved aside and the next start has its history again.</summary>
    private static void PlantedAtDatabase(HistoryCase play, PlantedOutside outside, string kind)
    {
        PlantedRun.Plant(play.Database, kind, outside.File, outside.Folder);
        play.Session(4);
        play.Session(2);
        Expect(File.Exists(play.Database) && !DataFile.IsNotRegularFile(play.Database), "no database file was made in the entry's place");
        Expect(HistoryContents.Read(play.DataDirectory, out var inDatabase).Count == inDatabase, "plays are left waiting");
    }

    /// <summary>An entry planted at the pending file: it is moved aside and the history goes on.</summary>
    private static void PlantedAtPending(HistoryCase play, PlantedOutside outside, string kind)
    {
        play.Session(3);
        PlantedRun.Plant(Path.Combine(play.DataDirectory, PendingPlays.FileName), kind, outside.File, outside.Folder);
        play.Session(2);
        Expect(Directory.EnumerateFileSystemEntries(play.DataDirectory, PendingPlays.FileName + ".bad-*").Count() == 1, "the planted entry was not kept aside");
    }

    /// <summary>
    /// Runs <paramref name="body"/> with the data directory on a tmpfs of 1 MB mounted over it (as
    /// root), given the path of a file to fill the disk with; what the directory holds at the end
    /// is copied back onto the ordinary disk before the tmpfs goes, for the run's checks.
    /// </summary>
    private static void WithSmallDisk(HistoryCase play, Action<HistoryCase, string> body)
    {
        if (!Environment.IsPrivilegedProcess || !OperatingSystem.IsLinux())
        {
            throw new SkipException("a small file system is mounted only as root on Linux");
        }

        if (Tool("mount", "-t", "tmpfs", "-o", "size=1m", "tmpfs", play.DataDirectory) != 0)
        {
            throw new SkipException("mount refused a tmpfs here");
        }

        var saved = Directory.CreateDirectory(Path.Combine(Path.GetDirectoryName(play.DataDirectory)!, "saved")).FullName;
        try
        {
            var filler = Path.Combine(play.DataDirectory, "filler");
            body(play, filler);
            File.Delete(filler);
            foreach (var file in Directory.GetFiles(play.DataDirectory))
            {
                File.Copy(file, Path.Combine(saved, Path.GetFileName(file)));
            }
        }
        finally
        {
            Tool("umount", play.DataDirectory);
        }

        foreach (var file in Directory.GetFiles(saved))
        {
            File.Move(file, Path.Combine(play.DataDirectory, Path.GetFileName(file)));
        }

        Directory.Delete(saved);
    }

    private static void FillDisk(string filler)
    {
        using var stream = new FileStream(filler, FileMode.Create, FileAccess.Write);
        var block = new byte[4096];
        try
        {
            while (true)
            {
                stream.Write(block);
                stream.Flush();
            }
        }
        catch (IOException)
        {
            // Full to the last block.
        }
    }

    private static void Sqlite(string database, string sql)
    {
        using var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={database};Pooling=False");
        db.Open();
        using var command = db.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static int Tool(string tool, params string[] arguments)
    {
        using var process = Process.Start(new ProcessStartInfo(tool, arguments) { RedirectStandardError = true, UseShellExecute = false })!;
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode;
    }

    private static void Expect(bool condition, string failure)
    {
        if (!condition)
        {
            throw new CaseFailedException(failure);
        }
    }
}
