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
        Assert.Equal([SoundCue.Click], sound.Played);

        // One red tower onto the other: chosen, five tiles land, ten of a colour clear and pay.
        var (source, target) = game.MatchingMove()!.Value;
        game.Game.Press(source.Node);
        Assert.Equal(SoundCue.Select, sound.Played[^1]);
        game.Game.Press(target.Node);
        game.Game.Advance(3);
        Assert.Equal(5, sound.Count(SoundCue.TileLand));
        Assert.Equal(1, sound.Count(SoundCue.TowerClear));
        Assert.True(sound.Count(SoundCue.Coins) >= 1);

        while (!game.Manager.GameOver && game.Engine.Clock.Time < 60)
        {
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
        Assert.Equal(4, sound.Count(SoundCue.TowerClear));
        Assert.Equal(0, sound.Count(SoundCue.Tick));

        // Next, and no move at all: a tower with tiles ticks its way into the bumper.
        Assert.True(game.Game.AdvanceUntil(() => game.Manager.panelCleared!.ActiveSelf, 3));
        game.Game.Advance(1);
        game.Tap("Next");
        Assert.True(game.Game.AdvanceUntil(() => !game.Manager.GameOver, 1));
        Assert.True(game.Game.AdvanceUntil(() => game.Manager.GameOver, 80));
        game.Game.Frame();
        Assert.Equal(1, sound.Count(SoundCue.LevelLost));
        Assert.Equal(1, sound.Count(SoundCue.LevelWon));
        Assert.InRange(sound.Count(SoundCue.Tick), 3, 4);
    }

    [Fact]
    public void A_purchase_sounds_once_and_does_not_count_as_coins()
    {
        var game = new ComfortGame();
        game.Game.State.AddMoney(100);
        game.Manager.RefreshUINumbers();
        game.Game.Frame();
        var coins = game.Sound.Count(SoundCue.Coins);

        game.Tap("Buy Bomb");
        game.Game.Frame();

        Assert.Equal(1, game.Game.State.GetCurrentBombs());
        Assert.Equal(1, game.Sound.Count(SoundCue.Purchase));
        Assert.Equal(1, game.Sound.Count(SoundCue.Click));
        Assert.Equal(coins, game.Sound.Count(SoundCue.Coins));

        // A refused purchase makes only the click of its press, when the button can be pressed at all.
        game.Tap("Buy Bomb");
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

        game.Tap("Settings Button");
        Assert.Empty(game.Sound.Played);
        Assert.Equal(1, game.Sound.Dropped);

        game.PressKey(Key.M);
        Assert.False(game.Sound.Muted);
        game.Tap("Close Settings");
        Assert.Equal([SoundCue.Click], game.Sound.Played);

        // The hidden reset corner gives itself away by no sound, and sets sound back on.
        game.PressKey(Key.M);
        Assert.True(game.Sound.Muted);
        var corner = game.Engine.FindAll<RepeatedTapTrigger>().Single();
        for (var i = 0; i < 5; i++)
        {
            game.Game.Press(corner.Node);
        }

        Assert.Equal(1, corner.TimesTriggered);
        game.Game.Frame();
        Assert.False(game.Sound.Muted);
        Assert.Equal([SoundCue.Click], game.Sound.Played);
    }

    [Fact]
    public void The_silent_sound_service_takes_every_cue_and_its_switches()
    {
        var sound = new NullSound { Muted = true, MusicOn = true };
        foreach (var cue in Enum.GetValues<SoundCue>())
        {
            sound.Play(cue);
        }

        Assert.True(sound.Muted);
        Assert.True(sound.MusicOn);
        Assert.IsType<NullSound>(FakeServices.Create().Sound);
    }
}
