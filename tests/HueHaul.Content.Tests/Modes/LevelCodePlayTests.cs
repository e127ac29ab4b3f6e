using HueHaul.Content.Modes;
using HueHaul.Content.Plays;
using HueHaul.Platform.Input;

namespace HueHaul.Content.Tests.Modes;

/// <summary>
/// Codes in play: a generated level's panels show its code and copy it, "Play a code" plays the
/// very level the mode made as a play of its own that moves no run, daily best or campaign, and a
/// code that names no level is answered with a line, never played.
/// </summary>
public class LevelCodePlayTests
{
    [Fact]
    public void The_code_an_endless_step_shows_plays_the_same_level_and_the_play_moves_nothing()
    {
        var game = new ModeGame();
        game.Tap(game.Parts.EndlessButton);
        var endless = BuiltLevel.Text(game.Game.Loader);
        Assert.False(game.Parts.WonCode.Node.ActiveInHierarchy);
        Assert.True(game.PlayToTheEnd(), "the step did not end");

        // The won panel shows the step's code; a press puts it on the clipboard.
        var code = LevelCode.Endless(1, 0);
        Assert.Equal(code, game.Director.ShownCode);
        Assert.True(game.Parts.WonCode.Node.ActiveInHierarchy);
        Assert.Equal("Code " + code, game.Parts.WonCodeLabel.Text);
        game.Tap(game.Parts.WonCode);
        Assert.Equal(code.ToString(), game.Services.Clipboard.GetText());
        Assert.Equal("Copied " + code, game.Game.Parts.Comforts.Notice.Text);

        game.Tap(game.Parts.WonMenuButton);
        var progress = game.Director.Progress;
        var before = (progress.EndlessRun, progress.EndlessStep, progress.EndlessBest, game.Game.State.GetCurrentLevel());

        // Pasted into the card and played: the very level the run played, under the mode's name.
        game.Tap(game.Parts.CodeButton);
        Assert.True(game.Parts.CodeEntry.IsOpen);
        game.Tap(game.Parts.CodeEntry.pasteButton);
        Assert.Equal(code.ToString().Replace("-", string.Empty, StringComparison.Ordinal), game.Parts.CodeEntry.Letters);
        game.Tap(game.Parts.CodeEntry.playButton);

        Assert.False(game.Parts.CodeEntry.IsOpen);
        Assert.False(game.Game.Manager.GameOver);
        Assert.Equal(ModeKind.Code, game.Director.Mode);
        Assert.Equal(endless, BuiltLevel.Text(game.Game.Loader));
        Assert.Equal("Code", game.Game.Parts.Interface.LevelLabel.Text);
        Assert.True(game.PlayToTheEnd(), "the code's level did not end");

        // A play of its own: recorded as such, and the run, its best and the campaign as they were.
        Assert.Equal(PlayIdentity.Code(0), game.Game.Registered.Progress.Recorder.Latest.Record.Identity);
        Assert.Equal(before, (progress.EndlessRun, progress.EndlessStep, progress.EndlessBest, game.Game.State.GetCurrentLevel()));
        Assert.All(game.StoredCampaignLevels, level => Assert.Equal(1, level));
        Assert.StartsWith("Cleared in ", game.Game.Parts.Interface.Won.Title.Text, StringComparison.Ordinal);
        Assert.Equal("Code " + code, game.Parts.WonCodeLabel.Text);
    }

    [Fact]
    public void A_daily_code_typed_plays_todays_level_and_keeps_no_daily_best()
    {
        var game = new ModeGame();
        var code = LevelCode.Daily(ProvenBook.Christmas).ToString();

        game.Tap(game.Parts.CodeButton);

        // Small letters, blanks for dashes, and the mute key among them: it types, it does not mute.
        game.Type(code.ToLowerInvariant().Replace('-', ' ') + "m");
        Assert.False(game.Game.Parts.Comforts.Notice.IsShown, "a letter typed acted as a key");
        game.Game.PressKey(Key.Backspace);
        game.Game.PressKey(Key.Enter);
        game.Game.Advance(0.3);

        Assert.Equal(ModeKind.Code, game.Director.Mode);
        Assert.Equal(LevelText.Describe(ProvenBook.Level(LevelOrder.Daily(ProvenBook.Christmas))), BuiltLevel.Text(game.Game.Loader));
        Assert.True(game.PlayToTheEnd(), "the level did not end");
        Assert.Null(game.Director.Progress.DailyBest(ProvenBook.Christmas));
    }

    [Theory]
    [InlineData("empty", "Type or paste a code first.")]
    [InlineData("slip", "That code has a slip in it: check its letters.")]
    [InlineData("no level", "No level has that code.")]
    [InlineData("to come", "That day's puzzle is not out yet.")]
    public void A_code_that_names_no_level_gets_a_line_and_the_card_stays_up(string what, string said)
    {
        var game = new ModeGame();
        var sound = LevelCode.Endless(1, 0).ToString();
        var typed = what switch
        {
            "empty" => string.Empty,
            "slip" => sound[..^1] + (sound[^1] == 'Z' ? 'Y' : 'Z'),
            "no level" => new LevelCode(LevelCodeKind.Endless, 0, 4).ToString(),
            _ => LevelCode.Daily(ProvenBook.Christmas.AddDays(2)).ToString(),
        };

        game.Tap(game.Parts.CodeButton);
        game.Type(typed);
        game.Tap(game.Parts.CodeEntry.playButton);

        Assert.True(game.Parts.CodeEntry.IsOpen);
        Assert.Equal(said, game.Parts.CodeEntry.message.Text);
        Assert.True(game.Game.Manager.GameOver, "a level started");

        // Escape closes the card; the start screen is as it was.
        game.Game.PressKey(Key.Escape);
        Assert.False(game.Parts.CodeEntry.IsOpen);
        Assert.True(game.Game.Parts.Interface.PanelClickToPlay.ActiveInHierarchy);
    }

    [Fact]
    public void The_map_lists_the_runs_and_dailies_played_with_their_codes_and_a_line_copies_its_code()
    {
        var game = new ModeGame();
        game.Game.State.ShownInstructions();
        game.Tap(game.Parts.EndlessButton);
        Assert.True(game.PlayToTheEnd());
        game.Tap(game.Parts.WonNextButton);
        Assert.True(game.PlayToTheEnd(play: false));
        game.Tap(game.Parts.LostMenuButton);
        game.Tap(game.Parts.DailyButton);
        Assert.True(game.PlayToTheEnd());
        game.Tap(game.Parts.WonMenuButton);

        var progress = game.Game.Parts.Progress;
        game.Tap(progress.MapButton);
        game.Tap(progress.RecordsButton);
        var records = progress.Records;

        Assert.True(records.IsFilled);
        Assert.Equal([LevelCode.Endless(1, 1)], records.RunCodes);
        Assert.Equal("Run 1: step 2", records.runLines[0].What.Text);
        Assert.Equal([LevelCode.Daily(ProvenBook.Christmas)], records.DailyCodes);
        Assert.StartsWith("2026-12-25: ", records.dailyLines[0].What.Text, StringComparison.Ordinal);
        Assert.False(records.runLines[1].Button.Node.ActiveSelf);

        game.Tap(records.dailyLines[0].Button);
        Assert.Equal(LevelCode.Daily(ProvenBook.Christmas).ToString(), game.Services.Clipboard.GetText());

        game.Tap(progress.RecordsBackButton);
        Assert.True(progress.Map.IsOpen);
    }
}
