namespace HueHaul.Bench;

/// <summary>The machine's load as the figures were taken: they move with it.</summary>
public static class SystemLoad
{
    /// <summary>The system's load over the last minute, five and fifteen, as the kernel gives it ("unknown" where it does not).</summary>
    public static string Average()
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
