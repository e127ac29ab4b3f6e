/*
 * Checks the moving platform: how rows scroll and are recycled, how holders travel with them, what
 * pausing and speed changes do, and how the wave of hopping rows runs. Each test builds a board
 * with its rows at given x positions, calls the scroller and advances the engine in small steps
 * before reading local positions. Scrolling and the wave are separate: the wave tests pause the
 * scroller so that rows keep their x position while they hop.
 */
using System.Numerics;

namespace HueHaul.Scripts.Tests;

public class PlatformScrollerTests
{
    /// <summary>
    /// Positions are built up from repeated float additions, so they are compared within this
    /// margin and not exactly.
    /// </summary>
    private const float Tolerance = 1e-5f;

    [Fact]
    public void At_creation_the_rows_are_the_children_and_nothing_moves_them_yet()
    {
        var board = new BoardFixture([-1f, 0f]);
        var scroller = board.Scroller;

        Assert.Equal(scroller.Node.Children, scroller.goRows);
        Assert.Empty(scroller.goHolders);
        Assert.Equal(new Vector3(0.01f, 0f, 0f), scroller.scrollPosOffset);
        Assert.False(scroller.paused);
        Assert.False(scroller.animating);
    }

    /// <summary>
    /// A row at -2.78 is recycled and one at -2.779 is not. A recycled row is put 0.32 beyond the
    /// furthest one and then moves with the rest: 0 + 0.32 - 0.01 = 0.31. When two rows are due,
    /// the second goes behind the first, at 0.64 - 0.01 = 0.63.
    /// </summary>
    [Theory]
    [InlineData(new[] { -2.78f, 0f }, new[] { 0.31f, -0.01f })]
    [InlineData(new[] { -2.779f, 0f }, new[] { -2.789f, -0.01f })]
    [InlineData(new[] { -2.8f, 0f, 0.32f, 0.64f }, new[] { 0.95f, -0.01f, 0.31f, 0.63f })]
    [InlineData(new[] { -2.8f, -2.79f, 0f }, new[] { 0.31f, 0.63f, -0.01f })]
    public void One_step_recycles_rows_at_the_near_end_and_moves_every_row(float[] before, float[] after)
    {
        var board = new BoardFixture(before);

        board.Engine.Frame(0.02);

        Assert.Equal(after, board.Scroller.goRows.Select(r => r.LocalPosition.X), new ToleranceComparer());
    }

    [Fact]
    public void Recycling_keeps_a_rows_height_and_depth()
    {
        var board = new BoardFixture([-2.9f, 0f]);
        // The fixture takes only x positions, so height and depth are set here to values that a
        // reset to zero would lose.
        board.Scroller.goRows[0].LocalPosition = new Vector3(-2.9f, 0.3f, 0.7f);

        board.Engine.Frame(0.02);

        Assert.Equal(new Vector3(0.31f, 0.3f, 0.7f), board.Scroller.goRows[0].LocalPosition);
    }

    [Fact]
    public void A_paused_platform_holds_its_holders_and_then_moves_them_one_offset_per_step()
    {
        var board = new BoardFixture();
        var scroller = board.Scroller;
        var tower = board.AddTower("R", new Vector3(2f, 0f, 0f));
        scroller.AddHolderToScroll(tower.Node);
        scroller.SetPauseScroller(true);

        board.Step(0.2);
        Assert.Equal(2f, tower.Node.LocalPosition.X);

        scroller.SetPauseScroller(false);
        // The time spent paused is not made up: the first step after it moves the tower by a
        // single 0.01, and five steps bring it to 1.95.
        for (var step = 1; step <= 5; step++)
        {
            board.Engine.Frame(0.02);
            Assert.Equal(2f - (0.01f * step), tower.Node.LocalPosition.X, Tolerance);
        }
    }

    [Fact]
    public void Only_set_speed_changes_the_movement()
    {
        var board = new BoardFixture([0f]);
        var scroller = board.Scroller;
        var row = scroller.goRows[0];

        // SetUpLevel stores the speed but leaves the offset alone, so the row still moves by 0.01.
        // SetSpeed replaces the offset, and the next step adds 0.003 to reach -0.013.
        scroller.SetUpLevel(0.5f);
        board.Engine.Frame(0.02);
        Assert.Equal(0.5f, scroller.scrollSpeed);
        Assert.Equal(-0.01f, row.LocalPosition.X, Tolerance);

        scroller.SetSpeed(0.003f);
        board.Engine.Frame(0.02);
        Assert.Equal(new Vector3(0.003f, 0f, 0f), scroller.scrollPosOffset);
        Assert.Equal(-0.013f, row.LocalPosition.X, Tolerance);
    }

    [Fact]
    public void Removing_takes_out_the_first_occurrence_and_ignores_absent_holders()
    {
        var board = new BoardFixture();
        var scroller = board.Scroller;
        var a = board.AddTower("").Node;
        var b = board.AddTower("").Node;
        scroller.AddHolderToScroll(a);
        scroller.AddHolderToScroll(b);
        // Adding the same holder twice is allowed and gives two entries, so one removal leaves the
        // later entry in place.
        scroller.AddHolderToScroll(a);

        scroller.RemoveHolderFromScroll(board.AddTower("").Node);
        Assert.Equal([a, b, a], scroller.goHolders);

        scroller.RemoveHolderFromScroll(a);
        Assert.Equal([b, a], scroller.goHolders);

        scroller.EmptyHolders();
        Assert.Empty(scroller.goHolders);
    }

    /// <summary>
    /// The row at -2.7 takes part and the one at -2.71 is skipped without using up any time, so the
    /// third row starts 0.1 s after the first. A hop peaks at 0.15 after 0.2 s.
    /// </summary>
    [Fact]
    public void The_wave_hops_rows_from_minus_2_7_one_after_another_and_repeats()
    {
        var board = new BoardFixture([-2.7f, -2.71f, 0f]);
        var scroller = board.Scroller;
        var rows = scroller.goRows;
        scroller.SetPauseScroller(true);

        scroller.SetAnimateScroller(true);
        board.Step(0.1);
        Assert.True(rows[0].LocalPosition.Y > 0.05f);
        Assert.Equal(0f, rows[2].LocalPosition.Y);
        board.Step(0.1);
        Assert.Equal(0.15f, rows[0].LocalPosition.Y, Tolerance);
        Assert.True(rows[2].LocalPosition.Y > 0.05f);

        // Both hops are over after 0.6 s; the skipped row never moved.
        board.Step(0.5);
        Assert.All(rows, r => Assert.Equal(0f, r.LocalPosition.Y, Tolerance));

        // The second pass starts 1.8 s after the last hop's pause, at 2.0 s.
        board.Step(1.28);
        Assert.Equal(0f, rows[0].LocalPosition.Y, Tolerance);
        board.Step(0.06);
        Assert.True(rows[0].LocalPosition.Y > 0.05f);
        Assert.Equal(0f, rows[1].LocalPosition.Y);
    }

    [Fact]
    public void Clearing_the_wave_flag_ends_the_wave_after_the_pass_under_way()
    {
        var board = new BoardFixture([0f]);
        var scroller = board.Scroller;
        scroller.SetPauseScroller(true);
        scroller.SetAnimateScroller(true);

        // Cleared right after the start, yet the pass still runs to its end: 0.1 s for the one row
        // plus the 1.8 s pause makes 1.9 s, after which no routine is left.
        scroller.SetAnimateScroller(false);
        board.Step(1.9);
        Assert.Equal(0, board.Engine.Routines.LiveCount);
        board.Step(1.0);
        Assert.Equal(0f, scroller.goRows[0].LocalPosition.Y, Tolerance);
    }

    private sealed class ToleranceComparer : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= Tolerance;

        /// <summary>
        /// Values within the margin count as equal and so need equal hash codes; a constant is the
        /// simple way to guarantee that.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
