/*
 * Plays whole stretches of the game against a recording sound service and counts which cues were
 * asked for. Input goes through node presses, button taps and keys, and time moves only when a
 * test advances it. Counts accumulate for the life of a game, so later checks in a test include
 * the cues of its earlier steps. Most scenarios therefore compare running totals or a baseline
 * taken beforehand, rather than starting from zero.
 */
using HueHaul.Platform.Fakes;
using HueHaul.Platform.Input;
using HueHaul.Platform.Services;

namespace HueHaul.Content.Tests.Comforts;

/// <summary>The game asks for a sound at each thing the player should hear, and not while sound is off.</summary>
public class SoundCueTests
{
    [Fact]
    public void Cues_sound_for_a_move_a_clear_coins_and_a_win_then_for_a_loss()
    {
        var game = new ComfortGame();
        var sound = game.Sound;
        game.StartWithoutInstructions();
        // Starting the level costs one click, which is the whole recording so far; the later
        // totals build on it.
        Assert.Equal([SoundCue.Click], sound.Played);

        // One red tower onto the other: chosen, five tiles land, ten of a colour clear and pay.
        var (source, target) = game.MatchingMove()!.Value;
        game.Game.Press(source.Node);
        Assert.Equal(SoundCue.Select, sound.Played[^1]);
        game.Game.Press(target.Node);
        // Three seconds let the whole run land, clear and pay before counting. Each of the five
        // tiles gives its own landing cue, while the cleared stack gives a single one.
        game.Game.Advance(3);
        Assert.Equal(5, sound.Count(SoundCue.TileLand));
        Assert.Equal(1, sound.Count(SoundCue.TowerClear));
        Assert.True(sound.Count(SoundCue.Coins) >= 1);

        // Plays matching moves until the level ends. The limit of 60 on the game clock keeps a
        // stuck level from looping forever; the win count below then fails instead.
        while (!game.Manager.GameOver && game.Engine.Clock.Time < 60)
        {
            // A null move does not match the pattern, so when nothing fits, only time passes and
            // the search is repeated 0.1 s later.
            if (game.MatchingMove() is var (from, to))
            {
                game.Game.Press(from.Node);
                game.Game.Press(to.Node);
            }

            game.Game.Advance(0.1);
        }

        game.Game.Frame();
        Assert.Equal(1, sound.Count(SoundCue.LevelWon));
        Assert.Equal(0, sound.Count(SoundCue.LevelLost));
        // A running total: one clear from the first move above and three from the loop.
        Assert.Equal(4, sound.Count(SoundCue.TowerClear));
        // Zero here means that the ticks counted at the end all come from the second level.
        Assert.Equal(0, sound.Count(SoundCue.Tick));

        // Next, and no move at all: a tower with tiles ticks its way into the bumper.
        Assert.True(game.Game.AdvanceUntil(() => game.Manager.panelCleared!.ActiveSelf, 3));
        game.Game.Advance(1);
        game.Tap(game.Ui.Won.NextButton);
        Assert.True(game.Game.AdvanceUntil(() => !game.Manager.GameOver, 1));
        // No tower is pressed, so the level can only run to its loss.
        Assert.True(game.Game.AdvanceUntil(() => game.Manager.GameOver, 80));
        game.Game.Frame();
        Assert.Equal(1, sound.Count(SoundCue.LevelLost));
        // Still the one win from the first level, so losing did not sound as a win too.
        Assert.Equal(1, sound.Count(SoundCue.LevelWon));
        Assert.InRange(sound.Count(SoundCue.Tick), 3, 4);
    }

    [Fact]
    public void A_purchase_sounds_once_and_does_not_count_as_coins()
    {
        var game = new ComfortGame();
        // Enough for the first bomb (25) and not the second (75).
        game.Game.State.AddMoney(50);
        game.Manager.RefreshUINumbers();
        game.Game.Frame();
        // A baseline taken after a frame, so a coin cue caused by the gift itself is not blamed on
        // the purchase.
        var coins = game.Sound.Count(SoundCue.Coins);

        game.Tap(game.Ui.Shop.Bomb);
        game.Game.Frame();

        Assert.Equal(1, game.Game.State.GetCurrentBombs());
        Assert.Equal(1, game.Sound.Count(SoundCue.Purchase));
        Assert.Equal(1, game.Sound.Count(SoundCue.Click));
        Assert.Equal(coins, game.Sound.Count(SoundCue.Coins));

        // A refused purchase makes only the click of its press, when the button can be pressed at all.
        game.Tap(game.Ui.Shop.Bomb);
        Assert.Equal(1, game.Game.State.GetCurrentBombs());
        Assert.Equal(1, game.Sound.Count(SoundCue.Purchase));
    }

    [Fact]
    public void After_replays_a_purchase_still_sounds_once_the_old_scenes_cues_no_longer_listen()
    {
        var game = new ComfortGame();
        // Taken from the first build, as the number that each rebuilt scene must come back to.
        var listening = game.Game.Events.ListenerCount;
        for (var replay = 0; replay < 3; replay++)
        {
            game.Manager.RePlayClicked(false);
            game.Game.Frame();
            game.Game.Frame();
        }

        // The first build plus three replays make four.
        Assert.Equal(4, game.Game.Builds);
        // Equal counts mean each replay removed as many listeners as it added. A leftover one
        // would answer the purchase below as well and push its count above 1.
        Assert.Equal(listening, game.Game.Events.ListenerCount);
        game.Game.State.AddMoney(25);
        game.Manager.RefreshUINumbers();
        game.Tap(game.Ui.Shop.Bomb);

        Assert.Equal(1, game.Sound.Count(SoundCue.Purchase));
    }

    [Fact]
    public void Cues_follow_the_stored_sound_preference_and_m_switches_it()
    {
        var services = FakeServices.Create() with { Sound = new RecordingSound() };
        services.Settings.SetInt("playSound", 0);
        services.Settings.SetInt("playMusic", 0);
        var game = new ComfortGame(services);
        Assert.True(game.Sound.Muted);

        game.Tap(game.Ui.Comforts.SettingsButton);
        Assert.Empty(game.Sound.Played);
        // The click was still asked for and then dropped, which shows that muting acts in the
        // sound service and not by skipping the request.
        Assert.Equal(1, game.Sound.Dropped);

        game.PressKey(Key.M);
        Assert.False(game.Sound.Muted);
        game.Tap(game.Ui.Comforts.CloseSettingsButton);
        Assert.Equal([SoundCue.Click], game.Sound.Played);

        // The hidden reset corner gives itself away by no sound, and sets sound back on.
        game.PressKey(Key.M);
        // Muted again, so any cue from the corner presses would be dropped and the reset has
        // something to switch back on.
        Assert.True(game.Sound.Muted);
        var corner = game.Game.Parts.Interface.ResetCorner;
        // Five presses make up one trigger, as the count below confirms.
        for (var i = 0; i < 5; i++)
        {
            game.Game.Press(corner.Node);
        }

        Assert.Equal(1, corner.TimesTriggered);
        game.Game.Frame();
        Assert.False(game.Sound.Muted);
        // Still only the click from closing the settings: neither M nor the corner added a cue.
        Assert.Equal([SoundCue.Click], game.Sound.Played);
    }

    [Fact]
    public void The_silent_sound_service_takes_every_cue_and_its_switches()
    {
        var sound = new NullSound { Muted = true, MusicOn = true };
        foreach (var cue in Enum.GetValues<SoundCue>())
        {
            // Passes if no cue throws. Going through the enum's values brings in cues added later
            // without touching the test.
            sound.Play(cue);
        }

        Assert.True(sound.Muted);
        Assert.True(sound.MusicOn);
        // Why other tests replace Sound with a RecordingSound: the default fake services record
        // nothing.
        Assert.IsType<NullSound>(FakeServices.Create().Sound);
    }
}
