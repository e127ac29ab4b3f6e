/*
 * Checks how presses and touches choose a source tower, cancel the choice, or start a move to a
 * target. The constructor prepares a board in which one tower is already busy, then empties the
 * feedback, log and event records, so a test sees only what it causes itself. xUnit builds a new
 * instance for each test and theory row, so no selection carries over. Press_sequences turns a
 * text script into one-frame steps and samples the towers after each; the other tests drive the
 * picking board directly and read the player's fields between frames.
 */
using System.Numerics;
using HueHaul.Platform.Input;
using HueHaul.Scripts.Events;

namespace HueHaul.Scripts.Tests.Selection;

/// <summary>
/// Presses read by the real readers, aimed through the main camera and picked by the physics ray,
/// on a board of five towers along z: the source "BRR", an empty tower, a tower busy with a move
/// (its top tile is on its way to a helper tower), a tower "RB" that refuses the source's reds and
/// the helper; the empty space Space2; and a red and a yellow on Space1, so no tower clears.
/// </summary>
public class SelectionTests
{
    private const double Dt = BoardFixture.Dt;

    // Frames after the script during which a raise still counts as part of it.
    private const int RiseWindow = 6;

    /// <summary>
    /// Field initialisers run before the constructor body, so the picking board exists when its
    /// inner board is taken from it; both names drive the same engine.
    /// </summary>
    private readonly PickingBoard picking = new();
    private readonly BoardFixture board;
    /// <summary>
    /// The keys are the names that scripts and expected columns use. The helper tower is left out,
    /// so the yellow it receives from the busy tower is not measured.
    /// </summary>
    private readonly Dictionary<string, TileHolder> holders;

    public SelectionTests()
    {
        board = picking.Board;
        // Stack strings read from bottom to top: "BRR" has two reds on top, and moving them leaves
        // "B".
        var src = board.AddTower("BRR", new Vector3(0f, 0f, 0f));
        var empty = board.AddTower("", new Vector3(0f, 0f, 0.4f));
        var busy = board.AddTower("GY", new Vector3(0f, 0f, 0.8f));
        var refuse = board.AddTower("RB", new Vector3(0f, 0f, 1.2f));
        var helper = board.AddTower("", new Vector3(0f, 0f, 1.6f));
        // The debug-line test expects this exact name after the colon.
        src.Node.Name = "Tower 1";
        board.Fill(board.Space1, "RY");

        // Busy from 0 to 2.1 s; its yellow has joined the helper by 0.5 s and the move has logged its flags by 0.7 s.
        board.Move(busy, helper);
        board.Step(0.75);
        // Guards the setup itself: if the move's timing changed, the "busy" rows would otherwise
        // test an idle tower without anyone noticing.
        Assert.True(busy.isAnimating);
        Assert.Equal("G", BoardFixture.StackOf(busy));
        // The setup move leaves its own traces, so the three records are emptied last, after the
        // step above has let it write them.
        board.Haptics.Feedback.Clear();
        board.Log.Lines.Clear();
        board.Heard.Clear();

        holders = new Dictionary<string, TileHolder>
        {
            ["src"] = src,
            ["empty"] = empty,
            ["busy"] = busy,
            ["refuse"] = refuse,
            ["space2"] = board.Space2,
        };
    }

    private TileHolder Src => holders["src"];

    private TileHolder Empty => holders["empty"];

    /// <summary>
    /// Script: one step a frame. "tap:x" is a press on x held for five frames and released;
    /// "P:x" presses on x, "H:x" holds the press on x, "R" releases (each one frame). x is "ground"
    /// or a holder. Then 2.6 s without a press settle every move.
    /// </summary>
    [Theory]
    //          script                                  feedback            rose      chosen raised  stacks src,empty,space2  shakes
    [InlineData("tap:ground",                           "",                 "",       "",    "",     "BRR,,",                 false)]
    [InlineData("tap:empty",                            "selection light",  "",       "",    "",     "BRR,,",                 false)]
    [InlineData("tap:busy",                             "selection light",  "busy",   "",    "",     "BRR,,",                 false)]
    [InlineData("tap:src",                              "selection",        "src",    "src", "src",  "BRR,,",                 false)]
    [InlineData("tap:src tap:src",                      "selection light",  "src",    "",    "",     "BRR,,",                 false)]
    [InlineData("tap:src tap:ground",                   "selection light",  "src",    "",    "",     "BRR,,",                 false)]
    [InlineData("tap:src tap:busy",                     "selection light",  "src",    "",    "",     "BRR,,",                 false)]
    [InlineData("tap:src tap:empty",                    "selection light",  "src",    "",    "",     "B,RR,",                 false)]
    [InlineData("tap:src tap:space2",                   "selection light",  "src",    "",    "",     "B,,RR",                 false)]
    [InlineData("tap:src tap:refuse",                   "selection light",  "src",    "",    "",     "BRR,,",                 true)]
    // A press that slides from the ground onto a tower chooses it, and drops it when it ends.
    [InlineData("P:ground H:ground H:src H:src H:src R", "selection light", "src",    "",    "",     "BRR,,",                 false)]
    // With a source chosen, a press that starts on the ground cancels even if it slides onto a target.
    [InlineData("tap:src P:ground H:empty H:empty R",   "selection light",  "src",    "",    "",     "BRR,,",                 false)]
    // Quick presses, one frame down: a run lowered during its raise still comes back to its slots.
    [InlineData("P:busy R",                             "selection light",  "",       "",    "",     "BRR,,",                 false)]
    [InlineData("P:busy H:busy R",                      "selection light",  "busy",   "",    "",     "BRR,,",                 false)]
    [InlineData("P:src R P:src R",                      "selection light",  "src",    "",    "",     "BRR,,",                 false)]
    [InlineData("P:src R P:empty R",                    "selection light",  "src",    "",    "",     "B,RR,",                 false)]
    public void Press_sequences(string script, string feedback, string rose, string chosen, string raised, string stacks, bool shakes)
    {
        var home = Src.Node.LocalPosition;
        // A set, because a run stays lifted for many frames and its tower should be named once.
        var risen = new HashSet<string>();
        var deepest = 0f;
        var shook = false;
        var frames = 0;
        // No limit while the script runs; the real limit is known only when its last step has been
        // counted.
        var watchRisesUntil = int.MaxValue;

        // Runs once after each simulated frame, so a lift, sink or shake that is over before the
        // final checks is still recorded.
        void Watch()
        {
            frames++;
            foreach (var (name, holder) in holders)
            {
                // The threshold is a quarter of the 0.2 at which a chosen run rests. The rows
                // place it between two cases: a one-frame press on "busy" stays below it, while
                // one more held frame takes the run above it.
                if (frames <= watchRisesUntil && PickingBoard.RunLift(holder) > 0.05f)
                {
                    risen.Add(name);
                }

                deepest = MathF.Max(deepest, PickingBoard.DeepestSink(holder));
            }

            var now = Src.Node.LocalPosition;
            // Only sideways movement counts as a shake. The result is sticky, because the tower is
            // back at home by the end.
            shook |= MathF.Abs(now.X - home.X) > 1e-4f || MathF.Abs(now.Z - home.Z) > 1e-4f;
        }

        foreach (var step in Expand(script))
        {
            Run(step);
            Watch();
        }

        // Later on, tiles in flight are not raised runs.
        watchRisesUntil = frames + RiseWindow;

        // Rounding keeps a quotient that lands just under a whole number from losing a frame. The
        // wait also outlasts the setup move, which ends 2.1 s after it began, 0.75 s of which the
        // constructor used.
        for (var f = 0; f < (int)Math.Round(2.6 / Dt); f++)
        {
            picking.Idle();
            Watch();
        }

        var player = board.Player;
        // Compares the whole sequence: "selection light" means exactly two calls in that order,
        // and an empty column means no feedback at all.
        Assert.Equal(Words(feedback), board.Haptics.Feedback);
        // The names are sorted before comparing, so a row that lists several must give them in
        // alphabetical order.
        Assert.Equal(Words(rose), risen.Order());
        // With no holder chosen nothing matches, and the default pair has a null key, which
        // becomes the empty string of the "chosen" column.
        Assert.Equal(chosen, holders.FirstOrDefault(h => h.Value == player.holder1).Key ?? "");
        Assert.Equal(PlayerTouchType.None, player.touchType2);
        Assert.False(player.touchToBeCancelled);
        Assert.False(player.touchStarted);
        Assert.True(deepest < 1e-4f, $"a tile sank {deepest} below its slot");
        foreach (var (name, holder) in holders)
        {
            // The chosen run must rest at 0.2 and the others in their slots, to four decimals. A
            // row with an empty "raised" column therefore requires 0 everywhere.
            Assert.Equal(raised == name ? 0.2f : 0f, PickingBoard.RunLift(holder), 4);
        }

        // Joins source, empty tower and Space2 with commas, so moving the two reds to the empty
        // tower gives "B,RR," with nothing after the last comma.
        Assert.Equal(stacks, string.Join(",", BoardFixture.StackOf(Src), BoardFixture.StackOf(Empty), BoardFixture.StackOf(board.Space2)));
        Assert.Equal(shakes, shook);
        // Exact equality on purpose: a refused tower must return to its very starting point, not
        // merely near it.
        Assert.Equal(home, Src.Node.LocalPosition);
        Assert.Equal("RB", BoardFixture.StackOf(holders["refuse"]));
        Assert.Equal("G", BoardFixture.StackOf(holders["busy"]));
    }

    [Fact]
    public void A_press_held_on_the_target_moves_nothing_until_it_is_lifted()
    {
        // The first tap makes Src the chosen source, so the long press that follows counts as a
        // press on a target.
        picking.Tap(picking.PointAt(Src));
        var target = picking.PointAt(Empty);
        picking.Press(target);
        for (var f = 0; f < 30; f++)
        {
            picking.Hold(target);
            Assert.False(Src.isAnimating || Empty.isAnimating, $"a move began while the press was held (frame {f})");
            // The target is already remembered while the press lasts; only the start of the move
            // waits for the release.
            Assert.Same(Empty, board.Player.holder2);
        }

        Assert.Equal(0, board.CountOf(GameEventKind.MoveStarted));
        picking.Release();

        // The frame without a press starts the move and drops the choice.
        Assert.True(Src.isAnimating && Empty.isAnimating);
        // The newest event must name the source first and the target second, which fixes the
        // direction of the move.
        Assert.Equal(new GameEvent(GameEventKind.MoveStarted, 1, Src, Empty), board.Heard[^1]);
        Assert.Null(board.Player.holder1);
        board.Step(2.4);
        Assert.Equal("B", BoardFixture.StackOf(Src));
        Assert.Equal("RR", BoardFixture.StackOf(Empty));
    }

    /// <summary>
    /// Both towers ride the platform, so the test follows the difference between their positions:
    /// equal travel cancels out, and what remains is the shake. If both move by -0.4 in x, the
    /// difference is unchanged.
    /// </summary>
    [Fact]
    public void A_refused_source_riding_the_platform_keeps_step_with_a_neighbour_released_with_it()
    {
        var refuse = holders["refuse"];
        board.Scroller.AddHolderToScroll(Src.Node);
        board.Scroller.AddHolderToScroll(refuse.Node);
        var start = Src.Node.LocalPosition;
        var neighbourStart = refuse.Node.LocalPosition.X;
        var apart = Src.Node.LocalPosition - refuse.Node.LocalPosition;

        picking.Tap(picking.PointAt(Src));
        picking.Tap(picking.PointAt(refuse));
        var shook = 0f;
        for (var f = 0; f < 30; f++)
        {
            picking.Idle();
            // Keeps the largest departure from the starting offset; the final offset alone could
            // not show that a shake took place.
            shook = MathF.Max(shook, (Src.Node.LocalPosition - refuse.Node.LocalPosition - apart).Length());
        }

        Assert.True(shook > 0.01f, $"the refused source hardly shook ({shook})");

        // The platform carries towers towards smaller x, so start minus end is positive. Without
        // this check a platform standing still would pass the drift test trivially.
        var travelled = neighbourStart - refuse.Node.LocalPosition.X;
        Assert.True(travelled > 0.3f, $"the platform hardly moved the towers ({travelled})");
        var drift = Src.Node.LocalPosition - refuse.Node.LocalPosition - apart;
        Assert.True(drift.Length() < 1e-5f, $"the refused tower fell out of line by {drift}");
        Assert.Equal(start.Y, Src.Node.LocalPosition.Y);
        Assert.Equal("BRR", BoardFixture.StackOf(Src));
    }

    /// <summary>
    /// One flag is set per row, so each has to block the controls without help from the other.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Frozen_controls_and_game_over_leave_the_selection_untouched(bool freeze, bool gameOver)
    {
        // The source is chosen before the flag is set, so there is a selection that later presses
        // could disturb.
        picking.Tap(picking.PointAt(Src));
        board.Manager.FreezeControls = freeze;
        board.Manager.GameOver = gameOver;

        // With free controls these three taps would try a refused target, cancel on the ground and
        // press a valid target. None may have an effect here.
        picking.Tap(picking.PointAt(holders["refuse"]));
        picking.Tap(picking.Ground);
        picking.Tap(picking.PointAt(Empty));
        board.Step(2.5);

        var player = board.Player;
        Assert.Same(Src, player.holder1);
        Assert.Same(Src.Node, player.goTouch1);
        Assert.Equal(PlayerTouchType.TileHolder, player.touchType1);
        Assert.Equal(PlayerTouchType.None, player.touchType2);
        Assert.Null(player.holder2);
        Assert.False(player.touchToBeCancelled);
        Assert.Equal(0.2f, PickingBoard.RunLift(Src), 4);
        Assert.Equal("BRR", BoardFixture.StackOf(Src));
        // Only the tap made before the flag was set gave feedback.
        Assert.Equal(["selection"], board.Haptics.Feedback);
    }

    [Fact]
    public void Choosing_a_source_writes_the_debug_line_with_the_node_name_straight_after_the_colon()
    {
        picking.Tap(picking.PointAt(Src));
        picking.Tap(picking.PointAt(Empty));
        board.Step(2.4);

        // Compares the full list, so an extra line or a changed order fails too. The wait above is
        // needed because the last line is written by the move, some time after it starts.
        Assert.Equal(["Update: True Hit TileHolder 1:Tower 1", "MoveTiles", "allSame True itsabomb False onlyTower False"], board.Log.Lines);
    }

    [Fact]
    public void Touches_alone_choose_a_source_and_a_target_and_move()
    {
        var source = picking.PointAt(Src);
        var target = picking.PointAt(Empty);

        picking.Finger(TouchPhase.Began, source);
        // The source is chosen in the frame in which the finger lands, not when it lifts.
        Assert.Same(Src, board.Player.holder1);
        picking.Finger(TouchPhase.Stationary, source);
        picking.Finger(TouchPhase.Stationary, source);
        picking.Finger(TouchPhase.Ended, source);
        // A frame with neither finger nor mouse must not drop the chosen source.
        picking.Idle();
        Assert.Same(Src, board.Player.holder1);

        picking.Finger(TouchPhase.Began, target);
        picking.Finger(TouchPhase.Stationary, target);
        Assert.False(Src.isAnimating);
        picking.Finger(TouchPhase.Ended, target);
        // The frame that reports the finger as ended is enough to start the move; no empty frame
        // is needed after it.
        Assert.True(Src.isAnimating && Empty.isAnimating);
        board.Step(2.4);

        // Shows that the move came from touches alone, without a held mouse button standing in for
        // them.
        Assert.False(board.Engine.Input.MouseButtonHeld);
        Assert.Equal("B", BoardFixture.StackOf(Src));
        Assert.Equal("RR", BoardFixture.StackOf(Empty));
        Assert.Equal(["selection", "light"], board.Haptics.Feedback);
    }

    [Fact]
    public void A_press_that_begins_on_an_interface_button_does_not_choose_a_holder()
    {
        var at = picking.PointAt(Src);
        var button = picking.AddButtonOver(at);
        var clicks = 0;
        button.OnClick = () => clicks++;

        picking.Tap(at);
        // Leaves time for a raise to become visible, so the zero lift below means that none was
        // started.
        board.Step(0.3);

        Assert.Equal(1, clicks);
        Assert.Null(board.Player.holder1);
        Assert.Equal(PlayerTouchType.None, board.Player.touchType1);
        Assert.Empty(board.Haptics.Feedback);
        Assert.Equal(0f, PickingBoard.RunLift(Src), 5);
        Assert.Empty(board.Heard);
    }

    /// <summary>
    /// Dropping empty entries makes an empty column an empty list rather than a list holding one
    /// empty string.
    /// </summary>
    private static string[] Words(string text) => text.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Spells out taps and passes other steps through: "tap:src" becomes "P:src", five times
    /// "H:src", then "R", seven frames in all. This matches the picking board's own Tap.
    /// </summary>
    private static IEnumerable<string> Expand(string script)
    {
        foreach (var step in Words(script))
        {
            if (step.StartsWith("tap:", StringComparison.Ordinal))
            {
                var at = step["tap:".Length..];
                yield return "P:" + at;
                for (var i = 0; i < 5; i++)
                {
                    yield return "H:" + at;
                }

                yield return "R";
            }
            else
            {
                yield return step;
            }
        }
    }

    private void Run(string step)
    {
        if (step == "R")
        {
            picking.Release();
            return;
        }

        // Drops the two-character prefix, so "H:src" gives "src". The point is computed anew for
        // each step, from where the holder stands in that frame. A name missing from the
        // dictionary throws.
        var at = step[2..] == "ground" ? picking.Ground : picking.PointAt(holders[step[2..]]);
        if (step[0] == 'P')
        {
            picking.Press(at);
        }
        else
        {
            picking.Hold(at);
        }
    }
}
