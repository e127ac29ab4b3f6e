/*
 * Steps the volume sliders by tap, by direct call and by keyboard, and follows each value to its
 * label, the sound service, the store and a restarted game. The last test goes the other way: it
 * puts values into the store first and checks what a new game makes of them.
 */
using HueHaul.Content.Access;
using HueHaul.Content.Comforts;
using HueHaul.Content.Tests.Comforts;

namespace HueHaul.Content.Tests.Access;

/// <summary>The volume sliders: stepped by their buttons, stored, told to the sound service, read back after a restart.</summary>
public class VolumeTests
{
    [Fact]
    public void The_sliders_step_by_ten_stop_at_the_ends_and_are_kept_across_a_restart()
    {
        var game = new ComfortGame();
        game.Tap(game.Ui.Comforts.SettingsButton);
        var effects = game.Ui.Comforts.Sliders.Single(s => s.Kind == AccessStepper.EffectsVolume);
        var music = game.Ui.Comforts.Sliders.Single(s => s.Kind == AccessStepper.MusicVolume);
        // Both volumes start at 100, so the button for more is already drawn as off.
        Assert.Equal(SettingsPanel.OffColor, Colour(effects.Higher));

        game.Tap(effects.Lower);
        game.Tap(effects.Lower);
        game.Tap(effects.Lower);
        // Ten steps bring the music from 100 to 0, and the last two must change nothing. The panel
        // is called directly here, without its button.
        for (var i = 0; i < 12; i++)
        {
            game.Game.Parts.Comforts.SettingsPanel.Step(AccessStepper.MusicVolume, -1);
        }

        Assert.Equal("70 %", effects.Value.Text);
        Assert.Equal(0.7f, game.Sound.EffectsVolume, 3);
        Assert.Equal(0f, game.Sound.MusicVolume);
        Assert.Equal(SettingsPanel.OffColor, Colour(music.Lower));
        Assert.Equal(SettingsPanel.StepColor, Colour(music.Higher));
        Assert.Equal(70, game.Store.GetInt(AccessSettings.EffectsVolumeKey));
        // Volume and the sound switch are separate: music at 0 does not turn the sound off.
        Assert.True(game.Game.Comforts.Sound);

        var restarted = new ComfortGame(game.Services);
        Assert.Equal(70, restarted.Game.Comforts.Access.EffectsVolume);
        Assert.Equal(0, restarted.Game.Comforts.Access.MusicVolume);
    }

    [Fact]
    public void Stepping_a_slider_to_its_end_by_keys_keeps_the_focus_on_it()
    {
        var game = new ComfortGame();
        game.Tap(game.Ui.Comforts.SettingsButton);
        var effects = game.Ui.Comforts.Sliders.Single(s => s.Kind == AccessStepper.EffectsVolume);
        // The limit of 40 presses keeps the loop from running on if Tab never reaches the button;
        // the checks below then fail.
        for (var i = 0; i < 40 && game.Menus.Focused != effects.Lower; i++)
        {
            game.PressKey(Platform.Input.Key.Tab);
        }

        // Ten presses reach 0 and the eleventh arrives at the end of the range. The focus must
        // stay on the button although it can go no lower.
        for (var i = 0; i < 11; i++)
        {
            game.PressKey(Platform.Input.Key.Enter);
        }

        Assert.Equal(0, game.Game.Comforts.Access.EffectsVolume);
        Assert.Same(effects.Lower, game.Menus.Focused);
        game.PressKey(Platform.Input.Key.Tab);
        Assert.NotSame(game.Ui.Comforts.CloseSettingsButton, game.Menus.Focused);
    }

    /// <summary>
    /// A bad value is replaced by the default and not moved to the nearest end: -10 gives 100, not
    /// 0. Range alone is not enough either, as a speed of 75 lies between the accepted 50 and 100
    /// and is still refused.
    /// </summary>
    [Theory]
    [InlineData(AccessSettings.EffectsVolumeKey, 140)]
    [InlineData(AccessSettings.MusicVolumeKey, -10)]
    [InlineData(AccessSettings.GameSpeedKey, 40)]
    [InlineData(AccessSettings.GameSpeedKey, 75)]
    [InlineData(AccessSettings.InterfaceScaleKey, 175)]
    public void A_stored_value_out_of_range_is_the_default(string key, int stored)
    {
        var services = Platform.Fakes.FakeServices.Create();
        // The value is stored before the game is built, as if an earlier session had left it.
        services.Settings.SetInt(key, stored);

        var game = new ComfortGame(services);
        var access = game.Game.Comforts.Access;

        Assert.Equal((100, 100, 100, 100), (access.EffectsVolume, access.MusicVolume, access.GameSpeed, access.InterfaceScale));
    }

    private static Platform.Rendering.Color Colour(Platform.UI.UIButton button) => button.Node.GetComponent<Platform.UI.UIImage>()!.Color;
}
