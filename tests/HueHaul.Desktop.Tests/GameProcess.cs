using System.Diagnostics;

namespace HueHaul.Desktop.Tests;

/// <summary>Runs the built game (HueHaul.dll beside the tests) as its own process.</summary>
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
    public static Result Run(IEnumerable<string> arguments, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var dataHome = Directory.CreateTempSubdirectory("huehaul-data-home-").FullName;
        try
        {
            return Run(arguments, environment, dataHome);
        }
        finally
        {
            Directory.Delete(dataHome, recursive: true);
        }
    }

    /// <summary>
    /// Like <see cref="Run(IEnumerable{string}, IReadOnlyDictionary{string, string?}?)"/>, calling
    /// <paramref name="whileRunning"/> with the process as soon as it has started.
    /// </summary>
    public static Result Run(IEnumerable<string> arguments, Action<Process> whileRunning, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var dataHome = Directory.CreateTempSubdirectory("huehaul-data-home-").FullName;
        try
        {
            return Run(arguments, environment, dataHome, whileRunning);
        }
        finally
        {
            Directory.Delete(dataHome, recursive: true);
        }
    }

    private static Result Run(IEnumerable<string> arguments, IReadOnlyDictionary<string, string?>? environment, string dataHome, Action<Process>? whileRunning = null)
    {
        var game = Path.Combine(AppContext.BaseDirectory, "HueHaul.dll");
        Assert.True(File.Exists(game), $"The built game is missing at {game}.");

        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.Environment["XDG_DATA_HOME"] = dataHome;
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(game);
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

        using var process = Process.Start(start) ?? throw new InvalidOperationException("The game did not start.");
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

    private static string DotnetHost()
    {
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk))
        {
            return fromSdk;
        }

        var current = Environment.ProcessPath;
        return current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet" ? current : "dotnet";
    }
}
