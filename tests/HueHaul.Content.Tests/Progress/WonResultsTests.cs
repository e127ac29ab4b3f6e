using HueHaul.Content.Comforts;
using HueHaul.Content.Progress;
using HueHaul.Content.Tests.Autoplay;
using HueHaul.Platform.Input;

namespace HueHaul.Content.Tests.Progress;

/// <summary>The won panel lights the stars of the play just won, the same the results keep for it.</summary>
public class WonResultsTests
{
    [Fact]
    public void Level_after_level_the_panel_shows_the_stars_stored_for_that_play_over_par_and_warned_included()
    {
        var run = new AutoplayRun();
        var progress = run.Game.Registered.Progress;

        // Level 1 played briskly: every star.
        Assert.Equal([true, true, true], LitOnWonPanel(run));
        Assert.Equal(3, progress.Results.BestStars(PlayMode.Campaign, 1));

        // Next: level 2 left alone well past its par (with a pause on the way), but never in danger.
        HoldAtStart(run, played => played > 25, pause: true);
        Assert.Equal([true, true, false], LitOnWonPanel(run));
        var overPar = progress.Recorder.Latest;
        Assert.Equal((2, 2), (overPar.Record.Level, overPar.Record.Stars));
        Assert.True(overPar.Record.SecondsPlayed > overPar.ParSeconds);
        Assert.Equal(2, progress.Results.BestStars(PlayMode.Campaign, 2));

        // Next: level 3 left alone until a tower is in the danger warning, then played out.
        HoldAtStart(run, _ => run.Game.Parts.Comforts.Danger.Warned.Count > 0, pause: false);
        var lit = LitOnWonPanel(run);
        var warned = progress.Recorder.Latest;
        Assert.Equal(3, warned.Record.Level);
        Assert.True(warned.EverInDanger);
        Assert.Equal([true, false, warned.TimeStar], lit);
        Assert.Equal(warned.Record.Stars, progress.Results.BestStars(PlayMode.Campaign, 3));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_panel_names_its_figures_the_coins_won_and_the_time_against_the_par_with_the_bonus_beside_them_when_held(bool bonus)
    {
        var run = new AutoplayRun();
        if (bonus)
        {
            run.Game.State.BuyBonus();
        }

        LitOnWonPanel(run);
        var results = run.Game.Parts.Progress.WonResults;
        var played = run.Game.Registered.Progress.Recorder.Latest;
        Assert.Equal(played.Record.CoinsWon.ToString(System.Globalization.CultureInfo.InvariantCulture), results.coins.Text);
        Assert.True(played.Record.CoinsWon > 0);
        Assert.Equal(played.Record.SecondsPlayed.ToString("0.0 s", System.Globalization.CultureInfo.InvariantCulture), results.time.Text);
        Assert.Equal($"Time, par {played.ParSeconds} s", results.timeCaption.Text);
        Assert.Equal(bonus, results.bonusCaption.Node.ActiveInHierarchy);
        Assert.Equal(bonus ? results.coinsBesideBonus : results.coinsAlone, results.coinsFigure.AnchoredPosition);

        // The bonus is counted up beside the coins, in the panel's own count.
        run.AutoPlayer.Enabled = false;
        run.Game.Advance(1.5);
        Assert.Equal(bonus ? "10" : string.Empty, results.bonusCount.Text);
    }

    /// <summary>Waits for the next level to start, keeps the autoplay off it until <paramref name="until"/> holds of the game seconds played, then lets it win.</summary>
    private static void HoldAtStart(AutoplayRun run, Func<double, bool> until, bool pause)
    {
        var game = run.Game;
        Assert.True(game.AdvanceUntil(() => !game.Manager.GameOver && !game.Manager.FreezeControls, 10), "the next level started");
        run.AutoPlayer.Enabled = false;
        var start = game.Engine.Clock.Time;
        if (pause)
        {
            game.Advance(3);
            game.PressKey(Key.P);
            game.Advance(4);
            game.PressKey(Key.P);
            Assert.True(game.AdvanceUntil(() => !game.Parts.Comforts.Pause.IsCountingDown, PauseController.CountDownSeconds + 1));
        }

        // A power-up card the level brings is closed as a player would; no move is made meanwhile.
        while (!until(game.Engine.Clock.Time - start) && !game.Manager.GameOver)
        {
            if (game.Parts.Interface.PowerUpCards.Shown is { } card)
            {
                game.Press(card.Button.Node);
            }

            game.Frame();
        }

        Assert.False(game.Manager.GameOver);
        run.AutoPlayer.Enabled = true;
    }

    /// <summary>Plays on until the won panel is up and says which of its stars are lit.</summary>
    private static bool[] LitOnWonPanel(AutoplayRun run)
    {
        var game = run.Game;
        var ended = run.Outcomes.Count;
        Assert.True(game.AdvanceUntil(() => run.Outcomes.Count > ended, 200), "the autoplay ended the level");

        Assert.True(run.Outcomes[^1].Won);
        var panel = game.Parts.Interface.Won.Panel;
        Assert.True(game.AdvanceUntil(() => panel.ActiveInHierarchy, 5));
        game.Frame();
        var stars = game.Parts.Progress.WonResults.stars;
        var lit = stars.Select(s => s.Color == UiColors.Gold).ToArray();
        Assert.Equal(game.Registered.Progress.Recorder.Latest.Record.Stars, lit.Count(l => l));
        return lit;
    }
}
