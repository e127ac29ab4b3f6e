/*
 * Exercises how the data folder is chosen, moved from an old place, checked for writing and held
 * against a second user. The Locate tests pass the environment in as a lookup function and compare
 * paths only, while the others work with real files, links and locks, mostly inside a temporary
 * directory. Open brings the steps together: it makes the folder, holds it until disposed and
 * reports whether it can be written.
 */
using HueHaul.Platform.Services;

namespace HueHaul.Platform.Tests.Services;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, which keeps these
/// folder locks apart from those of the collection's other tests.
/// </summary>
[Collection(LockingCollection.Name)]
public sealed class DataDirectoryTests : IDisposable
{
    /// <summary>
    /// An absolute base valid on the current system. It has to be absolute because a relative
    /// XDG_DATA_HOME is ignored; the Locate tests only build paths on it and create nothing there.
    /// </summary>
    private static readonly string Root = Path.GetFullPath(Path.Combine(Path.GetTempPath(), "roots"));

    /// <summary>
    /// xUnit builds a new instance for each test case, so every case starts with its own directory
    /// and disposes it afterwards.
    /// </summary>
    private readonly TemporaryDataDirectory dir = new();

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// Columns: reason, explicit folder, XDG_DATA_HOME, freedesktop flag, home, application folder,
    /// expected path. Lower-priority places stay filled in, so a wrong order of precedence shows up
    /// as a different path rather than as a failure to find one.
    /// </summary>
    public static TheoryData<string, string?, string?, bool, string, string, string> Places()
    {
        var xdg = Path.Combine(Root, "xdg");
        var home = Path.Combine(Root, "home");
        var appData = Path.Combine(Root, "appdata");
        return new()
        {
            { "an explicit folder wins", Path.Combine(Root, "mine"), xdg, true, home, appData, Path.Combine(Root, "mine") },
            { "XDG_DATA_HOME comes next", null, xdg, true, home, appData, Path.Combine(xdg, "huehaul") },
            { "XDG_DATA_HOME applies on any system", null, xdg, false, home, appData, Path.Combine(xdg, "huehaul") },
            { "a relative XDG_DATA_HOME is ignored", null, "relative/xdg", true, home, appData, Path.Combine(home, ".local", "share", "huehaul") },
            { "an empty XDG_DATA_HOME is ignored", null, string.Empty, true, home, appData, Path.Combine(home, ".local", "share", "huehaul") },
            { "Linux falls back to the home folder", null, null, true, home, appData, Path.Combine(home, ".local", "share", "huehaul") },
            { "other systems use the application folder", null, null, false, home, appData, Path.Combine(appData, "huehaul") },
        };
    }

    [Theory]
    [InlineData(null, "Library/Application Support/HueHaul")]
    [InlineData("xdg", "xdg/huehaul")]
    public void On_macOS_the_data_lives_in_application_support_unless_XDG_DATA_HOME_says_otherwise(string? xdg, string expected)
    {
        var home = Path.Combine(Root, "home");
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg is null ? null : Path.Combine(Root, xdg), ["HOME"] = home };

        // The application folder passed in is home's .config, so a result under Library shows that
        // macOS does not use that value.
        var found = DataDirectory.Locate(null, name => environment.GetValueOrDefault(name), false, string.Empty, Path.Combine(home, ".config"), macSystem: true);

        // Without XDG_DATA_HOME the expected path hangs off home; with it, off Root, giving
        // Root/xdg/huehaul and no Library part.
        Assert.Equal(Path.Combine(xdg is null ? home : Root, expected), found);
    }

    [Fact]
    public void The_old_folder_moves_to_the_new_place_once_with_everything_in_it()
    {
        var old = dir.PathOf(".config/huehaul");
        var wanted = dir.PathOf("Library/Application Support/HueHaul");
        Directory.CreateDirectory(old);
        File.WriteAllText(Path.Combine(old, "settings.json"), "progress");

        Assert.Equal(wanted, DataDirectory.MoveFromOldPlace(old, wanted));
        Assert.False(Directory.Exists(old));
        Assert.Equal("progress", File.ReadAllText(Path.Combine(wanted, "settings.json")));

        // Once both exist (a new folder and an old one made again by an old version), neither moves.
        Directory.CreateDirectory(old);
        // The two files differ in content, so the checks below can tell that the second call
        // neither overwrote, merged nor removed either folder.
        File.WriteAllText(Path.Combine(old, "settings.json"), "older");
        Assert.Equal(wanted, DataDirectory.MoveFromOldPlace(old, wanted));
        Assert.Equal("older", File.ReadAllText(Path.Combine(old, "settings.json")));
        Assert.Equal("progress", File.ReadAllText(Path.Combine(wanted, "settings.json")));
    }

    [Fact]
    public void An_old_folder_that_is_a_link_or_in_use_is_not_moved()
    {
        var target = dir.PathOf("elsewhere");
        Directory.CreateDirectory(target);
        var old = dir.PathOf("old");
        Directory.CreateSymbolicLink(old, target);
        var wanted = dir.PathOf("new");

        Assert.Equal(wanted, DataDirectory.MoveFromOldPlace(old, wanted));
        // LinkTarget is null for an ordinary folder, so this also fails if the link had been
        // replaced by a real one.
        Assert.True(new DirectoryInfo(old).LinkTarget is not null);
        Assert.False(Directory.Exists(wanted));

        var played = dir.PathOf("played");
        // A link is passed over quietly, but a held folder makes the move throw. The hold is taken
        // in this same process, so the lock must conflict even there.
        using (DataDirectory.Hold(played))
        {
            var error = Assert.Throws<DataDirectoryInUseException>(() => DataDirectory.MoveFromOldPlace(played, wanted));
            Assert.Equal(played, error.Directory);
        }

        Assert.True(Directory.Exists(played));
        Assert.False(Directory.Exists(wanted));
    }

    [Theory]
    [MemberData(nameof(Places))]
    public void Locate_picks_the_first_place_that_applies(
        string because, string? explicitPath, string? xdg, bool freedesktop, string home, string appData, string expected)
    {
        // GetValueOrDefault gives null for a name that is not in the table, just as an unset
        // variable would.
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        var found = DataDirectory.Locate(explicitPath, name => environment.GetValueOrDefault(name), freedesktop, string.Empty, appData);
        // Assert.True is used for its message, which names the row's reason and the path found.
        Assert.True(expected == found, $"{because}: {found}");
    }

    [Fact]
    public void A_relative_explicit_folder_becomes_a_full_path()
    {
        var found = DataDirectory.Locate("saves", _ => null, true, Root, Root);
        Assert.Equal(Path.GetFullPath("saves"), found);
    }

    /// <summary>
    /// Every row runs with all variables unset and empty home and application folders, so nothing
    /// is left to fall back on. The flag decides which fallback is found missing.
    /// </summary>
    public static TheoryData<string, string?, bool, string> Unlocatable => new()
    {
        { "a blank explicit folder", "  ", true, "--data-dir" },
        { "no home folder on Linux", null, true, "--data-dir" },
        { "no application folder elsewhere", null, false, "--data-dir" },
    };

    [Theory]
    [MemberData(nameof(Unlocatable))]
    public void Locate_explains_when_no_folder_can_be_found(string because, string? explicitPath, bool freedesktop, string hint)
    {
        var error = Assert.Throws<DataDirectoryException>(
            () => DataDirectory.Locate(explicitPath, _ => null, freedesktop, string.Empty, string.Empty));
        Assert.True(error.Message.Contains(hint, StringComparison.Ordinal), because);
    }

    [Fact]
    public void Open_creates_missing_folders_and_leaves_no_trace_of_its_check()
    {
        var wanted = Path.Combine(dir.FullPath, "a", "b", "huehaul");
        using var opened = DataDirectory.Open(wanted);
        Assert.Equal(wanted, opened.Path);
        Assert.True(opened.CanWrite);
        Assert.True(Directory.Exists(wanted));
        // Checked while the folder is still held, so neither the write check nor the lock may show
        // up as an entry in it.
        Assert.Empty(Directory.EnumerateFileSystemEntries(wanted));
    }

    /// <summary>
    /// The failures are functions because the probe's path is known only once the check has opened
    /// it. The messages quote that path and the expected reasons do not: "No space left on device :
    /// '/x/y'" must come out as "No space left on device".
    /// </summary>
    public static TheoryData<string, Func<string, Exception>, string> WriteFailures => new()
    {
        { "a full disk", path => new IOException($"No space left on device : '{path}'"), "No space left on device" },
        { "a read-only folder", path => new UnauthorizedAccessException($"Access to the path '{path}' is denied."), "permission denied" },
    };

    [Theory]
    [MemberData(nameof(WriteFailures))]
    public void A_failed_write_check_says_why_and_never_leaves_its_file(string because, Func<string, Exception> failure, string reason)
    {
        // The callback throws when the probe file is already open, so the empty folder below
        // proves that the file is deleted on the failure path too.
        var problem = DataDirectory.FindWriteProblem(dir.FullPath, stream => throw failure(stream.Name));

        Assert.True(problem == reason, $"{because}: {problem}");
        Assert.Empty(Directory.EnumerateFileSystemEntries(dir.FullPath));
    }

    [Fact]
    public void A_folder_that_holds_no_files_is_named_with_its_reason_and_no_temporary_name()
    {
        if (!OperatingSystem.IsLinux())
        {
            return; // /proc is Linux's.
        }

        // Hold does not throw for a folder that refuses new files; it succeeds and gives the
        // reason through WriteProblem.
        using var held = DataDirectory.Hold("/proc");

        Assert.Equal("no file can be made there", held.WriteProblem);
    }

    [Fact]
    public void The_write_check_never_writes_through_a_link_at_the_old_fixed_name()
    {
        var outside = dir.PathOf("outside.txt");
        File.WriteAllText(outside, "keep me");
        var data = Directory.CreateDirectory(dir.PathOf("data")).FullName;
        // A check that opened this fixed name for writing would follow the link and change
        // outside.txt.
        File.CreateSymbolicLink(Path.Combine(data, ".huehaul-write-check"), outside);

        using var opened = DataDirectory.Open(data);

        Assert.True(opened.CanWrite);
        Assert.Equal("keep me", File.ReadAllText(outside));
        // The link must survive as the only entry: it is not taken for a leftover probe, and the
        // check's own file is gone.
        Assert.Equal([".huehaul-write-check"], Directory.EnumerateFileSystemEntries(data).Select(Path.GetFileName));
    }

    [Fact]
    public void An_empty_probe_file_left_by_an_earlier_failed_check_is_removed()
    {
        // Zero bytes at the fixed name mark a leftover probe, which Open clears away, unlike the
        // link in the test above.
        File.WriteAllBytes(dir.PathOf(".huehaul-write-check"), []);

        using var opened = DataDirectory.Open(dir.FullPath);

        Assert.Empty(Directory.EnumerateFileSystemEntries(dir.FullPath));
    }

    [Fact]
    public void A_held_folder_cannot_be_held_again_until_it_is_let_go()
    {
        var first = DataDirectory.Open(dir.FullPath);

        var error = Assert.Throws<DataDirectoryInUseException>(() => DataDirectory.Open(dir.FullPath));
        Assert.Contains("already running", error.Message, StringComparison.Ordinal);
        Assert.Contains(dir.FullPath, error.Message, StringComparison.Ordinal);
        // The refused attempt must leave nothing behind either, and the hold still in force has no
        // visible lock file.
        Assert.Empty(Directory.EnumerateFileSystemEntries(dir.FullPath));

        // Released by hand rather than by a using declaration, because the folder has to be free
        // before the next Open.
        first.Dispose();
        using var again = DataDirectory.Open(dir.FullPath);
        Assert.True(again.CanWrite);
    }

    [Fact]
    public void A_lock_held_by_another_process_stops_the_hold_and_dies_with_that_process()
    {
        // util-linux's flock(1) locks a folder the same way, from a process of its own.
        using var holder = LockHolder.Start(dir.FullPath);

        // This relies on the other process having the lock by the time Start returns.
        Assert.Throws<DataDirectoryInUseException>(() => DataDirectory.Open(dir.FullPath));

        // The holder is killed rather than asked to let go, so the lock has to vanish with its
        // process and leave nothing stale to block the next Open.
        holder.Kill();
        using var after = DataDirectory.Open(dir.FullPath);
        Assert.True(after.CanWrite);
    }

    [Theory]
    [InlineData("under a file")]
    [InlineData("is a file")]
    public void Open_gives_a_readable_error_when_the_folder_cannot_be_made(string shape)
    {
        // Two ways to fail: the wanted path is itself a plain file, or it lies where no folder can
        // be made. Each has its own wording, checked last, but both messages must name the path
        // and the --data-dir option.
        var path = shape == "is a file" ? dir.PathOf("plain-file") : UnwritablePath.Under(dir.FullPath);
        if (shape == "is a file")
        {
            File.WriteAllText(path, "x");
        }

        var error = Assert.Throws<DataDirectoryException>(() => DataDirectory.Open(path));
        Assert.Contains(path, error.Message, StringComparison.Ordinal);
        Assert.Contains("--data-dir", error.Message, StringComparison.Ordinal);
        Assert.Contains(shape == "is a file" ? "a file is in its place, not a folder" : "cannot create", error.Message, StringComparison.Ordinal);
    }
}
