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
            return Run(arguments, environment, dataHome, program);
        }
        finally
        {
            Directory.Delete(dataHome, recursive: true);
        }
    }

    private static Result Run(IEnumerable<string> arguments, IReadOnlyDictionary<string, string?>? environment, string dataHome, string? program)
    {
        var game = program ?? Path.Combine(AppContext.BaseDirectory, "HueHaul.dll");
        Assert.True(File.Exists(game), $"The game is missing at {game}.");

        var start = new ProcessStartInfo(program ?? DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.Environment["XDG_DATA_HOME"] = dataHome;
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

        using var process = Process.Start(start) ?? throw new InvalidOperationException("The game did not start.");
        process.StandardInput.Close();
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"The game did not finish within {Limit.TotalSeconds} s.");
        }

        process.WaitForExit();
        return new Result(process.ExitCode, output.Result, error.Result);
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
}
