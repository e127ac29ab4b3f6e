using System.Diagnostics;

namespace HueHaul.Platform.Tests.Services;

/// <summary>
/// Another process holding a folder's lock: util-linux's <c>flock -o DIR sleep</c>, which keeps
/// the lock in the flock process itself until it is killed.
/// </summary>
internal sealed class LockHolder : IDisposable
{
    private readonly Process process;

    private LockHolder(Process process) => this.process = process;

    public static LockHolder Start(string folder)
    {
        var start = new ProcessStartInfo("flock") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var argument in new[] { "-o", folder, "sh", "-c", "echo locked; exec sleep 600" })
        {
            start.ArgumentList.Add(argument);
        }

        var process = Process.Start(start) ?? throw new InvalidOperationException("flock did not start");
        var holder = new LockHolder(process);

        // The child says so once the lock is taken.
        Assert.Equal("locked", process.StandardOutput.ReadLine());
        return holder;
    }

    /// <summary>Kills the holder with SIGKILL, as a crash would end it, and waits until it is gone.</summary>
    public void Kill()
    {
        process.Kill(entireProcessTree: true);
        process.WaitForExit();
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            Kill();
        }

        process.Dispose();
    }
}
