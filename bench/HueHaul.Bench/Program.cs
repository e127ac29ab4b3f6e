/*
 * Picks an IBenchmark by the first command-line argument and returns its result as the process
 * exit code. Main searches Benchmarks before ChildCommands and passes on only the arguments after
 * the name. A missing or unknown name prints the usage to standard error and gives 2.
 */
using HueHaul.Bench.Desktop;
using HueHaul.Bench.Play;
using HueHaul.Bench.Progress;
using HueHaul.Bench.Reliability;

namespace HueHaul.Bench;

/// <summary>Benchmarks: each subcommand prints name=value lines.</summary>
public static class Program
{
    // Add a benchmark by adding its class here.
    private static readonly IBenchmark[] Benchmarks =
    [
        new CoreBenchmark(),
        new CrashBenchmark(),
        new CorruptBenchmark(),
        new SimBenchmark(),
        new SoakBenchmark(),
        new FuzzBenchmark(),
        new GenBenchmark(),
        new WindowBenchmark(), new StartupBenchmark(),
        new StartLoopBenchmark(),
        new HistoryBenchmark(),
    ];

    // Commands the benchmarks start themselves; left out of the usage text.
    private static readonly IBenchmark[] ChildCommands =
    [
        new CrashChildCommand(),
        new HistoryChildCommand(),
    ];

    /// <summary>Runs the named benchmark.</summary>
    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] is "-h" or "--help" or "help")
        {
            // Help that was asked for goes to standard output with exit code 0; a missing name is
            // an error.
            PrintUsage(args.Length == 0 ? Console.Error : Console.Out);
            return args.Length == 0 ? 2 : 0;
        }

        // Benchmarks match in any letter case, so "SOAK" runs soak, while child commands need
        // their exact spelling.
        var benchmark = Array.Find(Benchmarks, b => string.Equals(b.Name, args[0], StringComparison.OrdinalIgnoreCase))
            ?? Array.Find(ChildCommands, b => string.Equals(b.Name, args[0], StringComparison.Ordinal));
        if (benchmark is null)
        {
            Console.Error.WriteLine($"unknown benchmark '{args[0]}'");
            PrintUsage(Console.Error);
            return 2;
        }

        return benchmark.Run(args[1..], Console.Out);
    }

    private static void PrintUsage(TextWriter writer)
    {
        writer.WriteLine("usage: dotnet run -c Release --project bench/HueHaul.Bench -- <benchmark> [options]");
        foreach (var benchmark in Benchmarks)
        {
            // Pads names to 10 characters so the descriptions line up; a longer name pushes its
            // own description right.
            writer.WriteLine($"  {benchmark.Name,-10} {benchmark.Description}");
        }
    }
}
