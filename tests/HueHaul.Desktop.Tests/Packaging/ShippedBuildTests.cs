using System.Diagnostics;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using HueHaul.Platform.Fakes;

namespace HueHaul.Desktop.Tests.Packaging;

/// <summary>
/// The game as players get it carries no test fakes and no developers' tools: built as the release
/// script builds it (HueHaulShipped), from a copy of the sources so that no other build shares its
/// folders; no display needed.
/// </summary>
public sealed class ShippedBuildTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(8);

    // The developers' tools and the test fakes, by their namespaces and type names.
    private static readonly string[] ToolNamespaces = ["HueHaul.Content.Demo", "HueHaul.Platform.Fakes"];
    private static readonly string[] ToolTypes = ["WindowBenchmark", "BareCubeLoop", "FrameAllocations", "DemoDirector"];

    // What the game's build reads besides the files at the root.
    private static readonly string[] SourceFolders = ["src", "packaging"];

    private readonly string folder = Directory.CreateTempSubdirectory("huehaul-shipped-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_fakes_live_in_an_assembly_of_their_own_that_the_game_does_not_name()
    {
        Assert.Equal("HueHaul.Testing", typeof(FakeServices).Assembly.GetName().Name);
        var game = Path.Combine(AppContext.BaseDirectory, "HueHaul.deps.json");
        Assert.DoesNotContain("HueHaul.Testing", File.ReadAllText(game), StringComparison.Ordinal);
    }

    [Fact]
    public void The_shipped_build_has_no_fakes_nor_tools_and_refuses_their_flags_in_one_line()
    {
        var sources = CopySources();
        var output = Path.Combine(folder, "out");
        var (built, said) = Run(GameProcess.DotnetHost(), ["build", Path.Combine(sources, "src", "Desktop", "HueHaul.Desktop.csproj"), "-c", "Release", "-p:HueHaulShipped=true", "-o", output, "-nologo", "-v", "quiet"]);
        Assert.True(built == 0, $"the shipped build failed (exit {built}):\n{said}");

        var assemblies = Directory.GetFiles(output, "HueHaul*.dll");
        Assert.Contains(assemblies, a => Path.GetFileName(a) == "HueHaul.Content.dll");
        Assert.DoesNotContain(assemblies, a => Path.GetFileName(a) == "HueHaul.Testing.dll");
        var tools = assemblies.SelectMany(TypeNames).Where(t => ToolNamespaces.Contains(t.Namespace) || ToolTypes.Contains(t.Name)).ToList();
        Assert.Empty(tools);

        foreach (var flag in new[] { "--demo", "--bench-window", "--press-play" })
        {
            var (exit, errors) = Run(GameProcess.DotnetHost(), ["exec", Path.Combine(output, "HueHaul.dll"), flag, "1"]);
            Assert.Equal(2, exit);
            Assert.Equal($"HueHaul: unknown option '{flag}' (see --help)", errors.Trim());
        }

        // The release script's own flags stay: the shipped game makes its manual page and icons.
        foreach (var (flag, made) in new[] { ("--write-man-page", Path.Combine(folder, "huehaul.6")), ("--write-icons", Path.Combine(folder, "icons")) })
        {
            var (exit, errors) = Run(GameProcess.DotnetHost(), ["exec", Path.Combine(output, "HueHaul.dll"), flag, made]);
            Assert.True(exit == 0, $"{flag}: exit {exit}: {errors}");
            Assert.True(File.Exists(made) || Directory.Exists(made), $"{flag} made nothing");
        }
    }

    private static IEnumerable<(string Namespace, string Name)> TypeNames(string assembly)
    {
        using var stream = File.OpenRead(assembly);
        using var pe = new PEReader(stream);
        var metadata = pe.GetMetadataReader();
        return metadata.TypeDefinitions
            .Select(handle => metadata.GetTypeDefinition(handle))
            .Select(type => (metadata.GetString(type.Namespace), metadata.GetString(type.Name)))
            .ToList();
    }

    /// <summary>The sources the game is built from (its code, and the packaging files the build takes in), copied without any build's output.</summary>
    private string CopySources()
    {
        var root = NativeBuild.RepositoryRoot();
        var copy = Path.Combine(folder, "src-copy");
        foreach (var file in new[] { "Directory.Build.props", "Directory.Packages.props", ".editorconfig" })
        {
            Directory.CreateDirectory(copy);
            File.Copy(Path.Combine(root, file), Path.Combine(copy, file));
        }

        var sources = SourceFolders.SelectMany(folder => Directory.EnumerateFiles(Path.Combine(root, folder), "*", SearchOption.AllDirectories));
        foreach (var file in sources)
        {
            var relative = Path.GetRelativePath(root, file);
            if (relative.Split(Path.DirectorySeparatorChar).Any(part => part is "bin" or "obj"))
            {
                continue;
            }

            var target = Path.Combine(copy, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        return copy;
    }

    /// <summary>Runs <paramref name="program"/> to its end: its exit code, and what it wrote to its error output (after its output, for a build).</summary>
    private static (int ExitCode, string Said) Run(string program, IEnumerable<string> arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start.");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"{program} took more than {Limit.TotalMinutes} minutes.");
        }

        process.WaitForExit();
        var said = output.Result.Trim().Length > 0 && process.ExitCode != 0 ? output.Result + "\n" + errors.Result : errors.Result;
        return (process.ExitCode, said);
    }
}
