/*
 * Drives a real UI scene with clicks, held presses and passing time to find when a button starts
 * to answer. Each test starts from a panel hidden for a second, shows it, lets some time pass and
 * compares the click count. The count of still time restarts when the panel is shown or moves,
 * while the button's own animation leaves it alone.
 */
using System.Numerics;
using HueHaul.Platform.Scene;
using HueHaul.Platform.Tweens;

namespace HueHaul.Platform.Tests.UI;

/// <summary>A button with a ready delay lets presses go by until its panel has stood still on screen that long.</summary>
public class ButtonReadinessTests
{
    private const float Delay = 0.4f;
    private static readonly Vector2 Middle = new(270f, 480f);
    private static readonly Vector2 ButtonSize = new(200f, 100f);

    /// <summary>
    /// The rows at 0.36 and 0.42 seconds bracket the 0.4 second delay.
    /// </summary>
    public static TheoryData<string, double, int> ClicksAfterThePanelAppears => new()
    {
        { "on the frame it appears", 0.0, 0 },
        { "a quarter second in", 0.25, 0 },
        { "just short of the delay", 0.36, 0 },
        { "just past the delay", 0.42, 1 },
        { "a second in", 1.0, 1 },
    };

    [Theory]
    [MemberData(nameof(ClicksAfterThePanelAppears))]
    public void A_click_on_a_panel_that_just_appeared_acts_only_after_the_delay(string _, double after, int expectedClicks)
    {
        var (ui, panel, button) = HiddenPanelWithButton();

        panel.SetActive(true);
        ui.Engine.Advance(after);
        ui.Click(Middle);

        Assert.Equal(expectedClicks, button.Clicks);
    }

    [Fact]
    public void A_press_that_began_too_early_does_not_click_when_released_later()
    {
        var (ui, panel, button) = HiddenPanelWithButton();
        panel.SetActive(true);

        // Readiness is judged when the press begins: the release comes a second later, well past
        // the delay, and still must not click.
        ui.Press(Middle);
        ui.Engine.Input.HoldMouse(ui.ToScreen(Middle));
        ui.Engine.Advance(1.0);
        ui.Release(Middle);

        Assert.Equal(0, button.Clicks);
        Assert.False(button.Button.IsPressHeld);
    }

    [Fact]
    public void A_panel_that_pops_in_counts_from_the_end_of_its_animation()
    {
        var (ui, panel, button) = HiddenPanelWithButton();
        panel.SetActive(true);
        panel.LocalScale = new Vector3(0.2f);
        panel.TweenScale(1f, 0.5f).SetEase(Ease.OutBounce);

        // 0.6 s after it appeared, but only 0.1 s after it came to rest.
        ui.Engine.Advance(0.6);
        ui.Click(Middle);
        Assert.Equal(0, button.Clicks);

        // This brings the time since the half-second animation ended to about 0.45 seconds, just
        // past the delay.
        ui.Engine.Advance(0.35);
        ui.Click(Middle);
        Assert.Equal(1, button.Clicks);
    }

    [Fact]
    public void The_buttons_own_pulse_does_not_hold_it_back_and_hiding_the_panel_starts_the_count_again()
    {
        var (ui, panel, button) = HiddenPanelWithButton();
        panel.SetActive(true);
        // An endless pulse never lets the button's own scale rest, so a button that watched itself
        // rather than its panel would never become ready.
        button.Button.Node.TweenScale(1.1f, 0.7f).Loop(-1, LoopType.Yoyo);

        ui.Engine.Advance(0.5);
        ui.Click(Middle);
        Assert.Equal(1, button.Clicks);

        panel.SetActive(false);
        ui.Engine.Advance(0.1);
        panel.SetActive(true);
        ui.Engine.Advance(0.1);
        // Only 0.1 seconds have passed since the panel came back, so the count stays at 1 although
        // the button was ready before.
        ui.Click(Middle);
        Assert.Equal(1, button.Clicks);
    }

    [Fact]
    public void The_keyboard_cannot_press_a_button_that_is_not_ready_either()
    {
        var (ui, panel, button) = HiddenPanelWithButton();
        panel.SetActive(true);
        ui.Engine.Frame(UiScene.FrameSeconds);

        Assert.False(button.Button.IsReady);
        // Click reports whether it acted, so a refused press from code returns false and leaves
        // the counter alone.
        Assert.False(button.Button.Click());

        ui.Engine.Advance(0.5);
        Assert.True(button.Button.IsReady);
        Assert.True(button.Button.Click());
        Assert.Equal(1, button.Clicks);
    }

    [Fact]
    public void A_button_told_to_take_presses_now_answers_at_once_until_its_panel_moves()
    {
        var (ui, panel, button) = HiddenPanelWithButton();
        panel.SetActive(true);
        // No frame has run since the panel was shown, so without this call the click would be
        // ignored.
        button.Button.TakePressesNow();
        ui.Click(Middle);
        Assert.Equal(1, button.Clicks);

        // Moved, it waits again as any button does.
        panel.LocalPosition += new Vector3(0f, 1f, 0f);
        // A frame must run for the move to be noticed before the next click.
        ui.Engine.Frame(UiScene.FrameSeconds);
        ui.Click(Middle);
        Assert.Equal(1, button.Clicks);
    }

    [Fact]
    public void The_delay_counts_real_time_so_a_menu_over_stopped_game_time_still_answers()
    {
        var (ui, panel, button) = HiddenPanelWithButton();
        // At a time scale of 0 a delay counted in game time would never end.
        ui.Engine.Clock.TimeScale = 0f;
        panel.SetActive(true);

        ui.Engine.Advance(0.5);
        ui.Click(Middle);

        Assert.Equal(1, button.Clicks);
    }

    private static (UiScene Ui, SceneNode Panel, ClickCounter Button) HiddenPanelWithButton()
    {
        var ui = new UiScene();
        var panel = ui.AddRect("Panel", null, Vector2.Zero, new Vector2(400f, 400f)).Node;
        var button = ui.AddButton("Buy", Middle, ButtonSize, panel);
        button.Button.ReadyDelay = Delay;
        panel.SetActive(false);
        // The hidden second is longer than the delay, so a button that counted time while hidden
        // would be ready at once and fail the early-click tests.
        ui.Engine.Advance(1.0);
        return (ui, panel, button);
    }
}
