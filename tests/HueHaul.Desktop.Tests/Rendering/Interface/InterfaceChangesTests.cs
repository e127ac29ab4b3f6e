/*
 * Checks which part of the picture InterfaceChanges wants redrawn once a frame's interface items
 * are compared with those of the frame before. A test edits the items list and calls Frame, which
 * clears the shared region, runs Update and hands the region back for the assertions. The changes
 * object remembers items between calls, so tests for a partial redraw first call Frame to set a
 * baseline and only then alter something. xUnit builds the class anew for each test case, so no
 * remembered frame passes from one to another.
 */
using System.Numerics;
using HueHaul.Desktop.Rendering;
using HueHaul.Desktop.Rendering.Interface;
using HueHaul.Platform.Fakes;
using HueHaul.Platform.Rendering;
using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;

namespace HueHaul.Desktop.Tests.Rendering.Interface;

public class InterfaceChangesTests
{
    private const int Width = 540;
    private const int Height = 960;

    private readonly Engine engine = new(FakeServices.Create());
    private readonly InterfaceChanges changes = new();
    private readonly DirtyRegion picture = new();
    private readonly UIImage card;
    private readonly UIImage button;
    private readonly UIText label;
    private readonly UILine chart;
    private readonly List<InterfaceItem> items;

    public InterfaceChangesTests()
    {
        card = engine.CreateNode("card").AddComponent<UIImage>();
        button = engine.CreateNode("button").AddComponent<UIImage>();
        label = engine.CreateNode("label").AddComponent<UIText>();
        chart = engine.CreateNode("chart").AddComponent<UILine>();
        chart.SetPoints([new Vector2(0f, 0f), new Vector2(1f, 0.5f)]);
        // List order is drawing order, and the tests rely on these places: 0 card, 1 button, 2
        // label, 3 chart. The button (y 775 to 825), the label (30 to 90) and the chart (400 to
        // 500) stand well apart, so a mark on one cannot be mistaken for a mark on another.
        items = [Sprite(card, new Vector2(270f, 300f), 400f), Sprite(button, new Vector2(270f, 800f), 100f), Text("Level 10", new Vector2(270f, 60f)), Line(new Vector2(100f, 500f))];
    }

    [Fact]
    public void The_first_frame_and_a_new_picture_size_are_drawn_whole_and_a_still_one_not_at_all()
    {
        Assert.True(Frame().IsWhole);
        Assert.True(Frame().IsEmpty);
        Assert.True(Frame(Width + 10).IsWhole);
        Assert.True(Frame(Width + 10).IsEmpty);
    }

    [Fact]
    public void A_moved_item_marks_where_it_was_and_where_it_is_and_nothing_else()
    {
        Frame();
        // Read before the item is replaced: afterwards the list only knows the new place, y 675 to
        // 725.
        var before = items[1].Bounds;
        items[1] = Sprite(button, new Vector2(270f, 700f), 100f);
        var region = Frame();

        Assert.True(region.Overlaps(before));
        Assert.True(region.Overlaps(items[1].Bounds));
        Assert.False(region.Overlaps(items[2].Bounds), "the label at the top");
        Assert.False(region.Overlaps(items[3].Bounds), "the chart");
    }

    [Theory]
    [InlineData("the tint")]
    [InlineData("the fill")]
    [InlineData("the look")]
    [InlineData("the text")]
    [InlineData("the chart's points")]
    public void An_item_that_looks_different_in_place_is_marked(string change)
    {
        Frame();
        // The first three cases all alter the card at 0; the others set their own index.
        var index = 0;
        switch (change)
        {
            case "the tint":
                items[0] = items[0] with { Color = new Color(1f, 0f, 0f) };
                break;
            case "the fill":
                items[0] = items[0] with { Fill = 0.5f };
                break;
            case "the look":
                items[0] = items[0] with { Look = InterfaceLook.Normal.Pressed };
                break;
            case "the text":
                // A new string with the same letters is no change; other letters are.
                items[2] = Text(string.Concat("Level ", "10"), new Vector2(270f, 60f));
                // This frame also renews the baseline, so the next one differs by its letters
                // alone.
                Assert.True(Frame().IsEmpty);
                items[2] = Text("Level 11", new Vector2(270f, 60f));
                index = 2;
                break;
            case "the chart's points":
                chart.SetPoints([new Vector2(0f, 0f), new Vector2(1f, 0.6f)]);
                // The corners are the same as before, so the rectangle does not move and only the
                // new points can give the change away.
                items[3] = Line(new Vector2(100f, 500f));
                index = 3;
                break;
        }

        var region = Frame();
        // A region covering the whole picture would overlap any item, so it is ruled out before
        // the overlap is tested.
        Assert.False(region.IsWhole);
        Assert.True(region.Overlaps(items[index].Bounds));
    }

    [Fact]
    public void Items_that_come_and_go_mark_their_places()
    {
        Frame();
        var gone = items[1].Bounds;
        items.RemoveAt(1);
        var region = Frame();
        Assert.True(region.Overlaps(gone));

        // The newcomer spans about y 887 to 913, clear of the removed button, so a mark at the
        // button's old place would mean that a departed item was still remembered.
        items.Add(Sprite(engine.CreateNode("new").AddComponent<UIImage>(), new Vector2(450f, 900f), 50f));
        region = Frame();
        Assert.True(region.Overlaps(items[^1].Bounds));
        Assert.False(region.Overlaps(gone));
    }

    [Fact]
    public void Items_drawn_in_another_order_draw_the_whole_picture()
    {
        // The card and the button do not touch on the screen, yet a swap of their order alone is
        // enough for a whole redraw.
        Frame();
        (items[0], items[1]) = (items[1], items[0]);
        Assert.True(Frame().IsWhole);
    }

    [Fact]
    public void A_change_under_an_opaque_card_that_stayed_is_not_marked_but_one_over_it_or_beside_it_is()
    {
        // A card over the whole picture, drawn after the label and the button, before the chart.
        var card = Sprite(engine.CreateNode("panel").AddComponent<UIImage>(), new Vector2(270f, 480f), 500f) with
        {
            Quad = new ScreenQuad(new Vector2(270f, 480f), 540f, 960f, 0f),
            Sprite = SpriteKind.Square,
        };
        items.Insert(3, card);
        // The panel has to be in the remembered frame before anything under it changes: only a
        // cover present in both frames hides a change.
        Frame();

        items[1] = Sprite(button, new Vector2(270f, 700f), 100f);
        items[2] = Text("Level 11", new Vector2(270f, 60f));
        Assert.True(Frame().IsEmpty, "the button and the label under the card");

        // Update is called directly here because Frame passes no scene region. The items are as
        // the last frame had them, so the scene's rectangle is the only thing that could mark the
        // picture.
        var scene = new DirtyRegion();
        scene.Reset(Width, Height);
        scene.Add(new PixelRect(200, 300, 220, 320));
        picture.Reset(Width, Height);
        changes.Update(items, Width, Height, picture, scene, grow: 10);
        Assert.True(picture.IsEmpty, "the scene under the card");

        chart.SetPoints([new Vector2(0f, 0.2f), new Vector2(1f, 0.5f)]);
        items[4] = Line(new Vector2(100f, 500f));
        Assert.True(Frame().Overlaps(items[4].Bounds), "the chart over the card");

        // A card seen through covers nothing.
        items[3] = card with { Color = new Color(1f, 1f, 1f, 0.5f) };
        // Takes the see-through panel into the baseline. Without this frame the panel's own new
        // colour would mark the picture, and the button's mark below would prove nothing.
        Frame();
        items[1] = Sprite(button, new Vector2(270f, 800f), 100f);
        Assert.True(Frame().Overlaps(items[1].Bounds));
    }

    [Fact]
    public void Forgetting_draws_the_next_frame_whole()
    {
        Frame();
        // Without this call the second, unchanged frame would come out empty, as the first test
        // shows.
        changes.Forget();
        Assert.True(Frame().IsWhole);
    }

    /// <summary>
    /// Returns the shared region, which the next call clears: finish asserting on one frame, or
    /// copy what is needed, before drawing another.
    /// </summary>
    private DirtyRegion Frame(int width = Width)
    {
        picture.Reset(width, Height);
        changes.Update(items, width, Height, picture);
        return picture;
    }

    /// <summary>
    /// Makes an image half as tall as it is wide: a side of 100 gives 100 by 50 pixels.
    /// </summary>
    private static InterfaceItem Sprite(UIImage source, Vector2 centre, float side) =>
        InterfaceItem.ForSprite(source, SpriteKind.Rounded, new ScreenQuad(centre, side, side * 0.5f, 0f), Color.White, InterfaceLook.Normal, 10f, 1f, 1f);

    /// <summary>
    /// Builds a laid-out text without a font. The measured lines are empty whatever the text, so
    /// Shown is what tells "Level 10" from "Level 11".
    /// </summary>
    private InterfaceItem Text(string text, Vector2 centre)
    {
        var lines = new MeasuredText();
        var quad = new ScreenQuad(centre, 200f, 50f, 0f);
        var bounds = PixelRect.Around(centre - new Vector2(110f, 30f), centre + new Vector2(110f, 30f), 1);
        var laid = new LaidText(label, lines, null!, centre - new Vector2(100f, 25f), 0f, 200f, 40f, 1f, true, quad, Color.White, Color.Black, bounds);
        return InterfaceItem.ForText(label, laid) with { Shown = text };
    }

    private InterfaceItem Line(Vector2 origin)
    {
        // The origin is the lower left corner, as y runs down the screen: (100, 500) gives a chart
        // from x 100 to 400 and y 400 to 500.
        Span<Vector2> corners = [origin, origin - new Vector2(0f, 100f), origin + new Vector2(300f, -100f), origin + new Vector2(300f, 0f)];
        return InterfaceItem.ForLine(chart, corners, InterfaceLook.Normal, 1f, 1f);
    }
}
