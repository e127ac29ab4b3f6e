/*
 * Pins what callers may rely on from GameRandom: integer ranges leave out their upper end, float
 * ranges may reach both ends, and equal seeds repeat. Fixed seeds make a failure repeatable, and
 * Between is called directly with chosen fractions that random draws would hardly hit.
 */
namespace HueHaul.Platform.Tests;

public class GameRandomTests
{
    [Fact]
    public void An_integer_range_never_yields_its_upper_end_and_yields_every_value_below()
    {
        var random = new GameRandom(3);

        var drawn = Enumerable.Range(0, 2000).Select(_ => random.Range(2, 7)).ToHashSet();

        Assert.Equal([2, 3, 4, 5, 6], drawn.Order());
    }

    [Theory]
    [InlineData(4, 4)]
    [InlineData(4, 1)]
    public void An_empty_integer_range_yields_its_lower_end(int min, int maxExclusive)
    {
        // With 4 and 1 the result is 4, the first argument, not the smaller one.
        Assert.Equal(min, new GameRandom(3).Range(min, maxExclusive));
    }

    [Theory]
    [InlineData(-0.5f, 0.5f)]
    [InlineData(0f, 0.2f)]
    [InlineData(0.75f, 0.95f)]
    [InlineData(0.5f, -0.5f)]
    public void A_float_range_stays_between_its_ends(float a, float b)
    {
        var random = new GameRandom(3);
        // InRange needs its bounds in order, while Range also accepts them reversed.
        var (low, high) = a <= b ? (a, b) : (b, a);

        for (var i = 0; i < 2000; i++)
        {
            Assert.InRange(random.Range(a, b), low, high);
        }
    }

    // Pairs where min + (max - min) rounds to a float just past max.
    [Theory]
    [InlineData(-0.5f, 0.7f)]
    [InlineData(0.15f, 0.95f)]
    [InlineData(1.1f, 0.35f)]
    public void Both_ends_of_a_float_range_can_be_drawn_exactly(float min, float max)
    {
        Assert.Equal(min, GameRandom.Between(min, max, 0f));
        Assert.Equal(max, GameRandom.Between(min, max, 1f));
        // This is the largest float below 1, where rounding could still carry the result past the
        // end.
        var nearTop = GameRandom.Between(min, max, 1f - (1f / (1 << 24)));
        Assert.InRange(nearTop, Math.Min(min, max), Math.Max(min, max));
    }

    [Fact]
    public void A_fixed_source_repeats()
    {
        var first = new GameRandom(11);
        var second = new GameRandom(11);

        Assert.Equal(
            Enumerable.Range(0, 20).Select(_ => first.Range(0f, 1f)),
            Enumerable.Range(0, 20).Select(_ => second.Range(0f, 1f)));
    }
}
