/*
 * Plays key binding through a whole fake game and, for damaged stored values, through KeyBindings
 * built straight on a fake settings store. In the played tests a row's button is tapped, the
 * rebinder waits, and the next key pressed is bound or refused. Tests read both the live side
 * (labels, bindings, what a key does) and the stored entry named by StoreKeyOf. A restart is a
 * second ComfortGame built on the first one's Services, so it knows just what the store kept.
 */
using HueHaul.Content.Access;
using HueHaul.Content.Tests.Comforts;
using HueHaul.Platform.Fakes;
using HueHaul.Platform.Input;
using HueHaul.Platform.UI;

namespace HueHaul.Content.Tests.Access;

/// <summary>Keys bound in the settings: pressed in, refused on a clash, cancelled by Esc, kept across a restart, put back by the reset.</summary>
public class KeyBindingTests
{
    [Fact]
    public void A_key_bound_in_the_settings_acts_and_survives_a_restart()
    {
        var game = new ComfortGame();
        game.StartWithoutInstructions();
        // Escape pauses too, though the Pause action's own default key is P.
        game.PressKey(Key.Escape);
        Assert.True(game.Pause.IsPaused);
        game.Tap(game.Ui.Comforts.PauseSettingsButton);
        var row = Row(game, KeyAction.Pause);
        // The row may stand on a settings page that is not showing, so its page is brought up
        // before the tap.
        game.ShowSettingsPageOf(row.Button);

        game.Tap(row.Button);
        Assert.Equal(KeyRebinder.WaitingText, row.KeyLabel.Text);
        game.PressKey(Key.K);

        Assert.Equal("K", row.KeyLabel.Text);
        Assert.Equal("K", game.Store.GetString(KeyBindings.StoreKeyOf(KeyAction.Pause)));
        // The press that binds K must not also act as the new pause key, or the game would resume
        // behind the settings.
        Assert.True(game.Settings.IsOpen);
        Assert.True(game.Pause.IsPaused);

        // Sharing Services carries the store over, so K has to be read back from it.
        var restarted = new ComfortGame(game.Services);
        restarted.StartWithoutInstructions();
        // P is tried first, while the game is running: it must do nothing now that K has taken its
        // place, and K then pauses.
        restarted.PressKey(Key.P);
        Assert.False(restarted.Pause.IsPaused);
        restarted.PressKey(Key.K);
        Assert.True(restarted.Pause.IsPaused);
    }

    [Fact]
    public void A_key_in_use_is_refused_with_a_message_and_Esc_cancels_with_nothing_changed()
    {
        var game = new ComfortGame();
        game.Tap(game.Ui.Comforts.SettingsButton);
        var row = Row(game, KeyAction.Pause);
        game.ShowSettingsPageOf(row.Button);
        game.Tap(row.Button);
        // Remembered so that the refused M can be shown not to have switched the sound as well.
        var muted = game.Game.Comforts.Sound;

        game.PressKey(Key.M);

        Assert.Equal("M is already used for Sound on/off.", game.Ui.Comforts.SettingsMessage.Text);
        // A refusal leaves the rebinder waiting for the same action, so the player can try another
        // key without tapping the row again.
        Assert.Equal(KeyAction.Pause, game.Game.Parts.Comforts.Rebinder.Waiting);
        Assert.Equal(muted, game.Game.Comforts.Sound);

        // This Escape is spent on ending the wait, so it does not close the settings too.
        game.PressKey(Key.Escape);

        Assert.Null(game.Game.Parts.Comforts.Rebinder.Waiting);
        Assert.True(game.Settings.IsOpen);
        Assert.Equal("P", row.KeyLabel.Text);
        // P comes from the default, not from a stored entry: cancelling writes nothing.
        Assert.False(game.Store.HasKey(KeyBindings.StoreKeyOf(KeyAction.Pause)));
    }

    [Fact]
    public void Shift_is_part_of_a_key_and_the_reset_puts_every_default_back()
    {
        var game = new ComfortGame();
        var keys = game.Game.Comforts.Access.Keys;
        // Shift+Tab is a chord of its own, held by Previous, so Next is refused it and the holder
        // is handed back for the message.
        Assert.False(keys.TryBind(KeyAction.Next, new KeyChord(Key.Tab, Shift: true), out var holder));
        Assert.Equal(KeyAction.Previous, holder);
        // Two actions are moved to free chords, one with Shift and one without, so that the reset
        // has something to undo.
        Assert.True(keys.TryBind(KeyAction.Next, new KeyChord(Key.D, Shift: true), out _));
        Assert.True(keys.TryBind(KeyAction.Up, new KeyChord(Key.W), out _));
        Assert.Equal("Shift+D", game.Store.GetString(KeyBindings.StoreKeyOf(KeyAction.Next)));

        game.Tap(game.Ui.Comforts.SettingsButton);
        game.ShowSettingsPageOf(game.Ui.Comforts.ResetKeysButton);
        game.Tap(game.Ui.Comforts.ResetKeysButton);

        Assert.All(KeyBindings.Actions, a => Assert.Equal(KeyBindings.DefaultOf(a), keys[a]));
        // The reset removes the stored entries instead of writing the defaults, so the check runs
        // over everything under the shared prefix.
        Assert.DoesNotContain(game.Store.Entries.Keys, k => k.StartsWith(KeyBindings.StoreKeyPrefix, StringComparison.Ordinal));
    }

    /// <summary>
    /// Several cases look almost right. "12" and "A,B" are forms that .NET's enum parsing accepts,
    /// "Shift" is a modifier with no key to go with it, and "p" differs from the default only in
    /// case; each must still be turned down.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Shift+")]
    [InlineData("Escape")]
    [InlineData("Shift")]
    [InlineData("Shift+Shift")]
    [InlineData("12")]
    [InlineData("A,B")]
    [InlineData("Banana")]
    [InlineData("p")]
    public void An_unreadable_stored_key_falls_back_to_the_default(string stored)
    {
        var services = FakeServices.Create();
        // Stored before KeyBindings is built, because the constructor is what reads the entries.
        services.Settings.SetString(KeyBindings.StoreKeyOf(KeyAction.Pause), stored);

        var keys = new KeyBindings(services.Settings, new RecordingLog());

        Assert.Equal(new KeyChord(Key.P), keys[KeyAction.Pause]);
        // The warning is looked for in the log of the services, not in the one passed to
        // KeyBindings, and Single allows just one.
        var warning = Assert.Single(((RecordingLog)services.Log).Warnings);
        Assert.Contains($"\"access.key.Pause\" holds {stored}, not a key a player can bind; \"P\" is used in its place", warning, StringComparison.Ordinal);
        // The bad entry is deleted, so the next load finds nothing to warn about.
        Assert.False(services.Settings.HasKey(KeyBindings.StoreKeyOf(KeyAction.Pause)));
    }

    [Fact]
    public void A_stored_key_of_another_kind_is_named_once_and_falls_back_to_the_default()
    {
        var services = FakeServices.Create();
        // A number sits where text is expected, so reading it as a string cannot work.
        services.Settings.SetInt(KeyBindings.StoreKeyOf(KeyAction.Hint), 72);

        var keys = new KeyBindings(services.Settings, new RecordingLog());

        Assert.Equal(new KeyChord(Key.H), keys[KeyAction.Hint]);
        Assert.Contains("\"access.key.Hint\" holds 72", Assert.Single(((RecordingLog)services.Log).Warnings), StringComparison.Ordinal);
        Assert.False(services.Settings.HasKey(KeyBindings.StoreKeyOf(KeyAction.Hint)));
    }

    [Fact]
    public void A_stored_key_wins_over_a_default_and_no_two_actions_ever_share_one()
    {
        var services = FakeServices.Create();
        // Both entries ask for M, which is also the default of Mute. Pause gets it, Fullscreen
        // falls back to F11, and Mute is left without a key because its default is taken.
        services.Settings.SetString(KeyBindings.StoreKeyOf(KeyAction.Pause), "M");
        services.Settings.SetString(KeyBindings.StoreKeyOf(KeyAction.Fullscreen), "M");

        var keys = new KeyBindings(services.Settings, new RecordingLog());

        Assert.Equal(new KeyChord(Key.M), keys[KeyAction.Pause]);
        Assert.Null(keys[KeyAction.Mute]);
        Assert.Equal(new KeyChord(Key.F11), keys[KeyAction.Fullscreen]);
        // Unbound actions are left out first, since two of them without a key would count as a
        // duplicate.
        var bound = KeyBindings.Actions.Select(a => keys[a]).Where(c => c is not null).ToList();
        Assert.Equal(bound.Count, bound.Distinct().Count());
        Assert.Equal("None", keys.LabelOf(KeyAction.Mute));
    }

    [Fact]
    public void The_start_prompt_and_the_hint_key_cap_name_the_keys_bound_now_also_after_a_restart()
    {
        var game = new ComfortGame();
        // The text components are fetched once and read again after the binding, which shows that
        // the labels on screen are updated in place.
        var startLine = game.Ui.StartPrompt.Keys.GetComponent<UIText>()!;
        var hintKey = game.Ui.HintButton.KeyCap.Keys.FindDescendant("Hint Key Letter")!.GetComponent<UIText>()!;
        Assert.Equal("or press Space or Enter", startLine.Text);
        Assert.Equal("H", hintKey.Text);

        game.Tap(game.Ui.Comforts.SettingsButton);
        foreach (var (action, key) in new[] { (KeyAction.Press, Key.F), (KeyAction.Hint, Key.J) })
        {
            var row = Row(game, action);
            game.ShowSettingsPageOf(row.Button);
            game.Tap(row.Button);
            game.PressKey(key);
        }

        // Only Enter gives way to F; Space stays in the prompt whatever Press is bound to here.
        Assert.Equal("or press Space or F", startLine.Text);
        Assert.Equal("J", hintKey.Text);

        // Nothing is started or opened in this game, so the labels must be right from the first
        // build.
        var restarted = new ComfortGame(game.Services);
        Assert.Equal("or press Space or F", restarted.Ui.StartPrompt.Keys.GetComponent<UIText>()!.Text);
        Assert.Equal("J", restarted.Ui.HintButton.KeyCap.Keys.FindDescendant("Hint Key Letter")!.GetComponent<UIText>()!.Text);
    }

    /// <summary>
    /// Single throws when an action has no row or more than one, so a missing row fails here and
    /// not later at a tap.
    /// </summary>
    private static KeyBindingRow Row(ComfortGame game, KeyAction action) => game.Ui.Comforts.KeyRows.Single(r => r.Action == action);
}
