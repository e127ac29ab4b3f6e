using System.Diagnostics;

namespace HueHaul.Desktop.Tests;

/// <summary>
/// The game as players get it on this system: published and compiled to native code, once for
/// the tests that use it, into a folder removed afterwards. Native compiling needs clang and
/// zlib1g-dev (Debian packages); the tests that use it fail and say so where they are missing.
/// </summary>
public sealed class NativeBuild : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(8);

    private readonly string folder = Directory.CreateTempSubdirectory("huehaul-native-").FullName;
    private readonly Lazy<string> executable;

    /// <summary>A build made on first use.</summary>
    public NativeBuild()
    {
        executable = new Lazy<string>(Publish);
    }

    /// <summary>The published game's executable (published now if it is not yet).</summary>
    public string Executable => executable.Value;

    /// <summary>The folder the game was published into, with its libraries and fonts (published now if it is not yet).</summary>
    public string Folder => Path.GetDirectoryName(executable.Value)!;

    /// <inheritdoc/>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string Publish()
    {
        var project = Path.Combine(RepositoryRoot(), "src", "Desktop", "HueHaul.Desktop.csproj");
        var output = Path.Combine(folder, "game");
        var start = new ProcessStartInfo(GameProcess.DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[] { "publish", project, "-c", "Release", "-p:PublishNative=true", "-o", output, "-nologo" })
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start.");
        var said = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"Publishing the natively compiled game took more than {Limit.TotalMinutes} minutes.");
        }

        process.WaitForExit();
        var game = Path.Combine(output, OperatingSystem.IsWindows() ? "HueHaul.exe" : "HueHaul");
        Assert.True(
            process.ExitCode == 0 && File.Exists(game),
            $"dotnet publish failed (exit {process.ExitCode}); native compiling needs clang and zlib1g-dev (apt-get install clang zlib1g-dev).\n{Tail(said.Result)}\n{Tail(errors.Result)}");
        return game;
    }

    private static string Tail(string text) => text.Length > 4000 ? text[^4000..] : text;

    /// <summary>The folder of the solution the tests were built from.</summary>
    internal static string RepositoryRoot()
    {
        for (var directory = new DirectoryInfo(AppContext.BaseDirectory); directory is not null; directory = directory.Parent)
        {
            if (File.Exists(Path.Combine(directory.FullName, "HueHaul.sln")))
            {
                return directory.FullName;
            }
        }

        throw new InvalidOperationException($"No HueHaul.sln above {AppContext.BaseDirectory}.");
    }
}

/// <summary>The tests that share one native build, made once for all of them.</summary>
[CollectionDefinition(Name)]
public sealed class NativeBuildShare : ICollectionFixture<NativeBuild>
{
    /// <summary>The collection's name.</summary>
    public const string Name = "the native build";
}
