namespace HueHaul.Bench;

/// <summary>One benchmark, run by name from the command line; it prints name=value lines.</summary>
public interface IBenchmark
{
    /// <summary>The subcommand that runs it.</summary>
    string Name { get; }

    /// <summary>One line for the usage text.</summary>
    string Description { get; }

    /// <summary>Runs the benchmark with the arguments after its name; returns the exit code.</summary>
    int Run(IReadOnlyList<string> args, TextWriter output);
}
