/*
 * Drives a whole game through ComfortGame, mostly by key presses, and checks where the board
 * outline and the panel focus land. Each test builds its own game, so no state passes between
 * them, and those about the board call StartWithoutInstructions before reading its holders. On the
 * board the keys move Holders.Highlighted, and Enter or Space presses the outlined holder. With a
 * panel up the outline goes away and Menus.Focused takes the keys instead. Expected orders come
 * from sorting holders by Z, which is the left-to-right direction in the default window.
 */
using HueHaul.Platform.Input;
using HueHaul.Scripts;
using HueHaul.Scripts.Events;

namespace HueHaul.Content.Tests.Comforts;

/// <summary>The game played from the keyboard: panels by focus, the board by an outline over its holders.</summary>
public class KeyboardPlayTests
{
    /// <summary>
    /// Plays by a loop in which each pass does one thing: dismiss the instructions, make one
    /// matching move, or let 0.1 seconds go by when neither is possible. The panel is read again
    /// after every step, because a move or a wait can bring up either the instructions or the win.
    /// </summary>
    [Fact]
    public void Keyboard_play_wins_level_one_without_a_sound_device()
    {
        // The default services play no sound at all: nothing on the way may need it.
        var game = new ComfortGame(recordSound: false);
        var manager = game.Manager;

        game.PressKey(Key.Enter);
        game.Game.Advance(0.2);
        Assert.False(manager.GameOver);

        // The limit is taken from the real clock because the instructions hold the time scale at
        // 0. If the level is not won in 90 seconds the loop ends and the assertion on panelCleared
        // reports it.
        var deadline = game.Engine.Clock.RealTime + 90;
        while (!manager.panelCleared!.ActiveSelf && game.Engine.Clock.RealTime < deadline)
        {
            if (manager.panelInstructionsPause!.ActiveSelf)
            {
                game.PressKey(Key.Enter);
                continue;
            }

            // The pattern matches only when MatchingMove returns a pair, so a board with no move
            // at this moment falls through to the wait below.
            if (!manager.GameOver && game.MatchingMove() is var (source, target))
            {
                // The source is chosen with Enter and the target with Space, so one move covers
                // both keys. The check on holder1 in between proves that the first press was taken
                // as a choice before the outline moves on.
                Assert.True(game.TabTo(source), "the outline reaches the source");
                game.PressKey(Key.Enter);
                Assert.Same(source, game.Game.Player.holder1);
                Assert.True(game.TabTo(target), "the outline reaches the target");
                game.PressKey(Key.Space);
                continue;
            }

            game.Game.Advance(0.1);
        }

        Assert.True(manager.panelCleared!.ActiveSelf, "level 1 was not won within the time");
        // The count is exact: a press taken twice, or a move made on the wrong holder, would start
        // a different number of moves. The saved level already reads 2 here, while the won panel
        // is still up and before Enter is pressed on it.
        Assert.Equal(4, game.Heard.Count(GameEventKind.MoveStarted));
        Assert.Equal(2, game.Game.State.GetCurrentLevel());
        Assert.False(manager.panelFailed!.ActiveSelf);

        // Enter on the won panel goes on to the next level.
        game.Game.Advance(1);
        game.PressKey(Key.Enter);
        // GameOver turning false is the sign that the next level is in play; the loader's own
        // level number is read only after that.
        Assert.True(game.Game.AdvanceUntil(() => !manager.GameOver, 1));
        Assert.Equal(2, game.Game.Loader.playerLevel);
    }

    [Fact]
    public void Tab_and_the_arrows_move_the_outline_over_the_holders_in_screen_order()
    {
        var game = new ComfortGame();
        game.StartWithoutInstructions();
        var holders = game.Holders;
        // Sorted by Z, index 0 is the leftmost holder of its row, so the lists can be compared
        // directly with the order in which Tab visits them.
        var towers = game.RidingTowers().OrderBy(t => t.Node.Position.Z).ToList();
        var spaces = game.Game.Parts.Spaces
            .Where(h => h.Node.ActiveInHierarchy)
            .OrderBy(h => h.Node.Position.Z)
            .ToList();
        Assert.Equal(2, towers.Count);
        Assert.Equal(3, spaces.Count);
        Assert.Null(holders.Highlighted);
        Assert.False(holders.outline!.ActiveSelf);

        // The nearest row first, left to right: the three spaces, then the two towers.
        var seen = new List<TileHolder>();
        // Three spaces and two towers make five holders, so five presses visit each one once and
        // stop on towers[1]. A sixth press has to wrap to spaces[0], and Shift+Tab from there has
        // to wrap back to towers[1].
        for (var i = 0; i < 5; i++)
        {
            game.PressKey(Key.Tab);
            seen.Add(holders.Highlighted!);
        }

        Assert.Equal([.. spaces, .. towers], seen);
        Assert.True(holders.outline.ActiveSelf);
        // The outline is compared with its holder across the board only, to three decimals; its
        // height is left out.
        Assert.Equal(towers[1].Node.Position.X, holders.outline.Position.X, 3);
        Assert.Equal(towers[1].Node.Position.Z, holders.outline.Position.Z, 3);

        game.PressKey(Key.Tab);
        Assert.Same(spaces[0], holders.Highlighted);
        game.PressKey(Key.Tab, shift: true);
        Assert.Same(towers[1], holders.Highlighted);

        // Down goes to the nearer row, to the holder closest across; up back to the towers.
        game.PressKey(Key.Down);
        // Distance across is the difference in Z, so the expected space is worked out from the
        // tower the outline just left, not from a fixed index.
        var nearest = spaces.OrderBy(s => MathF.Abs(s.Node.Position.Z - towers[1].Node.Position.Z)).First();
        Assert.Same(nearest, holders.Highlighted);
        game.PressKey(Key.Left);
        // Left is one step down in the sorted list. This needs the nearest space not to be the
        // leftmost, since index 0 would give -1 and throw.
        Assert.Same(spaces[spaces.IndexOf(nearest) - 1], holders.Highlighted);
        game.PressKey(Key.Up);
        // Going up is held only to landing on some tower, because either one may be closest across
        // from the space reached by Left.
        Assert.Contains(holders.Highlighted!, towers);

        // A press with the mouse hands play back to it.
        game.Game.Press(new System.Numerics.Vector2(270f, 2f));
        Assert.Null(holders.Highlighted);
        Assert.False(holders.outline.ActiveSelf);
    }

    /// <summary>
    /// Closing a space must take it out of the outline's path both at once, when it is the outlined
    /// one, and on later rounds. The list of spaces is taken before the closing, so spaces[1] still
    /// refers to the shut one afterwards.
    /// </summary>
    [Fact]
    public void The_outline_passes_a_shut_space_by_and_leaves_it_when_it_is_shut()
    {
        var game = new ComfortGame();
        game.StartWithoutInstructions();
        var holders = game.Holders;
        var spaces = game.Game.Parts.Spaces.Where(h => h.Node.ActiveInHierarchy).OrderBy(h => h.Node.Position.Z).ToList();
        game.PressKey(Key.Tab);
        game.PressKey(Key.Tab);
        Assert.Same(spaces[1], holders.Highlighted);

        // Shut under the outline: it moves on to the holder that took its place.
        spaces[1].closed = true;
        // The flag is set directly on the holder, so a frame has to run before the outline can
        // react to it.
        game.Game.Frame();
        Assert.Same(spaces[2], holders.Highlighted);

        var seen = new List<TileHolder>();
        // Two open spaces and two towers are left, so five presses go once round and one further.
        // Starting on spaces[2] the outline visits both towers, spaces[0], spaces[2] and the first
        // tower again: five entries, four distinct.
        for (var i = 0; i < 5; i++)
        {
            game.PressKey(Key.Tab);
            seen.Add(holders.Highlighted!);
        }

        Assert.DoesNotContain(spaces[1], seen);
        Assert.Equal(4, seen.Distinct().Count());
    }

    /// <summary>
    /// Uses the same Z order as the default window but expects other keys to follow it: here Down
    /// and Up step through the spaces, where Right and Left do so in a tall window. The keys
    /// therefore have to follow what the screen shows and not fixed board axes.
    /// </summary>
    [Fact]
    public void In_a_wide_window_the_arrows_follow_the_board_seen_from_its_side()
    {
        var game = new ComfortGame();
        // The size is changed and one frame run before the level starts, so the board is already
        // seen from its side when the first key arrives.
        game.Game.Engine.Input.ScreenSize = new System.Numerics.Vector2(1920f, 1080f);
        game.Game.Frame();
        game.StartWithoutInstructions();
        var holders = game.Holders;
        var towers = game.RidingTowers().ToList();
        var spaces = game.Game.Parts.Spaces
            .Where(h => h.Node.ActiveInHierarchy)
            .OrderBy(h => h.Node.Position.Z)
            .ToList();

        // The spaces stand in a column at the left, the first one at the top of the screen.
        game.PressKey(Key.Tab);
        Assert.Same(spaces[0], holders.Highlighted);
        game.PressKey(Key.Down);
        Assert.Same(spaces[1], holders.Highlighted);
        game.PressKey(Key.Up);
        Assert.Same(spaces[0], holders.Highlighted);

        // Right goes on towards the far end, where the towers ride; left comes back to the spaces.
        game.PressKey(Key.Right);
        Assert.Contains(holders.Highlighted!, towers);
        game.PressKey(Key.Left);
        Assert.Contains(holders.Highlighted!, spaces);
    }

    /// <summary>
    /// Escape has two meanings, and the chosen source comes first: the first press only drops the
    /// choice, and the second, with nothing chosen, pauses.
    /// </summary>
    [Fact]
    public void Escape_drops_a_chosen_source_instead_of_pausing()
    {
        var game = new ComfortGame();
        game.StartWithoutInstructions();
        var player = game.Game.Player;
        var source = game.RidingTowers()[0];
        Assert.True(game.TabTo(source));
        // The height of the top tile has to be read before Enter, since choosing the source raises
        // the run. The same child is read again after Escape and must be back within three
        // decimals.
        var restingTop = source.goTileParent.GetChild(source.TileCount() - 1).Position.Y;
        game.PressKey(Key.Enter);
        Assert.Same(source, player.holder1);
        game.Game.Advance(0.2);
        Assert.True(source.goTileParent.GetChild(source.TileCount() - 1).Position.Y > restingTop + 0.15f, "the run is raised");

        game.PressKey(Key.Escape);

        Assert.Equal(PlayerTouchType.None, player.touchType1);
        Assert.Null(player.holder1);
        Assert.False(game.Pause.IsPaused);
        game.Game.Advance(0.2);
        Assert.Equal(restingTop, source.goTileParent.GetChild(source.TileCount() - 1).Position.Y, 3);

        game.PressKey(Key.Escape);
        Assert.True(game.Pause.IsPaused);
    }


    /// <summary>
    /// P is pressed first because it must do nothing here; Escape then closes the panel as its
    /// button would. Neither key may leave the game paused, so IsPaused is checked after each panel
    /// has gone.
    /// </summary>
    [Fact]
    public void Escape_closes_the_how_to_play_and_the_power_up_card_as_their_one_button_does_and_p_leaves_them()
    {
        var fresh = new ComfortGame();
        fresh.PlayUntilTheInstructionsAreUp();
        fresh.PressKey(Key.P);
        Assert.True(fresh.Manager.panelInstructionsPause!.ActiveSelf);
        fresh.PressKey(Key.Escape);
        Assert.False(fresh.Manager.panelInstructionsPause!.ActiveSelf);
        Assert.False(fresh.Manager.FreezeControls);
        Assert.False(fresh.Pause.IsPaused);

        // The bomb's card on level 3.
        var game = ComfortGame.WithTheBombCardUp();
        game.PressKey(Key.Escape);
        Assert.Null(game.Ui.PowerUpCards.Shown);
        Assert.Equal(1f, game.Engine.Clock.TimeScale);
        Assert.False(game.Pause.IsPaused);
    }
    /// <summary>
    /// Walks the six buttons of the pause panel in both directions. A tower is outlined before P so
    /// that the test can show the outline giving way to the panel, and Enter later reaching the
    /// button alone.
    /// </summary>
    [Fact]
    public void With_a_panel_up_the_keys_move_the_focus_over_its_buttons_and_press_once()
    {
        var game = new ComfortGame();
        game.StartWithoutInstructions();
        var events = game.Game.Canvas.EventSystem!;
        Assert.True(game.TabTo(game.RidingTowers()[0]));
        game.PressKey(Key.P);
        Assert.Null(game.Holders.Highlighted);

        game.PressKey(Key.Tab);
        Assert.Equal("Resume", game.Menus.Focused!.Node.Name);
        // The menus and the canvas's event system must hold the same button, or the ring could
        // show one while Enter pressed another.
        Assert.Same(game.Menus.Focused, events.Focused);
        Assert.True(game.Menus.ring!.Node.ActiveSelf);
        game.PressKey(Key.Down);
        Assert.Equal("Restart Level", game.Menus.Focused!.Node.Name);
        game.PressKey(Key.Tab);
        Assert.Equal("Pause Menu", game.Menus.Focused!.Node.Name);
        // Two presses in a row pass over the fourth button without naming it, from Pause Menu to
        // Pause How To Play.
        game.PressKey(Key.Tab);
        game.PressKey(Key.Tab);
        Assert.Equal("Pause How To Play", game.Menus.Focused!.Node.Name);
        game.PressKey(Key.Tab);
        Assert.Equal("Quit", game.Menus.Focused!.Node.Name);
        game.PressKey(Key.Tab);
        Assert.Equal("Resume", game.Menus.Focused!.Node.Name);
        game.PressKey(Key.Tab, shift: true);
        Assert.Equal("Quit", game.Menus.Focused!.Node.Name);
        // Quit is the sixth button, so five steps up end on Resume, the first.
        game.PressKey(Key.Up);
        game.PressKey(Key.Up);
        game.PressKey(Key.Up);
        game.PressKey(Key.Up);
        game.PressKey(Key.Up);
        Assert.Equal("Resume", game.Menus.Focused!.Node.Name);

        // The ring hugs the focused button.
        var ring = game.Game.ScreenPointOf(game.Menus.ring.Node);
        var resume = game.Game.ScreenPointOf(game.Menus.Focused.Node);
        Assert.Equal(resume.X, ring.X, 1);
        Assert.Equal(resume.Y, ring.Y, 1);

        game.PressKey(Key.Enter);

        // One Enter starts the count-down and nothing more: holder1 staying null shows that the
        // same press did not also choose the tower outlined earlier.
        Assert.True(game.Pause.IsCountingDown);
        Assert.Null(game.Game.Player.holder1);
        Assert.Null(game.Menus.Focused);
        Assert.False(game.Menus.ring.Node.ActiveSelf);
    }

    [Fact]
    public void The_start_screen_takes_enter_for_play_and_tab_through_its_usable_buttons()
    {
        var game = new ComfortGame();
        game.PressKey(Key.Tab);
        Assert.Equal("Play Button", game.Menus.Focused!.Node.Name);
        game.PressKey(Key.Tab);
        Assert.Equal("Settings Button", game.Menus.Focused!.Node.Name);

        // The modes with no level made yet are skipped; a code can always be typed.
        game.PressKey(Key.Tab);
        Assert.Equal("Code Mode", game.Menus.Focused!.Node.Name);
        game.PressKey(Key.Tab);
        Assert.Equal("Levels Button", game.Menus.Focused!.Node.Name);

        // With no money the shop's buttons cannot be used, so the focus skips them.
        game.PressKey(Key.Tab);
        Assert.Equal("Play Button", game.Menus.Focused!.Node.Name);

        // Money is added straight to the state, so the numbers on the screen are refreshed before
        // the keys are tried. From Play, four presses now pass Settings, Code Mode and Levels and
        // reach Buy Bomb, where the same round wrapped to Play before.
        game.Game.State.AddMoney(30);
        game.Manager.RefreshUINumbers();
        game.PressKey(Key.Tab);
        game.PressKey(Key.Tab);
        game.PressKey(Key.Tab);
        game.PressKey(Key.Tab);
        Assert.Equal("Buy Bomb", game.Menus.Focused!.Node.Name);
        game.PressKey(Key.Enter);
        Assert.Equal(1, game.Game.State.GetCurrentBombs());
        // GameOver stays true while the start screen is up. Enter would start the level with
        // nothing focused, so this shows that the focused button took the press instead.
        Assert.True(game.Manager.GameOver);
    }
}
