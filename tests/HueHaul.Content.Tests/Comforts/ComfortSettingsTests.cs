/*
 * Checks the comfort settings from three sides: pressing the panel's switches, reading the raw
 * store behind them, and starting a second game on the same services. ComfortGame wraps a headless
 * game with a recorded store and sound, while the tests about damaged values build HeadlessGame
 * directly, so that bad entries are in the store before the game first reads it. The last two
 * tests follow reduced motion into the particle bursts and into the shake of a refused move.
 */
using HueHaul.Content.Comforts;
using HueHaul.Content.Gamepad;
using HueHaul.Platform.Fakes;
using HueHaul.Platform.Input;
using HueHaul.Platform.Rendering;
using HueHaul.Platform.Services;
using HueHaul.Scripts;

namespace HueHaul.Content.Tests.Comforts;

/// <summary>The comfort settings: the panel's switches, the keys, what is stored and what a restart reads back.</summary>
public class ComfortSettingsTests
{
    /// <summary>
    /// Each row holds a switch, its store key and the value stored by the first press. A 0
    /// therefore marks a switch that starts on, and a 1 one that starts off.
    /// </summary>
    public static TheoryData<ComfortToggle, string, int> Switches => new()
    {
        { ComfortToggle.Sound, "playSound", 0 },
        { ComfortToggle.Music, "playMusic", 0 },
        { ComfortToggle.ColourSymbols, ComfortSettings.ColourSymbolsKey, 1 },
        { ComfortToggle.ReducedMotion, ComfortSettings.ReducedMotionKey, 1 },
        { ComfortToggle.Fullscreen, ComfortSettings.FullscreenKey, 1 },
        { ComfortToggle.Rumble, GamepadSettings.RumbleKey, 0 },
    };

    [Fact]
    public void A_fresh_store_gives_sound_and_music_on_and_the_other_comforts_off()
    {
        var game = new ComfortGame();
        var comforts = game.Game.Comforts;

        Assert.True(comforts.Sound);
        Assert.True(comforts.Music);
        Assert.False(comforts.ColourSymbols);
        Assert.False(comforts.ReducedMotion);
        Assert.False(comforts.Fullscreen);
        Assert.True(comforts.Gamepad.Rumble);
        Assert.Equal((540, 960), comforts.WindowSize);
        Assert.Null(comforts.WindowPosition);
        // Reading defaults must not write them: the store holds no comfort entry until something
        // is changed.
        Assert.DoesNotContain(game.Store.Entries.Keys, key => key.StartsWith("comfort.", StringComparison.Ordinal));
        Assert.False(game.Sound.Muted);
        Assert.True(game.Sound.MusicOn);
    }

    [Theory]
    [MemberData(nameof(Switches))]
    public void Every_switch_is_stored_when_it_is_pressed_and_shows_its_state(ComfortToggle kind, string key, int stored)
    {
        var game = new ComfortGame();
        game.Tap(game.Ui.Comforts.SettingsButton);
        Assert.True(game.Settings.IsOpen);
        var toggle = game.Toggle(kind);
        var state = toggle.State;
        // The label before the press is the opposite of the value about to be stored. Sound stores
        // 0 on its first press, so it must show the on text now.
        Assert.Equal(stored == 0 ? SettingsPanel.OnText : SettingsPanel.OffText, state.Text);

        game.Tap(toggle.Button);

        // The fallback of -1 tells a missing key from a stored 0, so a switch that writes nothing
        // cannot pass.
        Assert.Equal(stored, game.Store.GetInt(key, -1));
        Assert.Equal(stored == 0 ? SettingsPanel.OffText : SettingsPanel.OnText, state.Text);
        game.Tap(toggle.Button);
        // The second press brings the other value: 1 - 0 = 1 for sound, 1 - 1 = 0 for reduced
        // motion.
        Assert.Equal(1 - stored, game.Store.GetInt(key, -1));
    }

    [Fact]
    public void Settings_survive_a_restart_on_the_same_store()
    {
        var game = new ComfortGame();
        game.Tap(game.Ui.Comforts.SettingsButton);
        // One press for each row moves every listed switch away from its default, so a value that
        // was lost in the restart would show up as the default again.
        foreach (var toggle in Switches)
        {
            game.Tap(game.Toggle((ComfortToggle)toggle[0]).Button);
        }

        game.Tap(game.Ui.Comforts.CloseSettingsButton);
        Assert.False(game.Settings.IsOpen);
        game.Game.Comforts.SetWindowSize(800, 600);
        // A negative left edge is a legal place, as for a window on a screen to the left of the
        // main one, and has to survive the restart unchanged.
        game.Game.Comforts.SetWindowPosition(-40, 25);
        game.Game.Frame();

        // A second game over the same services stands for the restart: it shares the store but
        // none of the first game's objects.
        var restarted = new HeadlessGame(game.Services);
        restarted.Frame();
        var comforts = restarted.Comforts;

        Assert.False(comforts.Sound);
        Assert.False(comforts.Music);
        Assert.True(comforts.ColourSymbols);
        Assert.True(comforts.ReducedMotion);
        Assert.True(comforts.Fullscreen);
        Assert.False(comforts.Gamepad.Rumble);
        Assert.Equal((800, 600), comforts.WindowSize);
        Assert.Equal((-40, 25), comforts.WindowPosition);
        // The stored flag must also reach the tween engine at start-up, not only the settings
        // object.
        Assert.True(restarted.Engine.Tweens.ReducedMotion);
        // The sound recorder belongs to the first game's fixture, so these two lines look at the
        // effect of the presses themselves.
        Assert.True(game.Sound.Muted);
        Assert.False(game.Sound.MusicOn);
        var panel = restarted.Parts.Comforts.SettingsPanel;
        panel.Open();
        // The labels are compared with what the panel reports for each kind, which catches a panel
        // that opens with its built-in text instead of the stored state.
        Assert.All(panel.toggles, t => Assert.Equal(panel.Get(t.Kind) ? SettingsPanel.OnText : SettingsPanel.OffText, t.State.Text));
    }

    /// <summary>
    /// Width and height are judged together: 100 x 960 has a usable height, yet both are dropped
    /// and 540 x 960 is read. 180 x 320 and 1920 x 1080 are accepted as they are.
    /// </summary>
    [Theory]
    [InlineData(100, 960, 540, 960)]
    [InlineData(540, 99999, 540, 960)]
    [InlineData(-5, -5, 540, 960)]
    [InlineData(180, 320, 180, 320)]
    [InlineData(1920, 1080, 1920, 1080)]
    public void A_damaged_window_size_falls_back_to_the_default_as_a_whole(int width, int height, int readWidth, int readHeight)
    {
        var services = FakeServices.Create();
        // The values go straight into the store, past SetWindowSize, and before the game exists,
        // because that setter refuses bad sizes itself.
        services.Settings.SetInt(ComfortSettings.WindowWidthKey, width);
        services.Settings.SetInt(ComfortSettings.WindowHeightKey, height);

        var game = new HeadlessGame(services);

        Assert.Equal((readWidth, readHeight), game.Comforts.WindowSize);
    }

    [Fact]
    public void A_window_place_needs_both_edges_within_reach_and_odd_values_are_ignored()
    {
        var services = FakeServices.Create();
        // Only the left edge is stored. A place with one edge missing counts as no place, so the
        // position reads as null and not as (30, 0).
        services.Settings.SetInt(ComfortSettings.WindowXKey, 30);
        // Text under a key that otherwise holds a number must read as the default, without an
        // exception.
        services.Settings.SetString(ComfortSettings.ReducedMotionKey, "yes");
        var game = new HeadlessGame(services);
        Assert.Null(game.Comforts.WindowPosition);
        Assert.False(game.Comforts.ReducedMotion);

        // The setters refuse out-of-range values as a pair. The 0 for the top edge would be fine
        // alone, but 5,000,000 beside it keeps both from being stored, which the missing YKey
        // below shows.
        game.Comforts.SetWindowPosition(5_000_000, 0);
        game.Comforts.SetWindowSize(50, 50);
        Assert.Null(game.Comforts.WindowPosition);
        Assert.Equal((540, 960), game.Comforts.WindowSize);
        Assert.False(services.Settings.HasKey(ComfortSettings.WindowYKey));
        Assert.False(services.Settings.HasKey(ComfortSettings.WindowWidthKey));
    }

    [Fact]
    public void F11_flips_fullscreen_and_M_switches_sound_on_the_start_screen_and_while_paused()
    {
        var game = new ComfortGame();
        var comforts = game.Game.Comforts;
        var changes = 0;
        comforts.Changed += () => changes++;

        // A copy of the store from before the key press, so that the comparison below can tell new
        // or changed entries from those already there.
        var before = game.Store.Entries.ToDictionary();
        game.PressKey(Key.F11);
        Assert.True(comforts.Fullscreen);
        Assert.Equal(1, game.Store.GetInt(ComfortSettings.FullscreenKey));
        // F11 may touch its own key and no other. An entry counts when it was absent before or
        // when its value differs.
        Assert.Equal([ComfortSettings.FullscreenKey], game.Store.Entries.Where(e => !before.TryGetValue(e.Key, out var was) || !Equals(was, e.Value)).Select(e => e.Key));
        game.PressKey(Key.M);
        Assert.False(game.Game.State.GetSound());
        Assert.Equal(0, game.Store.GetInt("playSound"));
        Assert.True(game.Sound.Muted);

        game.StartWithoutInstructions();
        game.PressKey(Key.P);
        // M is pressed while the pause panel is up: the keys for sound and fullscreen must work
        // there and must not resume the game, as the last line checks.
        game.PressKey(Key.M);
        game.PressKey(Key.F11);
        Assert.True(game.Game.State.GetSound());
        // Music is back on because M switches it together with the effects, and this was the
        // second press.
        Assert.True(game.Game.State.GetMusic());
        Assert.False(game.Sound.Muted);
        Assert.False(comforts.Fullscreen);

        // Fullscreen twice, and the effects and the music each switched twice by M.
        Assert.Equal(6, changes);
        Assert.True(game.Pause.IsPaused);
    }

    [Fact]
    public void Reduced_motion_thins_the_particle_bursts_of_the_board()
    {
        var game = new ComfortGame();
        // One burst already stands on the board and the other is still a template, so the test
        // covers both a living system and one created after the setting changed.
        var sparkles = game.Game.Loader.goSpaceHolderParent.GetComponentsInChildren<TileHolder>()
            .Select(h => h.partSpaceEffect!).First();
        var fullSparkles = sparkles.BurstCount;
        var splashTemplate = game.Game.Effects.templateParticlesTower!;
        var fullSplash = splashTemplate.GetComponent<ParticleSystem>()!.BurstCount;

        game.Game.Comforts.ReducedMotion = true;
        game.Game.Frame();
        // The copy is made while motion is reduced. It has to come out thinned although its
        // template keeps the full count.
        var splash = game.Engine.Instantiate(splashTemplate, System.Numerics.Vector3.Zero).GetComponent<ParticleSystem>()!;

        Assert.Equal(ReducedMotionParticles.BurstFor(fullSparkles, true), sparkles.BurstCount);
        // Thinned means fewer particles but at least one: the effect must not vanish, and a full
        // count of 1 could not satisfy this range.
        Assert.InRange(sparkles.BurstCount, 1, fullSparkles - 1);
        Assert.Equal(ReducedMotionParticles.BurstFor(fullSplash, true), splash.BurstCount);
        Assert.InRange(splash.BurstCount, 1, fullSplash - 1);
        Assert.Equal(fullSplash, splashTemplate.GetComponent<ParticleSystem>()!.BurstCount);
        splash.Play();
        // Play emits the burst at once, so the live count can be read without running a frame.
        Assert.Equal(splash.BurstCount, splash.ParticleCount);

        game.Game.Comforts.ReducedMotion = false;
        game.Game.Frame();
        // Switching back restores the exact earlier count, so the reduction must not be applied to
        // an already reduced number.
        Assert.Equal(fullSparkles, sparkles.BurstCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reduced_motion_keeps_a_refused_source_still_for_as_long_as_it_would_shake(bool reduced)
    {
        var game = new ComfortGame();
        game.Game.Comforts.ReducedMotion = reduced;

        // Reds ride first, blues three and a half seconds later: red onto blue is refused.
        game.StartWithoutInstructions(5);
        var towers = game.RidingTowers();
        var red = towers.First(t => t.TopMostColor() == TileDetailsColor.TileRed);
        var blue = towers.First(t => t.TopMostColor() == TileDetailsColor.TileBlue);
        // The shake goes sideways along Z, while riding moves a tower along X, so Z alone
        // separates the two motions.
        var column = red.Node.LocalPosition.Z;
        game.Game.Press(red.Node);
        game.Game.Press(blue.Node);
        Assert.Equal(1, game.Sound.Count(SoundCue.Refused));
        // The tween runs in both cases. With reduced motion it still occupies the tower for the
        // usual time and only its movement is left out.
        Assert.True(game.Engine.Tweens.IsTweening(red.Node));

        var strayed = 0f;
        // The largest distance over 18 frames is kept, because a shaking tower passes through its
        // resting place and a single sample could read 0.
        for (var i = 0; i < 18; i++)
        {
            game.Game.Frame();
            strayed = MathF.Max(strayed, MathF.Abs(red.Node.LocalPosition.Z - column));
        }

        // Reduced motion allows no movement at all, hence the exact comparison with 0. The normal
        // case has to pass 0.01 to count as a shake.
        Assert.True(reduced ? strayed == 0f : strayed > 0.01f, $"strayed {strayed}");
        game.Game.Advance(0.1);
        Assert.False(game.Engine.Tweens.IsTweening(red.Node));
        Assert.Equal(column, red.Node.LocalPosition.Z, 5);
    }
}
