/*
 * Checks the M and F11 keys by pressing them on a ComfortGame and then reading the recorded sound
 * service, the stored playSound and playMusic settings and the text and alpha of the on-screen
 * notice. Tests that need a different starting preference store it before the game is built. The
 * fade test drives the clock by hand, so its steps add up and must stay in order.
 */
using HueHaul.Content.Comforts;
using HueHaul.Platform.Fakes;
using HueHaul.Platform.Input;

namespace HueHaul.Content.Tests.Comforts;

/// <summary>M switches the effects and the music together; M and F11 say what they did at the top of the window.</summary>
public class SettingNoticeTests
{
    [Fact]
    public void Pressing_m_silences_the_effects_and_the_music_and_brings_both_back_saying_so_each_time()
    {
        var game = new ComfortGame();
        var notice = game.Game.Parts.Comforts.Notice;
        Assert.False(notice.IsShown);

        game.PressKey(Key.M);
        Assert.True(game.Sound.Muted);
        Assert.False(game.Sound.MusicOn);
        Assert.Equal((0, 0), (game.Store.GetInt("playSound"), game.Store.GetInt("playMusic")));
        Assert.True(notice.IsShown);
        Assert.Equal(ComfortKeys.SoundOffNotice, notice.Text);

        game.PressKey(Key.M);
        Assert.False(game.Sound.Muted);
        Assert.True(game.Sound.MusicOn);
        Assert.Equal((1, 1), (game.Store.GetInt("playSound"), game.Store.GetInt("playMusic")));
        Assert.Equal(ComfortKeys.SoundOnNotice, notice.Text);
    }

    [Fact]
    public void Pressing_m_brings_back_only_what_was_on_before_it_silenced_the_game()
    {
        var services = FakeServices.Create() with { Sound = new RecordingSound() };
        // Stored before the game is constructed, because the music state is already expected to be
        // off straight after construction.
        services.Settings.SetInt("playMusic", 0);
        var game = new ComfortGame(services);
        Assert.False(game.Sound.MusicOn);

        game.PressKey(Key.M);
        Assert.True(game.Sound.Muted);
        game.PressKey(Key.M);

        Assert.False(game.Sound.Muted);
        Assert.False(game.Sound.MusicOn);
        Assert.Equal(0, game.Store.GetInt("playMusic"));
    }

    [Fact]
    public void F11_says_fullscreen_and_windowed()
    {
        var game = new ComfortGame();
        var notice = game.Game.Parts.Comforts.Notice;

        game.PressKey(Key.F11);
        Assert.Equal(ComfortKeys.FullscreenNotice, notice.Text);
        game.PressKey(Key.F11);
        Assert.Equal(ComfortKeys.WindowedNotice, notice.Text);
        Assert.True(notice.IsShown);
    }

    [Fact]
    public void The_notice_fades_and_goes_on_real_time_also_while_the_game_is_paused()
    {
        var game = new ComfortGame();
        game.StartWithoutInstructions();
        game.PressKey(Key.P);
        Assert.Equal(0f, game.Engine.Clock.TimeScale);
        var notice = game.Game.Parts.Comforts.Notice;
        // Read before any notice is up, so the later checks compare against the label's resting
        // alpha.
        var full = notice.label.Color.A;

        game.PressKey(Key.M);
        // Ends 0.1 s before the fade begins, so the alpha must still be untouched. The time scale
        // is 0 here, so only real time can move the notice on.
        game.Game.Advance(SettingNotice.ShownSeconds - SettingNotice.FadeSeconds - 0.1);
        Assert.True(notice.IsShown);
        Assert.Equal(full, notice.label.Color.A);

        // Now 0.1 s short of the middle of the fade; the wide 0.2 to 0.8 band leaves the exact
        // curve open.
        game.Game.Advance(SettingNotice.FadeSeconds / 2);
        Assert.True(notice.IsShown);
        Assert.InRange(notice.label.Color.A, full * 0.2f, full * 0.8f);

        game.Game.Advance(SettingNotice.FadeSeconds);
        Assert.False(notice.IsShown);

        // A new notice comes back at full strength.
        game.PressKey(Key.M);
        Assert.Equal(full, notice.label.Color.A);
        Assert.Equal(UiColors.NoticeBacking.A, notice.backing.Color.A);
    }
}
