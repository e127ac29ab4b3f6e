using System.Diagnostics;

namespace HueHaul.Desktop.Tests.Packaging;

/// <summary>The Debian tools that judge a package's files as distributions do (CI installs them; a test that needs one fails and names its package where it is missing).</summary>
public static class PackagingTools
{
    /// <summary>Runs <paramref name="program"/> (a command on /usr/bin) with <paramref name="arguments"/>.</summary>
    public static GameProcess.Result Run(string program, string package, params string[] arguments)
    {
        var path = program.StartsWith('/') ? program : File.Exists(Path.Combine("/usr/bin", program)) ? Path.Combine("/usr/bin", program) : Path.Combine("/bin", program);
        Assert.True(File.Exists(path), $"{program} is missing: apt-get install {package}");
        // The tool's temporary files in a folder of its own, removed after it: lintian leaves one behind.
        var scratch = Directory.CreateTempSubdirectory("huehaul-tool-").FullName;
        var start = new ProcessStartInfo(path)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            Environment = { ["TMPDIR"] = scratch },
        };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        try
        {
            using var process = Process.Start(start)!;
            var output = process.StandardOutput.ReadToEndAsync();
            var error = process.StandardError.ReadToEndAsync();
            Assert.True(process.WaitForExit(TimeSpan.FromMinutes(5)), $"{program} did not finish");
            process.WaitForExit();
            return new GameProcess.Result(process.ExitCode, output.Result, error.Result);
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    /// <summary>desktop-file-validate finds nothing to say of the entry.</summary>
    public static void AssertValidEntry(string entry)
    {
        var result = Run("desktop-file-validate", "desktop-file-utils", entry);
        Assert.True(result.ExitCode == 0 && result.Output.Length == 0, result.Output + result.Error);
    }

    /// <summary>appstreamcli finds neither an error nor a warning in the software-centre data of the tree under <paramref name="root"/> (its usr/share), its entry and icons included.</summary>
    public static void AssertValidTree(string root)
    {
        var result = Run("appstreamcli", "appstream", "validate-tree", "--no-net", "--no-color", root);
        Assert.True(result.ExitCode == 0 && !HasWarning(result.Output), result.Output + result.Error);
    }

    /// <summary>Whether appstreamcli's report holds an error or a warning (lines "E: ..." and "W: ...").</summary>
    public static bool HasWarning(string report) =>
        report.Split('\n').Any(line => line.StartsWith("E: ", StringComparison.Ordinal) || line.StartsWith("W: ", StringComparison.Ordinal));
}
