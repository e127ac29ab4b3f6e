namespace HueHaul.Bench;

/// <summary>Benchmarks: each subcommand prints name=value lines.</summary>
public static class Program
{
    /// <summary>Runs the named benchmark.</summary>
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("usage: HueHaul.Bench <benchmark>");
        return 2;
    }
}
