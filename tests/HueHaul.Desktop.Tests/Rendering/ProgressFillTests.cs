/*
 * Checks that the game's fill amounts, which run from -0.12 to 0.13, become a share from 0 to 1.
 */
using HueHaul.Desktop.Rendering;

namespace HueHaul.Desktop.Tests.Rendering;

public class ProgressFillTests
{
    /// <summary>
    /// The share is (amount + 0.12) / 0.25, so -0.095 gives 0.025 / 0.25 = 0.1. Amounts outside the
    /// range are clamped, and NaN counts as empty.
    /// </summary>
    [Theory]
    [InlineData(-0.12f, 0f)]
    [InlineData(-0.095f, 0.1f)]
    [InlineData(0.005f, 0.5f)]
    [InlineData(0.13f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(0.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void The_games_fill_values_map_onto_empty_to_full(float amount, float share)
    {
        Assert.Equal(share, ProgressFill.ToShare(amount), 4);
    }
}
