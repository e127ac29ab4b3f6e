using System.Diagnostics;

namespace HueHaul.Bench.Desktop;

/// <summary>
/// Runs the game (by default the build copied beside the benchmarks by their project reference;
/// or another copy, such as a published one) as a child process on the current display, in a
/// fresh data directory removed afterwards. A path to an assembly (.dll) is run by the dotnet
/// host; any other path is a program of its own, such as the natively compiled game.
/// </summary>
public sealed class GameRun : IDisposable
{
    private readonly string dataDirectory = Directory.CreateTempSubdirectory("huehaul-bench-").FullName;
    private readonly string gamePath;

    /// <summary>A run of the game at <paramref name="gamePath"/> (null: <see cref="BuiltGamePath"/>).</summary>
    public GameRun(string? gamePath = null)
    {
        this.gamePath = Path.GetFullPath(gamePath ?? BuiltGamePath);
    }

    /// <summary>The built game beside the running benchmarks.</summary>
    public static string BuiltGamePath => Path.Combine(AppContext.BaseDirectory, "HueHaul.dll");

    /// <summary>The bare window of the startup benchmark, built beside the running benchmarks.</summary>
    public static string BuiltBareWindowPath => Path.Combine(AppContext.BaseDirectory, "HueHaul.BareWindow.dll");

    /// <summary>Null when the game at <paramref name="gamePath"/> (null: the built one) can be started here, else one line that says why not.</summary>
    public static string? FindProblem(string? gamePath = null)
    {
        var path = gamePath ?? BuiltGamePath;
        if (!File.Exists(path))
        {
            return $"the game is missing at {path}";
        }

        return OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            ? "no display (DISPLAY is not set); run it under xvfb-run -a -s \"-screen 0 1280x1024x24\""
            : null;
    }

    /// <summary>The data directory every start of this run shares.</summary>
    public string DataDirectory => dataDirectory;

    /// <summary>
    /// Starts the game with <paramref name="arguments"/> and its own data directory; standard output
    /// and error are read by the caller. <paramref name="environment"/> adds to the inherited
    /// variables; the game runs in <paramref name="workingDirectory"/> (null: its own folder).
    /// With <paramref name="signalsAtDefault"/> (on Linux) the game takes SIGHUP, SIGINT and SIGTERM
    /// as a terminal's foreground job does, whatever this run inherited: a run started in the
    /// background of a script ignores SIGINT, one under nohup SIGHUP, and the game rightly keeps an
    /// ignored signal ignored.
    /// </summary>
    public Process Start(IEnumerable<string> arguments, IReadOnlyDictionary<string, string>? environment = null, string? workingDirectory = null, bool signalsAtDefault = false)
    {
        var isAssembly = gamePath.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var program = isAssembly ? DotnetHost() : gamePath;

        // env resets the signal and becomes the game: the process id is the game's.
        var throughEnv = signalsAtDefault && OperatingSystem.IsLinux();
        var info = new ProcessStartInfo(throughEnv ? "env" : program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? Path.GetDirectoryName(gamePath)!,
        };
        if (throughEnv)
        {
            info.ArgumentList.Add("--default-signal=HUP,INT,TERM");
            info.ArgumentList.Add(program);
        }

        // No diagnostics socket or debugger pipes: a game the runs kill would leave them in the temporary folder.
        info.Environment["DOTNET_EnableDiagnostics_IPC"] = "0";
        info.Environment["DOTNET_EnableDiagnostics_Debugger"] = "0";
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            info.Environment[name] = value;
        }

        if (isAssembly)
        {
            info.ArgumentList.Add("exec");
            info.ArgumentList.Add(gamePath);
        }

        foreach (var argument in arguments)
        {
            info.ArgumentList.Add(argument);
        }

        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(dataDirectory);
        var process = Process.Start(info) ?? throw new InvalidOperationException("The game did not start.");
        process.StandardInput.Close();
        return process;
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        try
        {
            Directory.Delete(dataDirectory, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open; the temporary folder is cleaned up by the system later.
        }
    }

    // The host running us, when it is the dotnet host; else the one on the PATH.
    private static string DotnetHost()
    {
        var running = Environment.ProcessPath;
        return running is not null && Path.GetFileNameWithoutExtension(running).Equals("dotnet", StringComparison.OrdinalIgnoreCase)
            ? running
            : "dotnet";
    }
}
