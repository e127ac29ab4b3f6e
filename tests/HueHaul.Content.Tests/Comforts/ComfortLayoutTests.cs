/*
 * Lays out the whole game without a display at four window shapes and compares the boxes of nodes
 * on its canvas. Overlap and Inside come from the static CanvasBox import and do the geometry,
 * while the test only picks which pairs matter. The pairs are nodes that must stay apart, and the
 * switches are checked for staying on their card.
 */
using System.Numerics;
using HueHaul.Platform.Fakes;
using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;
using static HueHaul.Content.Tests.CanvasBox;

namespace HueHaul.Content.Tests.Comforts;

/// <summary>The comfort buttons and panels keep clear of what is shown with them, at any window shape.</summary>
public class ComfortLayoutTests
{
    /// <summary>
    /// Width and height of each window: two portrait shapes, a square and a landscape one, so a
    /// layout that only fits the tall default is caught.
    /// </summary>
    public static TheoryData<int, int> Screens => new()
    {
        { 540, 960 },
        { 1080, 2400 },
        { 800, 800 },
        { 1280, 720 },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_hud_buttons_and_the_panels_do_not_overlap_what_shows_with_them(int width, int height)
    {
        var game = new HeadlessGame(FakeServices.Create());
        game.Engine.Input.ScreenSize = new Vector2(width, height);
        // The new size is set after the game is built, so frames must run before any box is
        // measured.
        game.Frame();
        game.Frame();
        var canvas = game.Canvas.Node;
        // Inactive nodes are searched too, because panels such as "Paused" are closed here. Single
        // makes a renamed or duplicated node fail the test instead of being skipped.
        SceneNode Named(string name) => canvas.GetComponentsInChildren<UIRect>(includeInactive: true).Single(r => r.Node.Name == name).Node;
        var level = game.Manager.tmpCurLevel!.Node;
        var money = game.Manager.goLevelMoneyBackground!;
        var corner = game.Parts.Interface.ResetCorner.Node;
        var shop = game.Shop.panelShop;

        (SceneNode, SceneNode)[] apart =
        [
            (Named("Pause Button"), level),
            (Named("Pause Button"), corner),
            (Named("Pause Button"), money),
            (Named("Settings Button"), level),
            (Named("Settings Button"), corner),
            (Named("Settings Button"), shop),
            (Named("Settings Button"), Named("Play Button")),
            (Named("Paused"), level),
            (Named("Paused"), money),
            (Named("Settings Card Root"), level),
            (Named("Settings Card Root"), money),
            (Named("Hint Button"), level),
            (Named("Hint Button"), money),
            (Named("Hint Button"), Named("Pause Button")),
            (Named("Hint Button"), Named("Setting Notice")),
        ];
        // The message names the pair, since one theory case covers the whole list and stops at the
        // first overlap.
        foreach (var (a, b) in apart)
        {
            Assert.False(Overlap(a, b), $"{a.Name} overlaps {b.Name}");
        }

        // Every switch row and the close button lie on the settings card.
        var card = Named("Settings Card Root");
        // Buttons are found by walking the card, so a switch added later is checked without
        // touching this test.
        foreach (var button in card.GetComponentsInChildren<UIButton>(includeInactive: true))
        {
            Assert.True(Inside(button.Node, card), $"{button.Node.Name} leaves the card");
        }
    }
}
