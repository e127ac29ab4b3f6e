/*
 * Feeds command lines to BenchOptionReader, first directly and then through the benchmarks that
 * use it. The direct tests build a reader with four options and compare its return value, what the
 * setters received and the error text with a table. The later tests run benchmarks: a bad line
 * must give exit code 2 and a short good one exit code 0. The bad-line test replaces the
 * process-wide Console.Error for a while, so it needs the assembly's rule that tests do not
 * overlap.
 */
using HueHaul.Bench.Desktop;
using HueHaul.Bench.Play;
using HueHaul.Bench.Reliability;

namespace HueHaul.Bench.Tests;

/// <summary>The option reader every benchmark's command line goes through.</summary>
public sealed class BenchOptionReaderTests
{
    /// <summary>
    /// A refused value must not reach its setter, so failing rows keep the defaults 5, 1.5, "none"
    /// and false. The count rows probe both ends of 1 to 10000 with 0 and 10001, and "1_000" and
    /// "2,000" show the digit separators. The last row fails but still expects a true flag:
    /// "--flag" is applied before the stray "yes" stops the reading, and nothing is rolled back.
    /// </summary>
    public static TheoryData<string[], bool, int, double, string, bool> CommandLines => new()
    {
        // arguments, read, --count, --seconds, --name, --flag
        { [], true, 5, 1.5, "none", false },
        { ["--count", "1_000", "--flag", "--seconds", "0.25", "--name", "x y"], true, 1000, 0.25, "x y", true },
        { ["--count", "2,000"], true, 2000, 1.5, "none", false },
        { ["--count", "1"], true, 1, 1.5, "none", false },
        { ["--count", "0"], false, 5, 1.5, "none", false },
        { ["--count", "10001"], false, 5, 1.5, "none", false },
        { ["--count", "-3"], false, 5, 1.5, "none", false },
        { ["--count", "3.5"], false, 5, 1.5, "none", false },
        { ["--count"], false, 5, 1.5, "none", false },
        { ["--seconds", "0"], false, 5, 1.5, "none", false },
        { ["--seconds", "NaN"], false, 5, 1.5, "none", false },
        { ["--name"], false, 5, 1.5, "none", false },
        { ["--other", "1"], false, 5, 1.5, "none", false },
        { ["--flag", "yes"], false, 5, 1.5, "none", true },
    };

    [Theory]
    [MemberData(nameof(CommandLines))]
    public void Reads_values_in_range_and_stops_at_the_first_bad_option(string[] args, bool read, int count, double seconds, string name, bool flag)
    {
        var (gotCount, gotSeconds, gotName, gotFlag) = (5, 1.5, "none", false);
        var errors = new StringWriter();
        var reader = new BenchOptionReader("test")
            .Whole("--count", 1, 10_000, v => gotCount = v)
            .Number("--seconds", 0, minimumAllowed: false, v => gotSeconds = v)
            .Text("--name", "NAME", v => gotName = v)
            .Flag("--flag", () => gotFlag = true);

        Assert.Equal(read, reader.TryRead(args, errors));
        Assert.Equal((count, seconds, name, flag), (gotCount, gotSeconds, gotName, gotFlag));
        if (!read)
        {
            // The expected text is exactly 16 characters long; a shorter error text makes the
            // slice throw, so silence fails the test too.
            Assert.Equal("test: cannot use", errors.ToString()[..16]);
            Assert.Contains("(known: --count N from 1 to 10000, --seconds S > 0, --name NAME, --flag)", errors.ToString(), StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData("-7", int.MinValue, true, -7)]
    [InlineData("+7", int.MinValue, true, 7)]
    [InlineData("-7", 0, false, 0)]
    [InlineData("+7", 0, false, 0)]
    [InlineData("2147483648", 0, false, 0)]
    public void Only_a_range_with_negative_numbers_takes_a_sign(string text, int minimum, bool read, int value)
    {
        // The minimum decides about signs: with 0 even "+7" is refused, although 7 is in range.
        // 2147483648 is one above int.MaxValue and must give false, not an overflow exception.
        Assert.Equal(read, BenchOptionReader.TryWhole(text, minimum, int.MaxValue, out var got));
        if (read)
        {
            Assert.Equal(value, got);
        }
    }

    /// <summary>
    /// The refused option has to come first in each row, because the test builds the expected
    /// message from args[0].
    /// </summary>
    public static TheoryData<IBenchmark, string[]> BadCommandLines => new()
    {
        { new SimBenchmark(), ["--levels", "0"] },
        { new SimBenchmark(), ["--warmup", "101"] },
        { new SoakBenchmark(), ["--levels"] },
        { new FuzzBenchmark(), ["--events", "many"] },
        { new CrashBenchmark(), ["--kills", "-1"] },
        { new CoreBenchmark(), ["--frames", "0"] },
        { new StartupBenchmark(), ["--runs", "0"] },
        { new WindowBenchmark(), ["--seconds", "-1"] },
    };

    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public void Every_benchmark_refuses_a_bad_command_line_before_it_runs(IBenchmark benchmark, string[] args)
    {
        // The finally block puts the real error writer back even when the exit code is wrong;
        // otherwise later tests would write into this one.
        var error = Console.Error;
        var errors = new StringWriter();
        Console.SetError(errors);
        try
        {
            Assert.Equal(2, benchmark.Run(args, TextWriter.Null));
        }
        finally
        {
            Console.SetError(error);
        }

        // The quote is left open after the option's name, so the message may go on with the
        // refused value.
        Assert.StartsWith($"{benchmark.Name}: cannot use '{args[0]}", errors.ToString(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("sim", new[] { "--levels", "1", "--random", "2", "--warmup", "0", "--files" })]
    [InlineData("soak", new[] { "--levels", "1", "--random", "2" })]
    [InlineData("fuzz", new[] { "--events", "2_000", "--random", "2" })]
    [InlineData("core", new[] { "--warmup", "10", "--frames", "100" })]
    public void The_documented_command_lines_run(string name, string[] args)
    {
        // The last arm catches every other name, so a new row without its own arm would run the
        // core benchmark and fail here.
        IBenchmark benchmark = name switch
        {
            "sim" => new SimBenchmark(),
            "soak" => new SoakBenchmark(),
            "fuzz" => new FuzzBenchmark(),
            _ => new CoreBenchmark(),
        };
        var output = new StringWriter();

        Assert.Equal(0, benchmark.Run(args, output));
        Assert.Contains($"-- {name} ", output.ToString(), StringComparison.Ordinal);
    }
}
