using HueHaul.Content.Modes;
using HueHaul.Content.Plays;
using HueHaul.Platform.Fakes;
using HueHaul.Scripts;
using HueHaul.Scripts.Events;

namespace HueHaul.Content.Tests.Modes;

/// <summary>
/// Generated levels that shut plain spaces: the spaces are shut while the level is played and
/// shown so, hold no tile, come back shut the same from the level's code, and never stay shut for
/// a campaign level.
/// </summary>
public class ShutSpacesTests
{
    [Fact]
    public void A_step_that_shuts_a_space_is_played_with_it_shut_and_its_code_shuts_the_same()
    {
        var services = FakeServices.Create();
        services.Settings.SetInt(ModeProgress.KeyEndlessStep, ProvenBook.Shutting.Step);
        var game = new ModeGame(services);
        game.Game.State.ShownInstructions();
        var made = ProvenBook.Level(ProvenBook.Shutting);
        Assert.Equal(1, made.ClosedSpaces);
        var tilesOnShut = 0;
        game.Game.Engine.FrameEnded += () => tilesOnShut += ShutHolders(game).Sum(s => s.TileCount());

        game.Tap(game.Parts.EndlessButton);

        Assert.Equal(LevelText.Describe(made), BuiltLevel.Text(game.Game.Loader));
        Assert.Equal(["Space 3"], BuiltLevel.ShutSpaces(game.Game.Loader));
        Assert.Equal([false, false, true], game.Game.Parts.Board.ShutLooks.Select(l => l.shut.ActiveInHierarchy));
        Assert.True(game.PlayToTheEnd(), "the step did not end");
        Assert.Equal(1, game.Heard.Count(GameEventKind.LevelWon));
        Assert.Equal(0, tilesOnShut);

        // Back on the start screen the campaign's level has every space open, and shows none shut.
        game.Tap(game.Parts.WonMenuButton);
        Assert.Empty(BuiltLevel.ShutSpaces(game.Game.Loader));
        Assert.All(game.Game.Parts.Board.ShutLooks, l => Assert.False(l.shut.ActiveInHierarchy));

        // The step's code: the very level, with the same space shut.
        game.Tap(game.Parts.CodeButton);
        game.Type(LevelCode.Endless(1, ProvenBook.Shutting.Step).ToString());
        game.Tap(game.Parts.CodeEntry.playButton);

        Assert.Equal(ModeKind.Code, game.Director.Mode);
        Assert.Equal(LevelText.Describe(made), BuiltLevel.Text(game.Game.Loader));
        Assert.Equal(["Space 3"], BuiltLevel.ShutSpaces(game.Game.Loader));
        Assert.True(game.PlayToTheEnd(), "the code's level did not end");
        Assert.Equal(2, game.Heard.Count(GameEventKind.LevelWon));
        Assert.Equal(0, tilesOnShut);

        // And the campaign played after it has its spaces open.
        game.Tap(game.Parts.WonMenuButton);
        game.Game.Press(game.Game.Parts.Interface.PlayButton.Node);
        game.Game.Advance(0.3);
        Assert.False(game.Game.Manager.GameOver);
        Assert.Equal(PlayRule.Campaign, game.Game.Registered.Plays.Current.Rule);
        Assert.Empty(BuiltLevel.ShutSpaces(game.Game.Loader));
    }

    private static IEnumerable<TileHolder> ShutHolders(ModeGame game) => game.Game.Parts.Board.Spaces.Where(s => s.closed);
}
