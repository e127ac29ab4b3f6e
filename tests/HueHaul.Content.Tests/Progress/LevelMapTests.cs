/*
 * Runs a game with a given stored progress frame by frame and checks what its level map then
 * shows, focuses and starts. A test builds a ChosenGame, opens the map, feeds wheel, mouse, touch
 * or key input to the engine and runs frames before it reads the map again. The tiles are a small
 * set of places that take on other levels as the rows scroll, so a test finds one by its level
 * with TileOf, and AssertOnlyRowsInViewActive checks the tie between place and level. A closed map
 * and the loader's playerLevel tell that a level was chosen.
 */
using HueHaul.Content.Progress;
using HueHaul.Platform.Input;

namespace HueHaul.Content.Tests.Progress;

/// <summary>The level map scrolls a row at a time by wheel, drag and keys, and shows only the rows in view.</summary>
public class LevelMapTests
{
    [Fact]
    public void Far_progress_opens_scrolled_to_the_stored_level_and_only_rows_in_view_are_active()
    {
        var game = new LevelChoiceTests.ChosenGame(stored: 30);
        game.OpenMap();
        var map = game.Map;
        // With four levels to a row, level 30 has index 29 and lies on row 29 / 4 = 7. Four locked
        // levels follow, which makes 34 shown and puts 33 and 34 on row 8. A view of 4 rows, for
        // example, opens at row 7 - 4 + 1 = 4 and covers levels 17 to 32.
        Assert.Equal(30 + LevelMap.LockedShown, map.Shown);
        Assert.Equal(30, map.FocusedLevel);
        var rows = map.RowsInView;
        Assert.InRange(rows, 3, 6);

        // Level 30 is on row 7 (from 0): the view ends on it.
        Assert.Equal(7 - rows + 1, map.FirstRow);
        AssertOnlyRowsInViewActive(map);
        Assert.True(game.Game.Parts.Progress.MapPanel.ActiveSelf);
        Assert.True(map.moreAbove.Node.ActiveSelf);
        Assert.True(map.moreBelow.Node.ActiveSelf, "the locked row of levels 33 and 34 lies below");
    }

    [Fact]
    public void The_wheel_the_arrows_and_the_keys_scroll_within_the_rows_there_are()
    {
        var game = new LevelChoiceTests.ChosenGame(stored: 30);
        game.OpenMap();
        var map = game.Map;
        var first = map.FirstRow;

        game.Game.Engine.Input.WheelTurn = 1f;
        game.Game.Frame();
        Assert.Equal(first - 1, map.FirstRow);
        AssertOnlyRowsInViewActive(map);

        // With at least 3 rows in view the map opened no lower than row 7 - 3 + 1 = 5, so twenty
        // more turns run past the top and show that the first row stops at 0.
        for (var i = 0; i < 20; i++)
        {
            game.Game.Engine.Input.WheelTurn = 1f;
            game.Game.Frame();
        }

        Assert.Equal(0, map.FirstRow);
        Assert.False(map.moreAbove.Node.ActiveSelf);

        game.Game.Press(map.moreBelow.Node);
        Assert.Equal(1, map.FirstRow);

        // The focus was pushed into view by the scroll; Up steps a row back from it, Right one level on.
        var focused = map.FocusedLevel;
        game.Game.PressKey(Key.Up);
        Assert.Equal(focused - LevelMap.Columns, map.FocusedLevel);
        game.Game.PressKey(Key.Right);
        Assert.Equal(focused - LevelMap.Columns + 1, map.FocusedLevel);

        // Down past the view scrolls it along; the focus never goes beyond the stored level.
        for (var i = 0; i < 12; i++)
        {
            // Twelve steps are more than the nine rows there are, so the last presses meet the
            // end. From level 27, say, four further would be 31, which is locked, and the focus
            // has to end on 30 instead.
            game.Game.PressKey(Key.Down);
        }

        Assert.Equal(30, map.FocusedLevel);
        AssertOnlyRowsInViewActive(map);
        Assert.NotNull(map.TileOf(30));
    }

    [Fact]
    public void A_drag_scrolls_and_its_release_chooses_nothing_while_a_tap_and_Enter_play()
    {
        var game = new LevelChoiceTests.ChosenGame(stored: 30);
        game.OpenMap();
        var map = game.Map;
        var first = map.FirstRow;
        // The press has to start on a tile that can be played, or a release that chose nothing
        // would prove nothing. With first at 4 this is level 4 * 4 + 2 = 18.
        var tile = map.TileOf((first * LevelMap.Columns) + 2)!;
        var from = game.Game.ScreenPointOf(tile.Button.Node);
        var input = game.Game.Engine.Input;

        // Two rows' worth of finger movement downwards on the screen shows the rows above.
        input.PressMouse(from);
        game.Game.Frame();
        // The rows are measured in canvas units and the mouse in screen pixels. The scale turns
        // the ten steps of 26 units, 260 in all, into pixels.
        var pixelsPerUnit = game.Game.Canvas.ScaleFactor;
        for (var i = 1; i <= 10; i++)
        {
            input.HoldMouse(from + new System.Numerics.Vector2(0f, i * 26f * pixelsPerUnit));
            game.Game.Frame();
        }

        input.ReleaseMouse();
        game.Game.Frame();
        Assert.True(map.FirstRow < first, "the drag scrolled up");
        Assert.True(map.IsOpen, "the drag's release chose no level");
        // A started level would have set this to false, as Enter does at the end of this test.
        Assert.True(game.Game.Manager.GameOver);

        game.Game.PressKey(Key.Escape);
        Assert.False(map.IsOpen);

        game.OpenMap();
        // Reopened, the map has its focus on the stored level 30 again, so Left leads to 29. The
        // level is loaded a little after Enter, hence the pause before playerLevel is read.
        game.Game.PressKey(Key.Left);
        game.Game.PressKey(Key.Enter);
        Assert.False(map.IsOpen);
        game.Game.Advance(0.3);
        Assert.Equal(29, game.Game.Loader.playerLevel);
        Assert.False(game.Game.Manager.GameOver);
    }

    [Fact]
    public void A_finger_drags_the_rows_too_and_a_finger_tap_plays_a_level()
    {
        var game = new LevelChoiceTests.ChosenGame(stored: 30);
        game.OpenMap();
        var map = game.Map;
        var first = map.FirstRow;
        var from = game.Game.ScreenPointOf(map.TileOf((first * LevelMap.Columns) + 1)!.Button.Node);
        var input = game.Game.Engine.Input;
        var pixelsPerUnit = game.Game.Canvas.ScaleFactor;

        // One id from Began to Ended makes these touches one finger's drag; the tap further down
        // is a new finger with id 2.
        input.AddTouch(new Touch(1, TouchPhase.Began, from));
        game.Game.Frame();
        for (var i = 1; i <= 10; i++)
        {
            input.AddTouch(new Touch(1, TouchPhase.Moved, from + new System.Numerics.Vector2(0f, i * 26f * pixelsPerUnit)));
            game.Game.Frame();
        }

        // The lift is at the last Moved point, 10 * 26 = 260 units, so it adds no movement of its
        // own.
        input.AddTouch(new Touch(1, TouchPhase.Ended, from + new System.Numerics.Vector2(0f, 260f * pixelsPerUnit)));
        game.Game.Frame();
        Assert.True(map.FirstRow < first, "the finger scrolled up");
        Assert.True(map.IsOpen, "the drag's lift chose no level");

        // A tap: down and up where it went down.
        var tile = map.TileOf((map.FirstRow * LevelMap.Columns) + 1)!;
        var at = game.Game.ScreenPointOf(tile.Button.Node);
        input.AddTouch(new Touch(2, TouchPhase.Began, at));
        game.Game.Frame();
        input.AddTouch(new Touch(2, TouchPhase.Ended, at));
        game.Game.Frame();
        Assert.False(map.IsOpen);
        game.Game.Advance(0.3);
        Assert.Equal(tile.Level, game.Game.Loader.playerLevel);
        // Playing an earlier level leaves the stored progress where it was.
        Assert.Equal(30, game.Stored);
    }

    [Fact]
    public void Tab_reaches_the_statistics_records_and_close_buttons_and_an_arrow_goes_back_to_the_levels()
    {
        var game = new LevelChoiceTests.ChosenGame(stored: 6);
        game.OpenMap();
        var map = game.Map;
        var menus = game.Game.Parts.Comforts.Menus;
        var progress = game.Game.Parts.Progress;

        game.Game.PressKey(Key.Tab);
        Assert.Same(progress.StatisticsButton, menus.Focused);
        var canvas = game.Game.Parts.Canvas.Node;
        Assert.Same(menus.ring!.Node, canvas.GetChild(canvas.ChildCount - 1));
        Assert.True(menus.ring!.Node.ActiveSelf, "the buttons' ring is drawn last, over the map");
        Assert.False(map.ring.Node.ActiveSelf, "the levels' ring gives way to the buttons' focus");
        game.Game.PressKey(Key.Tab);
        Assert.Same(progress.RecordsButton, menus.Focused);
        game.Game.PressKey(Key.Tab);
        Assert.Same(progress.CloseMapButton, menus.Focused);
        // The fourth Tab goes round from the close button to the Statistics button, which Enter
        // then presses.
        game.Game.PressKey(Key.Tab);
        game.Game.PressKey(Key.Enter);
        Assert.True(progress.Statistics.IsOpen);
        Assert.True(game.Game.Manager.GameOver, "Enter on the Statistics button played no level");

        game.Game.PressKey(Key.Escape);
        Assert.True(map.IsOpen);
        game.Game.PressKey(Key.Tab);
        Assert.True(menus.ring!.Node.ActiveSelf);

        // The arrow's frame moves the panels' focus first; the map takes it back before anything is drawn.
        game.Game.Engine.Input.PressKey(Key.Left);
        game.Game.Frame();
        Assert.False(menus.ring!.Node.ActiveSelf, "the buttons' ring left in the arrow's frame");
        Assert.Null(menus.Focused);
        Assert.Equal(5, map.FocusedLevel);
        Assert.True(map.ring.Node.ActiveSelf);
        game.Game.PressKey(Key.Enter);
        Assert.False(map.IsOpen);
        game.Game.Advance(0.3);
        Assert.Equal(5, game.Game.Loader.playerLevel);
    }

    [Fact]
    public void A_stored_level_of_any_size_opens_with_the_same_few_tiles_at_its_end()
    {
        // Four locked levels on top of this number would overflow an int, so just one,
        // int.MaxValue itself, can follow it.
        var game = new LevelChoiceTests.ChosenGame(stored: int.MaxValue - 1);
        game.OpenMap();
        var map = game.Map;
        Assert.Equal(map.RowsInView * LevelMap.Columns, map.Tiles.Count);
        Assert.Equal(int.MaxValue - 1, map.FocusedLevel);
        Assert.NotNull(map.TileOf(int.MaxValue - 1));
        Assert.NotNull(map.TileOf(int.MaxValue));
        Assert.True(map.TileOf(int.MaxValue)!.Locked.Node.ActiveSelf);
        // A row further would be four levels on, past the range of int; the focus has to stay and
        // not wrap to a negative level.
        game.Game.PressKey(Key.Down);
        Assert.Equal(int.MaxValue - 1, map.FocusedLevel);
        game.Game.Engine.Input.WheelTurn = -1f;
        game.Game.Frame();
        Assert.NotNull(map.TileOf(int.MaxValue - 1));
    }

    private static void AssertOnlyRowsInViewActive(LevelMap map)
    {
        // Each place in view shows the level of its row and column; no level is on two tiles.
        for (var i = 0; i < map.Tiles.Count; i++)
        {
            // With 34 levels shown and FirstRow at 5, place 12 stands for 5 * 4 + 12 + 1 = 33 and
            // is active, while place 14 would be level 35 and has to be hidden.
            var level = (map.FirstRow * LevelMap.Columns) + i + 1;
            var inView = level <= map.Shown;
            Assert.True(inView == map.Tiles[i].Button.Node.ActiveSelf, $"the place of level {level} is {(inView ? "shown" : "hidden")}");
            // The Level a hidden place still holds is not checked.
            if (inView)
            {
                Assert.Equal(level, map.Tiles[i].Level);
            }
        }
    }
}
