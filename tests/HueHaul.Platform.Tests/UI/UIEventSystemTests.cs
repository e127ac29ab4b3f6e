/*
 * Exercises the interface's pointer, touch and keyboard handling from raw input to button clicks.
 * Most tests build a UiScene, place buttons in canvas units, feed input, run frames and read click
 * counts, button states or the event system's own answers. Hit testing picks the topmost blocking
 * element, a press belongs to the button it began on, and the click comes on a release over that
 * same button. One test builds its own engine because it depends on the order in which nodes are
 * created.
 */
using System.Numerics;
using HueHaul.Platform.Input;
using HueHaul.Platform.Rendering;
using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;

namespace HueHaul.Platform.Tests.UI;

public class UIEventSystemTests
{
    private static readonly Vector2 Middle = new(270f, 480f);
    private static readonly Vector2 ButtonSize = new(200f, 100f);

    /// <summary>
    /// Rows hold the press point, the release point, whether the button is interactable and the
    /// expected clicks. The button covers 170 to 370 across and 430 to 530 up; its border counts as
    /// inside, so the corners (170, 430) and (370, 530) click while X 169 misses.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, bool, int> PressAndRelease => new()
    {
        { "press and release inside", new(270, 480), new(360, 520), true, 1 },
        { "press and release outside", new(270, 600), new(270, 600), true, 0 },
        { "press inside, release outside", new(270, 480), new(270, 600), true, 0 },
        { "press outside, release inside", new(270, 600), new(270, 480), true, 0 },
        { "not interactable", new(270, 480), new(270, 480), false, 0 },
        { "on the edge", new(170, 430), new(370, 530), true, 1 },
        { "just past the edge", new(169, 480), new(169, 480), true, 0 },
    };

    [Theory]
    [MemberData(nameof(PressAndRelease))]
    public void A_click_fires_once_only_for_a_press_and_release_inside_an_interactable_button(
        string _, Vector2 pressAt, Vector2 releaseAt, bool interactable, int expectedClicks)
    {
        var ui = new UiScene();
        var button = ui.AddButton("Play", Middle, ButtonSize);
        button.Button.Interactable = interactable;

        ui.Press(pressAt);
        // Puts a held frame halfway between the two points. For a press at Y 480 and a release at
        // Y 600 that is Y 540, already 10 past the button's edge.
        ui.Hold(Vector2.Lerp(pressAt, releaseAt, 0.5f));
        ui.Release(releaseAt);
        // Extra time after the release lets a late or repeated click show up in the count.
        ui.Engine.Advance(0.2);

        Assert.Equal(expectedClicks, button.Clicks);
    }

    [Fact]
    public void Press_and_release_in_one_frame_clicks_once()
    {
        var ui = new UiScene();
        var button = ui.AddButton("Play", Middle, ButtonSize);

        ui.Engine.Input.MousePosition = ui.ToScreen(Middle);
        // Both edges arrive in one frame with nothing held, as when a tap is shorter than a frame;
        // neither may be lost.
        ui.Engine.Input.SetMouseButton(wentDown: true, held: false, wentUp: true);
        ui.Engine.Frame(UiScene.FrameSeconds);
        ui.Engine.Advance(0.1);

        Assert.Equal(1, button.Clicks);
    }

    [Fact]
    public void A_finger_that_touches_and_lifts_inside_clicks()
    {
        var ui = new UiScene();
        var button = ui.AddButton("Play", Middle, ButtonSize);
        var at = ui.ToScreen(Middle);

        // One finger, id 0, is fed as a phase before each frame: began, stationary, ended. The
        // click must wait for the last of these.
        ui.Engine.Input.AddTouch(new Touch(0, TouchPhase.Began, at));
        ui.Engine.Frame(UiScene.FrameSeconds);
        Assert.Equal(UIButtonState.Pressed, button.Button.State);
        ui.Engine.Input.AddTouch(new Touch(0, TouchPhase.Stationary, at));
        ui.Engine.Frame(UiScene.FrameSeconds);
        ui.Engine.Input.AddTouch(new Touch(0, TouchPhase.Ended, at));
        ui.Engine.Frame(UiScene.FrameSeconds);

        Assert.Equal(1, button.Clicks);
        Assert.Equal(UIButtonState.Normal, button.Button.State); // a lifted finger hovers over nothing
    }

    [Fact]
    public void A_cancelled_touch_does_not_click()
    {
        var ui = new UiScene();
        var button = ui.AddButton("Play", Middle, ButtonSize);
        var at = ui.ToScreen(Middle);

        ui.Engine.Input.AddTouch(new Touch(0, TouchPhase.Began, at));
        ui.Engine.Frame(UiScene.FrameSeconds);
        // The finger ends where it began, so the Canceled phase alone is what separates this from
        // a click.
        ui.Engine.Input.AddTouch(new Touch(0, TouchPhase.Canceled, at));
        ui.Engine.Frame(UiScene.FrameSeconds);

        Assert.Equal(0, button.Clicks);
    }

    /// <summary>
    /// Each row changes the later button before the click, then lists the clicks expected on the
    /// bottom and top buttons. A hidden node stops covering what lies below, whereas a disabled or
    /// non-interactable button still covers it.
    /// </summary>
    public static TheoryData<string, Action<UIButton>, int, int> Overlapping => new()
    {
        { "the later one is on top", _ => { }, 0, 1 },
        { "a hidden top button lets the pointer through", top => top.Node.SetActive(false), 1, 0 },
        { "a top button switched off still covers the lower one with its image", top => top.Enabled = false, 0, 0 },
        { "a top button switched off and not blocking lets the pointer through", SwitchOffAndStopBlocking, 1, 0 },
        { "a top button that is not interactable swallows the press", top => top.Interactable = false, 0, 0 },
    };

    /// <summary>
    /// Disabling the button leaves its image in the way, so the image must stop blocking as well
    /// before the lower button can be reached.
    /// </summary>
    private static void SwitchOffAndStopBlocking(UIButton button)
    {
        button.Enabled = false;
        button.Node.GetComponent<UIImage>()!.BlocksPointer = false;
    }

    [Theory]
    [MemberData(nameof(Overlapping))]
    public void The_topmost_of_two_overlapping_buttons_takes_the_press(
        string _, Action<UIButton> changeTop, int expectedBottom, int expectedTop)
    {
        var ui = new UiScene();
        var bottom = ui.AddButton("Bottom", Middle, ButtonSize);
        var top = ui.AddButton("Top", Middle + new Vector2(50, 0), ButtonSize);
        changeTop(top.Button);

        // The top button is shifted 50 to the right and covers X 220 to 420, so the click at X 290
        // lies inside both.
        ui.Click(Middle + new Vector2(20, 0));

        Assert.Equal((expectedBottom, expectedTop), (bottom.Clicks, top.Clicks));
    }

    [Fact]
    public void A_child_is_drawn_over_its_parent_and_a_label_on_a_button_passes_the_press_to_it()
    {
        var ui = new UiScene();
        var panel = ui.AddButton("Panel", Middle, new Vector2(400, 400));
        var inner = ui.AddButton("Inner", Middle, ButtonSize);

        // Re-parent the inner button under the panel: a child lies over its parent.
        inner.Button.Node.SetParent(panel.Button.Node);
        var label = ui.AddRect("Label", inner.Button.Node, Vector2.Zero, new Vector2(80, 40));
        // The text blocks the pointer and is the topmost hit, yet it is no button, so the press
        // has to climb to the button above it in the hierarchy.
        label.Node.AddComponent<UIText>().BlocksPointer = true;

        ui.Click(Middle);
        // Y 630 is above the inner button's edge at 530 but inside the panel, which reaches 680,
        // so this click goes to the panel.
        ui.Click(Middle + new Vector2(0, 150));

        Assert.Equal((1, 1), (panel.Clicks, inner.Clicks));
    }

    [Fact]
    public void A_blocking_image_in_front_of_a_button_takes_the_press_and_one_that_does_not_block_is_ignored()
    {
        var ui = new UiScene();
        var button = ui.AddButton("Play", Middle, ButtonSize);
        // Added after the button and therefore drawn over it, large enough to cover the whole
        // canvas.
        var cover = ui.AddRect("Cover", null, Vector2.Zero, new Vector2(540, 960));
        var image = cover.Node.AddComponent<UIImage>();

        ui.Click(Middle);
        Assert.Equal(0, button.Clicks);
        Assert.True(ui.Events.PointerOverUI);

        // With blocking off the same image stays visible in front, but hit testing passes through
        // it to the button.
        image.BlocksPointer = false;
        ui.Click(Middle);
        Assert.Equal(1, button.Clicks);
    }

    [Theory]
    [InlineData(270f, 480f, true)]
    [InlineData(270f, 800f, false)]
    public void PointerOverUI_answers_for_this_frame_even_before_the_interface_has_run(float x, float y, bool expected)
    {
        // The picker comes first in the frame, so it asks before the event system's own update.
        var engine = new Engine(Fakes.FakeServices.Create(), 3);
        var picker = engine.CreateNode("Picker").AddComponent<PressRecorder>();
        var canvas = engine.CreateNode("Canvas").AddComponent<UICanvas>();
        var rect = engine.CreateNode("Button", canvas.Node).AddComponent<UIRect>();
        rect.SizeDelta = ButtonSize;
        rect.AnchoredPosition = Vector2.Zero;
        rect.Node.AddComponent<UIButton>();
        picker.Events = canvas.EventSystem;
        // Runs one frame without a press first. The picker records nothing in it, so the list must
        // hold a single answer for the press that follows.
        engine.Frame(UiScene.FrameSeconds);

        engine.Input.PressMouse(canvas.CanvasToScreen(new Vector2(x, y)));
        engine.Frame(UiScene.FrameSeconds);

        Assert.Equal([expected], picker.OverUIOnPress);
        // The event system's own update, which comes later in the frame, must agree with what the
        // picker was told.
        Assert.Equal(expected, canvas.EventSystem!.PressBeganOverUI);
    }

    [Fact]
    public void Hover_press_and_drag_show_in_the_state_and_the_tint_fades_on_real_time()
    {
        var ui = new UiScene();
        var counter = ui.AddButton("Play", Middle, ButtonSize);
        var button = counter.Button;
        button.Colors = ColorBlock.Default with
        {
            Normal = new Color(1f, 1f, 1f),
            Highlighted = new Color(0.8f, 0.8f, 0.8f),
            Pressed = new Color(0.4f, 0.4f, 0.4f),
            FadeDuration = 0.1f,
        };
        ui.Engine.Clock.TimeScale = 0f; // a paused game: the menu still answers

        ui.MoveTo(new Vector2(10, 10));
        Assert.Equal(UIButtonState.Normal, button.State);
        ui.MoveTo(Middle);
        Assert.Equal(UIButtonState.Highlighted, button.State);
        ui.Press(Middle);
        Assert.Equal(UIButtonState.Pressed, button.State);
        ui.Engine.Frame(0.05);
        // The state switches at once while the tint follows over 0.1 s. The range leaves out both
        // end tints, 0.8 and 0.4, so the fade must be under way.
        Assert.InRange(button.Tint.R, 0.41f, 0.79f); // half way from highlighted to pressed
        ui.Engine.Input.HoldMouse(ui.ToScreen(Middle));
        // Together with the 0.05 s before, this passes the fade duration, so the tint must have
        // settled on the pressed colour.
        ui.Engine.Frame(0.06);
        Assert.Equal(0.4f, button.Tint.R, 4);

        // Dragging off shows Normal but does not give up the press: returning shows Pressed again,
        // and the release still clicks.
        ui.Hold(new Vector2(10, 10));
        Assert.Equal(UIButtonState.Normal, button.State);
        ui.Hold(Middle);
        Assert.Equal(UIButtonState.Pressed, button.State);
        ui.Release(Middle);
        Assert.Equal(UIButtonState.Highlighted, button.State);
        Assert.Equal(1, counter.Clicks);
    }

    [Fact]
    public void A_button_that_is_not_interactable_shows_its_disabled_tint_times_the_multiplier()
    {
        var ui = new UiScene();
        var button = ui.AddButton("Buy", Middle, ButtonSize).Button;
        button.Colors = ColorBlock.Default with { Disabled = new Color(0.5f, 0.5f, 0.5f, 1f), ColorMultiplier = 1.5f };
        ui.Engine.Frame(UiScene.FrameSeconds);

        button.Interactable = false;
        // Leaves time for the fade to finish, because the tint is compared exactly.
        ui.Engine.Advance(0.5);

        Assert.Equal(UIButtonState.Disabled, button.State);
        // Each colour channel is 0.5 * 1.5 = 0.75, while alpha would be 1.5 and is held at 1.
        Assert.Equal(new Color(0.75f, 0.75f, 0.75f, 1f), button.Tint);
        var image = button.Node.GetComponent<UIImage>()!;
        image.Color = new Color(1f, 0f, 0f);
        // The image's own colour is multiplied by the button's tint: red gives 1 * 0.75, and green
        // and blue stay 0.
        Assert.Equal(new Color(0.75f, 0f, 0f, 1f), image.DrawColor);
    }

    [Fact]
    public void A_press_on_a_button_whose_panel_closes_before_the_release_clicks_nothing()
    {
        var ui = new UiScene();
        var panel = ui.AddRect("Panel", null, Vector2.Zero, new Vector2(400, 400));
        var button = ui.AddButton("Close", Middle, ButtonSize, panel.Node);

        ui.Press(Middle);
        panel.Node.SetActive(false);
        // A held frame with the panel hidden makes the event system drop the press. Showing the
        // panel again under the pointer must not revive it, so the release finds no pressed
        // button.
        ui.Hold(Middle);
        panel.Node.SetActive(true);
        ui.Release(Middle);

        Assert.Equal(0, button.Clicks);
        Assert.Null(ui.Events.PressedButton);
    }

    [Fact]
    public void A_click_that_hides_its_own_panel_fires_once()
    {
        var ui = new UiScene();
        var panel = ui.AddRect("Panel", null, Vector2.Zero, new Vector2(400, 400));
        var button = ui.AddButton("Close", Middle, ButtonSize, panel.Node);
        var clicks = 0;
        // The action is replaced by one that also hides the panel, so the test keeps its own
        // count.
        button.Button.OnClick = () =>
        {
            clicks++;
            panel.Node.SetActive(false);
        };

        ui.Click(Middle);
        // The panel is gone by now, so this click meets nothing, and the pointer is no longer over
        // the interface.
        ui.Click(Middle);

        Assert.Equal(1, clicks);
        Assert.False(ui.Events.PointerOverUI);
    }

    [Fact]
    public void Hit_testing_follows_the_scale_and_turn_of_the_ancestors()
    {
        var ui = new UiScene();
        var pivot = ui.AddRect("Pivot", null, Vector2.Zero, new Vector2(10, 10));
        var button = ui.AddButton("Wide", Middle, new Vector2(100, 20), pivot.Node);
        pivot.Node.LocalScale = new Vector3(2f, 2f, 1f);
        // The turned button covers X 250 to 290 and Y 380 to 580. Offsets (0, 90) and (15, -90)
        // fall inside; (60, 0) would hit only without the turn, and (0, 110) is past the end. No
        // frame runs before the hit tests, so they must read the current transforms.
        pivot.Node.LocalEulerAngles = new Vector3(0f, 0f, 90f); // 200 x 40 turned upright

        Assert.Equal(button.Button.Node, ui.Events.HitTest(Middle + new Vector2(0, 90)));
        Assert.Equal(button.Button.Node, ui.Events.HitTest(Middle + new Vector2(15, -90)));
        Assert.Null(ui.Events.HitTest(Middle + new Vector2(60, 0)));
        Assert.Null(ui.Events.HitTest(Middle + new Vector2(0, 110)));

        // A zero scale flattens the button to a point, which must count as a miss even at its
        // centre.
        pivot.Node.LocalScale = Vector3.Zero;
        Assert.Null(ui.Events.HitTest(Middle));
    }

    [Fact]
    public void Keyboard_focus_moves_over_usable_buttons_in_drawing_order_and_Enter_presses_it()
    {
        var ui = new UiScene();
        var first = ui.AddButton("First", new Vector2(270, 700), ButtonSize);
        var locked = ui.AddButton("Locked", new Vector2(270, 500), ButtonSize);
        var hidden = ui.AddButton("Hidden", new Vector2(270, 400), ButtonSize);
        var last = ui.AddButton("Last", new Vector2(270, 300), ButtonSize);
        // One button is locked and one hidden, so focus should step from the first straight to the
        // last.
        locked.Button.Interactable = false;
        hidden.Button.Node.SetActive(false);
        ui.Engine.Frame(UiScene.FrameSeconds);

        ui.Engine.Input.PressKey(Key.Tab);
        ui.Engine.Frame(UiScene.FrameSeconds);
        Assert.Same(first.Button, ui.Events.Focused);
        Assert.Equal(UIButtonState.Selected, first.Button.State);

        ui.Engine.Input.PressKey(Key.Tab);
        ui.Engine.Frame(UiScene.FrameSeconds);
        Assert.Same(last.Button, ui.Events.Focused);
        Assert.Equal(UIButtonState.Normal, first.Button.State);

        Assert.True(ui.Events.FocusNext()); // wraps round
        Assert.Same(first.Button, ui.Events.Focused);
        // Shift reverses the direction: going back from the first button wraps to the last. The
        // key is let go again before Enter is tried.
        ui.Engine.Input.SetKeyDown(Key.Shift, true);
        ui.Engine.Input.PressKey(Key.Tab);
        ui.Engine.Frame(UiScene.FrameSeconds);
        ui.Engine.Input.SetKeyDown(Key.Shift, false);
        Assert.Same(last.Button, ui.Events.Focused);

        ui.Engine.Input.PressKey(Key.Enter);
        ui.Engine.Frame(UiScene.FrameSeconds);
        Assert.Equal((0, 0, 0, 1), (first.Clicks, locked.Clicks, hidden.Clicks, last.Clicks));

        // The focused button becomes unusable while it holds the focus. Pressing it must then
        // report failure and clear the focus rather than click.
        last.Button.Interactable = false;
        Assert.False(ui.Events.PressFocused());
        Assert.Null(ui.Events.Focused);
    }

    [Fact]
    public void With_no_usable_button_there_is_no_focus()
    {
        var ui = new UiScene();
        // The sole button is locked, so moving the focus either way or pressing it must return
        // false instead of searching without end.
        ui.AddButton("Locked", Middle, ButtonSize).Button.Interactable = false;

        Assert.False(ui.Events.FocusNext());
        Assert.False(ui.Events.FocusPrevious());
        Assert.False(ui.Events.PressFocused());
    }
}
