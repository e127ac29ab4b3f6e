using HueHaul.Bench.Reliability;

namespace HueHaul.Bench.Tests.Reliability;

public sealed class CorruptRunTests
{
    [Fact]
    public void On_every_malformed_file_the_game_starts_keeps_the_file_and_saves_again()
    {
        var result = CorruptRun.Execute(CorruptCases.All);

        Assert.True(CorruptCases.All.Count >= 12);
        Assert.Equal(CorruptCases.All.Count, result.Cases.Count);
        Assert.Equal(0, result.Crashes);
        Assert.All(result.Cases, c => Assert.True(c.Passed, $"{c.Name}: {c.Status} {c.Detail}"));
        Assert.Equal(CorruptCases.All.Count(c => c.Unreadable && !c.ReadOnlyDirectory), result.KeptAside);
    }
}
