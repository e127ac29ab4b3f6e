/*
 * Checks DemoDirector by letting it drive a headless game to a named DemoState and then inspecting
 * the panels, clock, money, holders and events left behind. Fresh supplies the usual pair of game
 * and director; tests that need modes, a saved level or a kept game state build the game
 * themselves, and they too run one frame before driving. DriveTo returns with the game stopped in
 * the wanted state, so the assertions read it directly. When a state cannot be reached it throws
 * DemoFailedException, and those tests match a piece of the message. Tests that count events
 * subscribe HeardEvents before the drive.
 */
using HueHaul.Content.Comforts;
using HueHaul.Content.Demo;
using HueHaul.Platform.Fakes;
using HueHaul.Scripts;
using HueHaul.Scripts.Events;

namespace HueHaul.Content.Tests;

/// <summary>The demo director plays a fresh headless game into each state through the real flow.</summary>
public class DemoDirectorTests
{
    /// <summary>
    /// GameOver is true here although nothing was lost: it also holds on the start screen, before a
    /// level is in play. The zero balance is the baseline that the shop test's exact sum rests on.
    /// </summary>
    [Fact]
    public void Start_leaves_the_start_prompt_up_and_the_level_unplayed()
    {
        var (game, director) = Fresh();

        director.DriveTo(DemoState.Start);

        Assert.True(game.Manager.panelClickToPlay!.ActiveSelf);
        Assert.True(game.Manager.GameOver);
        Assert.True(game.Shop.panelShop.ActiveSelf);
        Assert.Equal(0, game.State.CurrentMoney());
    }

    /// <summary>
    /// Both states share one set of checks because the settings panel opens over the pause panel;
    /// only the flag tells them apart.
    /// </summary>
    [Theory]
    [InlineData(DemoState.Pause, false)]
    [InlineData(DemoState.Settings, true)]
    public void Pause_and_settings_stop_with_their_panel_over_a_frozen_level(DemoState state, bool settingsShown)
    {
        var (game, director) = Fresh();

        director.DriveTo(state);

        var pause = game.Parts.Comforts.Pause;
        Assert.True(pause.IsPaused);
        Assert.True(pause.pausePanel.ActiveSelf);
        Assert.Equal(0f, game.Engine.Clock.TimeScale);
        Assert.Equal(settingsShown, game.Parts.Comforts.SettingsPanel.panel.ActiveSelf);
        // Holders on the scroller show that a level was really started before the pause, not that
        // the start screen was frozen.
        Assert.NotEmpty(game.Scroller.goHolders);
    }

    [Fact]
    public void Symbols_turns_the_setting_on_through_its_toggle_and_plays_on()
    {
        var (game, director) = Fresh();

        director.DriveTo(DemoState.Symbols);

        Assert.True(game.Comforts.ColourSymbols);
        var pause = game.Parts.Comforts.Pause;
        // Resuming goes through a count-down in which IsPaused is already false, so both flags
        // must be down before the game counts as playing on.
        Assert.False(pause.IsPaused || pause.IsCountingDown);
        // One run in progress animates two holders, the one sending and the one receiving.
        Assert.Equal(2, game.Scroller.goHolders.Count(n => n.GetComponent<TileHolder>()!.isAnimating));
        var red = game.Parts.Materials.tileColorMaterials[(int)TileDetailsColor.TileRed];
        // Reads the shader value on the red tile material, which proves that the toggle reached
        // the rendering and did not only change the stored setting.
        Assert.Equal(1f, red.GetFloat(ColourSymbols.Property));
    }

    [Fact]
    public void Move_stops_with_a_run_in_the_air_between_two_towers()
    {
        var (game, director) = Fresh();
        // Must listen before the drive, since the move starts inside DriveTo and would otherwise
        // go uncounted.
        var heard = new HeardEvents(game.Events);

        director.DriveTo(DemoState.Move);

        Assert.False(game.Manager.GameOver);
        Assert.False(game.Manager.panelInstructionsPause!.ActiveSelf);
        var busy = game.Scroller.goHolders.Select(n => n.GetComponent<TileHolder>()!).Where(t => t.isAnimating).ToList();
        Assert.Equal(2, busy.Count);

        // Tiles of the run are well above the platform: on their arc, not on a stack.
        var platformHeight = busy.Min(t => t.goTileParent.Position.Y);
        // The lower of the two busy holders' tile parents gives the base height. With a base of
        // 1.0, a tile counts as flying above 1.5, so tiles resting near the platform are left out.
        var flying = game.Engine.FindAll<TileDetails>().Count(t => t.Node.Position.Y > platformHeight + 0.5f);
        // The lower bound of 2 asks for a visible run, not a single tile leaving or landing.
        Assert.InRange(flying, 2, 5);
        Assert.Equal(1, heard.Count(GameEventKind.MoveStarted));
    }

    [Fact]
    public void Won_plays_level_one_to_the_won_panel_with_the_whole_coin_ring_still_in_it()
    {
        var (game, director) = Fresh();

        director.DriveTo(DemoState.Won);

        var panel = game.Manager.panelCleared!;
        Assert.True(panel.ActiveSelf);
        // Full scale, within a hundredth, means the panel has finished growing in and was not
        // caught halfway.
        Assert.Equal(1f, panel.LocalScale.X, 0.01f);
        var coins = game.Manager.winAnimation.coins;
        Assert.Equal(10, coins.Length);
        // A coin that has flown off would be destroyed or have another parent, so both are checked
        // to prove that the ring is whole.
        Assert.All(coins, coin => Assert.True(!coin.IsDestroyed && coin.Parent == game.Manager.winAnimation.centralPoint));
        // Winning moves the saved level from 1 to 2 by itself, before the next level is asked for.
        Assert.Equal(2, game.State.GetCurrentLevel());

        // The ring keeps turning for a while after the director hands over.
        game.Advance(0.4);
        Assert.All(coins, coin => Assert.False(coin.IsDestroyed));
    }

    /// <summary>
    /// One wide and one tall shape. The size is changed after the first frame and before the drive,
    /// so the director has to find the buttons where they lie at that moment.
    /// </summary>
    [Theory]
    [InlineData(800, 600)]
    [InlineData(1080, 1920)]
    public void Won_is_reached_on_other_screen_shapes_where_the_buttons_lie_elsewhere(int width, int height)
    {
        var (game, director) = Fresh();
        game.Engine.Input.ScreenSize = new System.Numerics.Vector2(width, height);

        director.DriveTo(DemoState.Won);

        Assert.True(game.Manager.panelCleared!.ActiveSelf);
    }

    [Fact]
    public void Endless_result_stops_with_the_runs_result_over_the_lost_panel_and_the_campaign_unmoved()
    {
        // Built by hand because the endless and daily states need the levels that the modes
        // argument supplies, and Fresh passes none.
        var game = new HeadlessGame(FakeServices.Create(), 1, modes: Modes.ProvenBook.Services());
        game.Frame();

        new DemoDirector(game.Registered, throwawayState: true).DriveTo(DemoState.EndlessResult);

        Assert.True(game.Parts.Modes.LostCover.ActiveInHierarchy);
        Assert.Equal("Step 1 lost", game.Parts.Modes.LostTitle.Text);
        // The campaign still stands at level 1, so a lost endless run leaves its progress alone.
        Assert.Equal(1, game.State.GetCurrentLevel());
    }

    [Fact]
    public void Daily_stops_with_todays_level_riding_and_the_modes_need_their_levels()
    {
        var game = new HeadlessGame(FakeServices.Create(), 1, modes: Modes.ProvenBook.Services());
        game.Frame();

        new DemoDirector(game.Registered, throwawayState: true).DriveTo(DemoState.Daily);

        Assert.False(game.Manager.GameOver);
        Assert.Equal("Daily", game.Parts.Interface.LevelLabel.Text);
        Assert.NotEmpty(game.Scroller.goHolders);

        // The same drive on a game without those services has to fail with a reason instead of
        // stopping somewhere else.
        var (_, unsupplied) = Fresh();
        var failure = Assert.Throws<DemoFailedException>(() => unsupplied.DriveTo(DemoState.Daily));
        Assert.Contains("levels could not be made", failure.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Lost_stops_with_the_lost_panel_bounced_in_and_the_shop_back()
    {
        var (game, director) = Fresh();

        director.DriveTo(DemoState.Lost);

        Assert.True(game.Manager.panelFailed!.ActiveSelf);
        // As on the won panel, full scale shows that the bounce has ended.
        Assert.Equal(1f, game.Manager.panelFailed.LocalScale.X, 0.01f);
        Assert.True(game.Shop.panelShop.ActiveSelf);
        Assert.False(game.Manager.panelCleared!.ActiveSelf);
        // Losing leaves the saved level at 1, whereas a win would have made it 2.
        Assert.Equal(1, game.State.GetCurrentLevel());
    }

    [Fact]
    public void Shop_gives_money_that_the_counter_and_the_buttons_show()
    {
        var (game, director) = Fresh();

        director.DriveTo(DemoState.Shop);

        // Equality holds because a fresh game starts with no money, so the gift is the whole
        // balance.
        Assert.Equal(DemoDirector.GiftMoney, game.State.CurrentMoney());
        // The counter's text is compared in the invariant culture, so the result does not hang on
        // the machine's number format.
        Assert.Equal(DemoDirector.GiftMoney.ToString(System.Globalization.CultureInfo.InvariantCulture), game.Manager.tmpMoney!.Text);
        Assert.True(game.Shop.panelShop.ActiveSelf);
        Assert.True(game.Shop.btnBomb.Interactable);
        // The start prompt is still up: the shop is shown from the start screen without playing a
        // level.
        Assert.True(game.Manager.panelClickToPlay!.ActiveSelf);
    }

    /// <summary>
    /// The gift changes the game state, so the director gives it only when told that the state is a
    /// throwaway one. The balance is checked after the exception to show that the refusal comes
    /// before any money is added.
    /// </summary>
    [Fact]
    public void Shop_refuses_to_give_money_to_a_game_state_that_is_kept()
    {
        var game = new HeadlessGame(FakeServices.Create());
        game.Frame();

        var failure = Assert.Throws<DemoFailedException>(() => new DemoDirector(game.Registered, throwawayState: false).DriveTo(DemoState.Shop));

        Assert.Contains("thrown away", failure.Message, StringComparison.Ordinal);
        Assert.Equal(0, game.State.CurrentMoney());
    }

    [Fact]
    public void Instructions_stop_on_the_paused_how_to_play_panel()
    {
        var (game, director) = Fresh();

        director.DriveTo(DemoState.Instructions);

        Assert.True(game.Manager.panelInstructionsPause!.ActiveSelf);
        Assert.Equal(0f, game.Engine.Clock.TimeScale);
        // The instructions are not yet marked as shown while their panel is up, so the director
        // has stopped before dismissing it.
        Assert.False(game.State.InstructionsShown());
    }

    [Fact]
    public void Instructions_on_a_game_that_has_shown_them_fail_with_the_reason()
    {
        var services = FakeServices.Create();
        var game = new HeadlessGame(services);
        // Marked before the first frame, so the game never sees itself as one that still has
        // instructions to show.
        game.State.ShownInstructions();
        game.Frame();

        var failure = Assert.Throws<DemoFailedException>(() => new DemoDirector(game.Registered, throwawayState: true).DriveTo(DemoState.Instructions));

        Assert.Contains("level 1 of a game that has not shown them", failure.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_game_already_in_play_is_refused()
    {
        var (game, director) = Fresh();
        director.DriveTo(DemoState.Move);

        // A second director is made on the same game, so the refusal must come from the state of
        // the game and not from what the first director remembers.
        var failure = Assert.Throws<DemoFailedException>(() => new DemoDirector(game.Registered, throwawayState: true).DriveTo(DemoState.Won));

        Assert.Contains("start screen", failure.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Step_and_ride_stop_with_their_level_down_the_platform_and_no_move_made()
    {
        // Step 3 of the first run, which the proven book holds.
        var game = new HeadlessGame(FakeServices.Create(), 1, modes: Modes.ProvenBook.Services(), level: 3);
        var heard = new HeardEvents(game.Events);
        game.Frame();

        new DemoDirector(game.Registered, throwawayState: true).DriveTo(DemoState.Step);

        Assert.False(game.Manager.GameOver);
        Assert.Equal("Step 3", game.Parts.Interface.LevelLabel.Text);
        // The label counts steps from one while the 2 given to LevelOrder counts from zero, so
        // step 3 is looked up as 2. Equal counts mean that the towers of that very level were
        // built.
        Assert.Equal(Modes.ProvenBook.Level(Content.Modes.LevelOrder.Endless(1, 2)).Definition.towers.Length, game.Loader.goTowersParent!.ChildCount);
        Assert.Equal(0, heard.Count(Scripts.Events.GameEventKind.MoveStarted));
        Assert.Equal(1, game.State.GetCurrentLevel());

        var (campaign, director) = Fresh();
        director.DriveTo(DemoState.Ride);
        Assert.False(campaign.Manager.GameOver);
        // At least one tower has reached negative X, so the level is caught well into its ride and
        // not at its entry.
        Assert.Contains(campaign.Scroller.goHolders, tower => tower.Position.X < 0f);
    }

    /// <summary>
    /// Surrounding spaces and letter case are ignored on reading, and NameOf gives back the trimmed
    /// lower-case form: " instructions " is read as Instructions and named "instructions".
    /// </summary>
    [Theory]
    [InlineData("start", DemoState.Start)]
    [InlineData("Won", DemoState.Won)]
    [InlineData(" instructions ", DemoState.Instructions)]
    public void States_are_read_by_name_in_any_case(string text, DemoState expected)
    {
        Assert.True(DemoDirector.TryParse(text, out var state));
        Assert.Equal(expected, state);
        Assert.Equal(text.Trim().ToLowerInvariant(), DemoDirector.NameOf(state));
    }

    /// <summary>
    /// A number needs its own case because the framework's enum parsing accepts digits as a value;
    /// "3" must not select a state that way. "win" shows that a near miss is not matched to "won".
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("win")]
    [InlineData("3")]
    public void Other_names_are_not_states(string text) => Assert.False(DemoDirector.TryParse(text, out _));

    [Fact]
    public void Purchase_stops_with_a_bomb_bought_and_its_note_up()
    {
        var (game, director) = Fresh();

        director.DriveTo(DemoState.Purchase);

        // One bomb costs 25, so the balance must be the gift less 25; comparing both values as a
        // pair shows them together on failure.
        Assert.Equal((1, DemoDirector.GiftMoney - 25), (game.State.GetCurrentBombs(), game.State.CurrentMoney()));
        // Single with a condition fails on none and on more than one, so exactly one note may be
        // showing.
        var note = Assert.Single(game.Canvas.Node.GetComponentsInChildren<HueHaul.Content.Purchases.PurchaseNote>(), n => n.IsShown);
        Assert.Equal("+1 Bomb", note.BoughtText);
    }

    [Fact]
    public void Power_up_stops_on_level_threes_bomb_card_and_says_why_on_a_level_without_one()
    {
        var services = FakeServices.Create();
        // The saved level is written before the game is built, so the game starts at level 3,
        // where the bomb is new.
        services.Settings.SetInt("currentLevel2", 3);
        var game = new HeadlessGame(services);
        game.Frame();

        new DemoDirector(game.Registered, throwawayState: true).DriveTo(DemoState.PowerUp);

        var cards = game.Parts.Interface.PowerUpCards;
        Assert.Equal(HueHaul.Content.Guide.PowerUp.Bomb, cards.Shown!.Kind);
        Assert.Equal(0f, game.Engine.Clock.TimeScale);

        var (level1, director) = Fresh();
        var error = Assert.Throws<DemoFailedException>(() => director.DriveTo(DemoState.PowerUp));
        Assert.Contains("level 1 brings none new", error.Message, StringComparison.Ordinal);
        // The failed drive must not leave a card showing.
        Assert.Null(level1.Parts.Interface.PowerUpCards.Shown);
    }

    [Fact]
    public void Guide_stops_on_the_any_colour_page_over_the_pause_panel()
    {
        var (game, director) = Fresh();

        director.DriveTo(DemoState.Guide);

        var guide = game.Parts.Interface.Guide;
        Assert.Equal(2, guide.Page);
        Assert.True(game.Parts.Comforts.Pause.IsPaused);
    }

    [Fact]
    public void Chosen_stops_with_a_tower_high_on_the_screen_chosen_and_outlined()
    {
        var (game, director) = Fresh();

        director.DriveTo(DemoState.Chosen);

        var chosen = game.Player.holder1;
        Assert.NotNull(chosen);
        // Screen Y grows downwards, so a small value is high up: on a screen 1000 high the tower
        // must lie above 300.
        Assert.True(game.ScreenPointOf(chosen.Node).Y < HeadlessGame.ScreenSize.Y * 0.3f);
        Assert.Same(chosen, game.Parts.Choice.Outlined);
    }

    [Fact]
    public void Hint_stops_in_play_with_both_ends_of_the_planner_s_move_outlined_well_down_the_screen()
    {
        var (game, director) = Fresh();

        director.DriveTo(DemoState.Hint);

        var hint = game.Parts.Hint;
        Assert.False(game.Manager.GameOver);
        Assert.True(hint.sourceOutline.ActiveInHierarchy && hint.targetOutline.ActiveInHierarchy);
        // The opposite bound to the chosen tower's: both ends must lie below the top three tenths
        // of the screen.
        Assert.True(game.ScreenPointOf(hint.Source!.Node).Y > HeadlessGame.ScreenSize.Y * 0.3f);
        Assert.True(game.ScreenPointOf(hint.Target!.Node).Y > HeadlessGame.ScreenSize.Y * 0.3f);
    }

    [Fact]
    public void Gamepad_stops_on_the_start_screen_with_the_prompt_naming_the_gamepad_s_button()
    {
        var (game, director) = Fresh();

        director.DriveTo(DemoState.Gamepad);

        // Still on the start screen, so the gamepad press that switched the prompt did not start
        // the level.
        Assert.True(game.Manager.GameOver);
        Assert.True(game.Parts.Interface.StartPrompt.Pad.ActiveInHierarchy);
        Assert.False(game.Parts.Interface.StartPrompt.Keys.ActiveInHierarchy);
    }

    [Fact]
    public void Refused_stops_with_a_refused_move_flashing_at_its_target()
    {
        var (game, director) = Fresh();
        var heard = new HeardEvents(game.Events);

        director.DriveTo(DemoState.Refused);

        // Single also proves that the refused move is the only one judged during the whole drive.
        var refused = heard.All.Single(e => e.Kind == GameEventKind.MoveJudged);
        Assert.Equal(MoveOutcome.Refused, refused.Outcome);
        Assert.Same(refused.Target, game.Parts.Signs.RefusedAt);
        Assert.True(game.Parts.Signs.refusalFrame.ActiveSelf);
        Assert.Empty(game.Parts.Comforts.Danger.Warned);
    }

    /// <summary>
    /// Runs one frame before handing over the game, so the director meets a start screen that is
    /// already up. The state is declared a throwaway one, without which the Shop state would be
    /// refused.
    /// </summary>
    private static (HeadlessGame Game, DemoDirector Director) Fresh()
    {
        var game = new HeadlessGame(FakeServices.Create());
        game.Frame();
        return (game, new DemoDirector(game.Registered, throwawayState: true));
    }
}
