/*
 * Checks when ScreenActivity calls the screen quiet, by taking a real game through its start,
 * pause, resume and replay. The screen is quiet while the game waits for the player or time stands
 * still, and not while a level runs or is starting. The same ScreenActivity is kept across a
 * replay, so it must find the rebuilt scene by itself.
 */
using HueHaul.Content.Pacing;
using HueHaul.Content.Tests.Comforts;
using HueHaul.Platform.Input;

namespace HueHaul.Content.Tests.Pacing;

/// <summary>Which screens the window may draw at its calmer rate, played through the real flow.</summary>
public class ScreenActivityTests
{
    [Fact]
    public void The_start_prompt_and_a_paused_level_are_quiet_and_play_is_not()
    {
        var game = new ComfortGame();
        var screen = new ScreenActivity(game.Engine);
        Assert.True(screen.IsQuiet, "the start prompt");

        game.StartWithoutInstructions();
        Assert.False(screen.IsQuiet, "a level in play");

        game.PressKey(Key.P);
        Assert.True(game.Pause.IsPaused);
        Assert.True(screen.IsQuiet, "the pause panel");

        game.Tap(game.Ui.Comforts.ResumeButton);
        Assert.True(screen.IsQuiet, "the count-down, time still standing");
        // Two seconds outlast the count-down, so time runs again.
        game.Game.Advance(2.0);
        Assert.False(screen.IsQuiet, "play again");
    }

    [Fact]
    public void Asking_for_play_ends_the_quiet_at_once_and_a_replay_is_followed_into_the_new_scene()
    {
        var game = new ComfortGame();
        var screen = new ScreenActivity(game.Engine);

        game.Manager.PlayClicked();
        Assert.False(screen.IsQuiet, "the start is under way");

        game.Manager.RePlayClicked(false);
        game.Game.Frame();
        game.Game.Frame();
        Assert.True(screen.IsQuiet, "the rebuilt scene's start prompt");
        // The manager is read again through the game, because the replay has built a new scene.
        game.Game.Manager.PlayClicked();
        Assert.False(screen.IsQuiet);
    }
}
