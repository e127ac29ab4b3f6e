/*
 * Runs the generator's benchmark twice with the same small arguments and reads its "key=value"
 * lines into dictionaries. The first run is checked for its counts and the form of its hash, and
 * the second must give that same hash.
 */
using HueHaul.Bench.Play;

namespace HueHaul.Bench.Tests.Play;

/// <summary>A small run of the generator's benchmark: nothing offered unproven, a run hash that repeats.</summary>
public sealed class GenBenchmarkTests
{
    [Fact]
    public void A_small_run_offers_only_proven_levels_and_its_hash_repeats()
    {
        var first = Run();
        var second = Run();

        Assert.Equal("0", first["offered_not_proven"]);
        Assert.Equal("4", first["offered"]);
        Assert.Matches("^[0-9A-F]{16}$", first["run_hash_key_1_first_3"]);
        Assert.Equal(first["run_hash_key_1_first_3"], second["run_hash_key_1_first_3"]);
    }

    private static Dictionary<string, string> Run()
    {
        using var output = new StringWriter();
        Assert.Equal(0, new GenBenchmark().Run(["--keys", "2", "--steps", "2", "--run", "3"], output));
        // Lines without "=" are dropped, and a value may itself contain "=". A repeated key keeps
        // its first value, where ToDictionary alone would throw.
        return output.ToString()
            .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(line => line.Split('=', 2))
            .Where(pair => pair.Length == 2)
            .GroupBy(pair => pair[0])
            .ToDictionary(g => g.Key, g => g.First()[1]);
    }
}
