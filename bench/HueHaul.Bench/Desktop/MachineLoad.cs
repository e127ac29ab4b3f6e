namespace HueHaul.Bench.Desktop;

/// <summary>The system's load, which the timed figures move with on a shared machine.</summary>
public static class MachineLoad
{
    /// <summary>The load over the last minute, five and fifteen, as the kernel gives it ("unknown" where it does not).</summary>
    public static string Now()
    {
        try
        {
            return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3));
        }
        catch (IOException)
        {
            return "unknown";
        }
        catch (UnauthorizedAccessException)
        {
            return "unknown";
        }
    }
}
