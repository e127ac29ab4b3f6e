using System.Diagnostics;

namespace HueHaul.Platform.Tests.Services;

/// <summary>What a hostile or unlucky user can leave in the data directory in place of a file the game uses.</summary>
internal static class Planted
{
    public const string LinkOutside = "a link to a file outside";
    public const string LinkToFolder = "a link to a folder outside";
    public const string Fifo = "a named pipe";
    public const string LinkToZero = "a link to /dev/zero";
    public const string LinkToRandom = "a link to /dev/urandom";
    public const string DanglingLink = "a link to nothing";
    public const string DeviceNode = "a device node like /dev/zero";
    public const string HardLinkOutside = "a hard link to a file outside";

    /// <summary>Whether device nodes can be made here (root only).</summary>
    public static bool CanMakeDevices => Environment.IsPrivilegedProcess;

    /// <summary>Puts <paramref name="kind"/> at <paramref name="path"/>; a link outside points at <paramref name="outside"/>.</summary>
    public static void At(string path, string kind, string outside)
    {
        switch (kind)
        {
            case LinkOutside:
                File.CreateSymbolicLink(path, outside);
                break;
            case LinkToFolder:
                File.CreateSymbolicLink(path, Path.GetDirectoryName(outside)!);
                break;
            case LinkToZero:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case LinkToRandom:
                File.CreateSymbolicLink(path, "/dev/urandom");
                break;
            case DanglingLink:
                File.CreateSymbolicLink(path, outside + ".missing");
                break;
            case Fifo:
                Run("mkfifo", path);
                break;
            case DeviceNode:
                Run("mknod", path, "c", "1", "5");
                break;
            case HardLinkOutside:
                Run("ln", outside, path);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    /// <summary>Runs <paramref name="action"/> and fails, instead of hanging the run, when it has not returned in a generous minute.</summary>
    public static void WithinAMinute(Action action)
    {
        var task = Task.Run(action);
        Assert.True(task.Wait(TimeSpan.FromMinutes(1)), "It hung.");
    }

    private static void Run(string tool, params string[] arguments)
    {
        using var process = Process.Start(tool, arguments);
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }
}
