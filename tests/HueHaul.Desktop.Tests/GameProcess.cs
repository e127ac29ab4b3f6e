using System.Diagnostics;

namespace HueHaul.Desktop.Tests;

/// <summary>Runs the built game (HueHaul.dll beside the tests), or another build of it, as its own process.</summary>
public static class GameProcess
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    public sealed record Result(int ExitCode, string Output, string Error)
    {
        public string[] ErrorLines => Error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    /// <summary>
    /// Runs the game with <paramref name="arguments"/>; <paramref name="environment"/> entries with a
    /// null value are removed. Unless the arguments or the environment choose one, the game keeps
    /// its files in a fresh folder removed afterwards, never in the user's own data folder.
    /// </summary>
    /// <param name="arguments">The game's command line.</param>
    /// <param name="environment">Variables to set, or with a null value to remove.</param>
    /// <param name="program">The game to run: null for the built one, else a natively compiled game's executable.</param>
    public static Result Run(IEnumerable<string> arguments, IReadOnlyDictionary<string, string?>? environment = null, string? program = null)
    {
        var dataHome = Directory.CreateTempSubdirectory("huehaul-data-home-").FullName;
        try
        {
            return Run(arguments, environment, dataHome, program: program);
        }
        finally
        {
            Directory.Delete(dataHome, recursive: true);
        }
    }

    /// <summary>
    /// Runs the game as <see cref="Run(IEnumerable{string}, IReadOnlyDictionary{string, string?}?, string?)"/> does, but as a user
    /// without privileges: as root, through setpriv as the user "nobody", so that permission bits
    /// hold for the game as they do for a player.
    /// </summary>
    public static Result RunUnprivileged(IEnumerable<string> arguments, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var dataHome = Directory.CreateTempSubdirectory("huehaul-data-home-").FullName;
        var unprivileged = Environment.IsPrivilegedProcess;

        // The build may sit where only its owner can look (a clone in a private folder): the other
        // user plays a copy of it in a folder everyone can read.
        var copy = unprivileged && !OperatingSystem.IsWindows() ? ReadableCopyOfTheBuild() : null;
        try
        {
            var program = copy is null ? null : Path.Combine(copy, "HueHaul.dll");
            return Run(arguments, environment, dataHome, unprivileged, game: program);
        }
        finally
        {
            Directory.Delete(dataHome, recursive: true);
            if (copy is not null)
            {
                Directory.Delete(copy, recursive: true);
            }

            File.Delete(DisplayKeyCopy);
        }
    }

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static string ReadableCopyOfTheBuild()
    {
        const UnixFileMode EveryoneReads = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute
            | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;
        var copy = Directory.CreateTempSubdirectory("huehaul-build-").FullName;
        File.SetUnixFileMode(copy, EveryoneReads);
        var from = AppContext.BaseDirectory;
        foreach (var directory in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
        {
            var made = Directory.CreateDirectory(Path.Combine(copy, Path.GetRelativePath(from, directory)));
            File.SetUnixFileMode(made.FullName, EveryoneReads);
        }

        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy, Path.GetRelativePath(from, file));
            File.Copy(file, target);
            File.SetUnixFileMode(target, File.GetUnixFileMode(target) | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        }

        return copy;
    }

    /// <summary>
    /// Like <see cref="Run(IEnumerable{string}, IReadOnlyDictionary{string, string?}?, string?)"/>, calling
    /// <paramref name="whileRunning"/> with the process as soon as it has started.
    /// </summary>
    public static Result Run(IEnumerable<string> arguments, Action<Process> whileRunning, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var dataHome = Directory.CreateTempSubdirectory("huehaul-data-home-").FullName;
        try
        {
            return Run(arguments, environment, dataHome, whileRunning: whileRunning);
        }
        finally
        {
            Directory.Delete(dataHome, recursive: true);
        }
    }

    /// <summary>
    /// Starts the game with <paramref name="arguments"/> and leaves it running, for a test that
    /// plays it through its window; <paramref name="dataHome"/> stands in for the user's data folder.
    /// </summary>
    public static Process Start(IEnumerable<string> arguments, string dataHome)
    {
        var process = Process.Start(StartInfo(arguments, null, dataHome)) ?? throw new InvalidOperationException("The game did not start.");
        process.StandardInput.Close();

        // Drained and dropped, so the game never blocks on a full pipe.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    private static Result Run(
        IEnumerable<string> arguments, IReadOnlyDictionary<string, string?>? environment, string dataHome, bool unprivileged = false, string? program = null,
        Action<Process>? whileRunning = null, string? game = null)
    {
        using var process = Process.Start(StartInfo(arguments, environment, dataHome, unprivileged, program, game)) ?? throw new InvalidOperationException("The game did not start.");
        process.StandardInput.Close();
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        try
        {
            whileRunning?.Invoke(process);
        }
        catch
        {
            process.Kill(entireProcessTree: true);
            throw;
        }

        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"The game did not finish within {Limit.TotalSeconds} s.");
        }

        process.WaitForExit();
        return new Result(process.ExitCode, output.Result, error.Result);
    }

    /// <summary>Starts the game with <paramref name="arguments"/> and leaves it running; its data folder must be chosen in the arguments.</summary>
    public static Running Start(IEnumerable<string> arguments) => new(Process.Start(StartInfo(arguments, null, null)) ?? throw new InvalidOperationException("The game did not start."));

    private static ProcessStartInfo StartInfo(
        IEnumerable<string> arguments, IReadOnlyDictionary<string, string?>? environment, string? dataHome, bool unprivileged = false, string? program = null,
        string? builtGame = null)
    {
        var game = program ?? builtGame ?? Path.Combine(AppContext.BaseDirectory, "HueHaul.dll");
        Assert.True(File.Exists(game), $"The game is missing at {game}.");

        // A natively compiled game is a program of its own; the built one runs in the dotnet host.
        var host = program ?? DotnetHost();
        List<string> command = [];

        // The signals the tests send at their defaults, as for a terminal's foreground job, whatever
        // this run inherited: tests started in the background of a script ignore SIGINT, under nohup
        // SIGHUP, and the game rightly keeps an ignored signal ignored (env keeps the process id: it
        // becomes the game).
        if (OperatingSystem.IsLinux())
        {
            command.AddRange(["env", "--default-signal=HUP,INT,TERM"]);
        }

        if (unprivileged)
        {
            command.AddRange(["setpriv", "--reuid=65534", "--regid=65534", "--clear-groups", "--"]);
        }

        command.Add(host);
        var start = new ProcessStartInfo(command[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(game)!,
        };
        foreach (var argument in command.Skip(1))
        {
            start.ArgumentList.Add(argument);
        }

        if (unprivileged)
        {
            start.Environment["HOME"] = Path.GetTempPath();
            start.Environment["XAUTHORITY"] = ReadableDisplayKey();
        }

        if (dataHome is not null)
        {
            start.Environment["XDG_DATA_HOME"] = dataHome;
        }

        // No diagnostics socket or debugger pipes: a game the tests kill would leave them in the temporary folder.
        start.Environment["DOTNET_EnableDiagnostics_IPC"] = "0";
        start.Environment["DOTNET_EnableDiagnostics_Debugger"] = "0";

        if (program is null)
        {
            start.ArgumentList.Add("exec");
            start.ArgumentList.Add(game);
        }

        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }

        return start;
    }

    /// <summary>Where <see cref="ReadableDisplayKey"/> copies the key; removed once the game it was for has ended.</summary>
    private static string DisplayKeyCopy => Path.Combine(Path.GetTempPath(), $"huehaul-xauthority-{Environment.ProcessId}");

    /// <summary>xvfb-run's key to the display, copied where another user can read it (the original is the caller's alone).</summary>
    private static string ReadableDisplayKey()
    {
        var copy = DisplayKeyCopy;
        var original = Environment.GetEnvironmentVariable("XAUTHORITY");
        if (!string.IsNullOrEmpty(original) && File.Exists(original) && !OperatingSystem.IsWindows())
        {
            File.Copy(original, copy, overwrite: true);
            File.SetUnixFileMode(copy, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        }

        return copy;
    }

    /// <summary>The dotnet host the tests run under (the SDK gives its path), else the one on the PATH.</summary>
    internal static string DotnetHost()
    {
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk))
        {
            return fromSdk;
        }

        var current = Environment.ProcessPath;
        return current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet" ? current : "dotnet";
    }

    /// <summary>A game left running, its standard error gathered as it comes.</summary>
    public sealed class Running : IDisposable
    {
        private readonly Process process;
        private readonly System.Text.StringBuilder error = new();

        internal Running(Process process)
        {
            this.process = process;
            process.StandardInput.Close();
            process.ErrorDataReceived += (_, line) =>
            {
                lock (error)
                {
                    error.AppendLine(line.Data);
                }
            };
            process.OutputDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            process.BeginOutputReadLine();
        }

        /// <summary>What the game wrote to standard error so far.</summary>
        public string Error
        {
            get
            {
                lock (error)
                {
                    return error.ToString();
                }
            }
        }

        /// <summary>Whether the game has ended.</summary>
        public bool HasExited => process.HasExited;

        /// <summary>The game's process id, which its window carries.</summary>
        public int Id => process.Id;

        /// <summary>Waits for the game to end by itself; its exit code, or null when it is still running after <paramref name="limit"/>.</summary>
        public int? WaitForExit(TimeSpan limit) => process.WaitForExit(limit) ? process.ExitCode : null;

        /// <summary>Ends the game if it still runs.</summary>
        public void Dispose()
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit();
            }

            process.Dispose();
        }
    }
}
