using System.Diagnostics;

namespace HueHaul.Bench.Reliability;

/// <summary>Starts this benchmark program, already built, as a child process: no build, no restore, just the runtime.</summary>
public static class BenchProcess
{
    /// <summary>The built benchmark program beside the running code (in a test run, the copy in the test's output).</summary>
    public static string AssemblyPath => typeof(BenchProcess).Assembly.Location;

    /// <summary>How to start <c>dotnet &lt;bench dll&gt; &lt;arguments&gt;</c> with its standard output and error read by the caller.</summary>
    public static ProcessStartInfo StartInfo(IEnumerable<string> arguments)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = false,
            UseShellExecute = false,
        };

        // No diagnostics socket or debugger pipes: a child the runs kill would leave them in the temporary folder.
        info.Environment["DOTNET_EnableDiagnostics_IPC"] = "0";
        info.Environment["DOTNET_EnableDiagnostics_Debugger"] = "0";
        info.ArgumentList.Add(AssemblyPath);
        foreach (var argument in arguments)
        {
            info.ArgumentList.Add(argument);
        }

        return info;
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
