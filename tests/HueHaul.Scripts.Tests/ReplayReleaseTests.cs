namespace HueHaul.Scripts.Tests;

/// <summary>A level played again without a scene reload: nothing of the earlier play acts on the new board.</summary>
public class ReplayReleaseTests
{
    private const double Dt = BoardFixture.Dt;
    private readonly BoardFixture board = new();

    private LevelLoader Loader => board.Loader;

    [Fact]
    public void After_a_loss_and_a_rebuild_the_towers_are_released_on_the_new_plays_clock()
    {
        board.State.ShownInstructions();
        Loader.LoadLevel(1);
        Loader.StartLevel();
        board.Step(2.0);
        board.Manager.LevelFailed();
        board.Step(1.0);

        Loader.LoadLevel(1);
        var secondStart = board.Now;
        Loader.StartLevel();
        var towers = Loader.currentLevel!.towers;
        var released = new double[towers.Length];
        while (board.Now - secondStart < 5.0)
        {
            board.Engine.Frame(Dt);
            for (var i = 0; i < towers.Length; i++)
            {
                if (towers[i].started && released[i] == 0)
                {
                    released[i] = board.Now - secondStart;
                }
            }
        }

        // The first play's loop would have released them at its 4-s check, 1 s into the second play.
        double[] checks = [1, 1, 4, 4];
        for (var i = 0; i < checks.Length; i++)
        {
            Assert.InRange(released[i], checks[i] - (Dt / 2), checks[i] + Dt);
        }

        Assert.False(towers[4].started);
        Assert.Equal(board.TowersParent.Children.Take(4), board.Scroller.goHolders);
    }

    [Fact]
    public void Starting_again_without_a_rebuild_leaves_one_release_loop()
    {
        board.State.ShownInstructions();
        Loader.LoadLevel(1);
        Loader.StartLevel();
        board.Step(0.5);
        Loader.StartLevel();
        Loader.StartLevel();

        Assert.Equal(1, board.Engine.Routines.LiveCount);
    }

    [Fact]
    public void A_tower_being_lifted_when_the_level_is_rebuilt_does_not_ride_the_new_board()
    {
        board.State.ShownInstructions();
        Loader.LoadLevel(1);
        Loader.StartLevel();
        board.Step(1.0 + Dt);
        Assert.Empty(board.Scroller.goHolders);
        Assert.True(Loader.currentLevel!.towers[0].started);

        Loader.LoadLevel(1);
        board.Step(0.5);

        Assert.Empty(board.Scroller.goHolders);
    }

    [Fact]
    public void A_rebuild_drops_the_instructions_that_the_earlier_play_scheduled()
    {
        Loader.LoadLevel(1);
        Loader.StartLevel();
        board.Step(1.0);

        // Showing them is the manager's; a rebuilt level that is not started yet must not show them.
        Loader.LoadLevel(1);
        board.Step(3.0);

        Assert.Equal(0, board.Engine.Routines.LiveCount);
    }
}
