using System.Numerics;
using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;

namespace HueHaul.Content;

/// <summary>
/// Moves the start prompt, the results and the shop between their portrait places (over the
/// board) and their landscape places (in the room between the top bar and the board, side by
/// side) as the window's shape changes, in step with the camera (<see cref="WindowShape"/>). The
/// landscape places are measured: the room reaches from under the top bar down to the top of the
/// board as the camera frames it, and each piece stands in the middle of its column there (or at
/// its top), so that its frame, kept above the board, shrinks it only as far as the room needs.
/// </summary>
public sealed class ShapeLayout : Component
{
    /// <summary>Canvas units from the canvas's middle to the middle of the left column (the prompt and the results).</summary>
    public const float LeftColumn = -280f;

    /// <summary>Canvas units from the canvas's middle to the middle of the right column (the shop).</summary>
    public const float RightColumn = 285f;

    /// <summary>Canvas units kept free under the top bar and between neighbours in the top bar's row.</summary>
    private const float Gap = 8f;

    /// <summary>
    /// The most of a portrait window's height the shop reaches up to: at a large interface size it
    /// shrinks to this, so that the start prompt and the results over it keep more of their size
    /// (at 150 % the shop alone would take half the window and the results a third of theirs).
    /// </summary>
    public const float ShopShareInPortrait = 0.4f;

    private (Vector2 Size, float Depth, float BoardTop) laidOutFor = (new Vector2(-1f, -1f), -1f, -1f);

    /// <summary>The canvas whose shape is followed; on this node.</summary>
    public UICanvas canvas = null!;

    /// <summary>The rectangles moved, each with its two places.</summary>
    public ShapePlace[] places = [];

    /// <summary>The camera's framing, whose board the landscape places stand above; optional (without it the room reaches the bottom).</summary>
    public CameraFraming? framing;

    /// <summary>What stands along the top of the window (the level label, the money, the buttons beside them); the room begins under those shown.</summary>
    public UIRect[] topBar = [];

    /// <summary>The level label's pill, left of a key's notice in the top bar's row; optional.</summary>
    public UIRect? level;

    /// <summary>The money's pill, right of a key's notice in the top bar's row; optional.</summary>
    public UIRect? money;

    /// <summary>The frames kept between the top bar and the board in a landscape window (those of the places, and any inside them).</summary>
    public UIFitInCanvas[] floored = [];

    /// <summary>The shop's frame, one of <see cref="floored"/>, which a portrait window also keeps to <see cref="ShopShareInPortrait"/> of its height; optional.</summary>
    public UIFitInCanvas? shop;

    /// <summary>Places every rectangle for the canvas's current shape and room now.</summary>
    public void Arrange()
    {
        var size = canvas.Size;
        var depth = TopBarDepth(size.Y);
        var boardTop = framing?.BoardTop ?? 1f;
        laidOutFor = (size, depth, boardTop);
        var landscape = WindowShape.Landscape(size);
        var across = WindowShape.Across(landscape);
        var upward = WindowShape.Upward(landscape);

        // The room in canvas units from the bottom: from the board's top up to under the top bar.
        var floor = (1f - boardTop) * size.Y;
        var top = MathF.Max(floor, size.Y - depth - Gap);
        foreach (var fit in floored)
        {
            // Above the board only as the panels rise above it: in a portrait window they stand over
            // its far end. Below the top bar's foot across the whole width, so that a button of it
            // coming into a panel's column as the window is resized does not move the panel by a jump.
            fit.Floor = floor * upward;
            fit.Ceiling = size.Y - depth;
        }

        if (shop is not null)
        {
            // Only over the board, in a portrait window; in a landscape one the shop has its own column.
            var portraitCeiling = MathF.Min(size.Y - depth, size.Y * ShopShareInPortrait);
            shop.Ceiling = portraitCeiling + (((size.Y - depth) - portraitCeiling) * upward);
        }

        foreach (var place in places)
        {
            place.Apply(across, upward, LandscapeAnchor(place, size, floor, top));
            if (place.Spot == LandscapeSpot.TopRow)
            {
                var shrink = TopRowScale(place.Rect);
                var scale = 1f + ((shrink - 1f) * across);
                place.Rect.Node.LocalScale = new Vector3(scale, scale, 1f);
            }
        }
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        var size = canvas.Size;
        if (size != laidOutFor.Size || TopBarDepth(size.Y) != laidOutFor.Depth || (framing?.BoardTop ?? 1f) != laidOutFor.BoardTop)
        {
            Arrange();
        }
    }

    /// <summary>Where <paramref name="place"/>'s middle stands in a landscape window, as a share of the canvas.</summary>
    private Vector2 LandscapeAnchor(in ShapePlace place, Vector2 size, float floor, float top)
    {
        var middle = size.X * 0.5f;
        var point = place.Spot switch
        {
            // A column's middle moves in as far as the piece, at its own size, needs to stay on a narrow
            // canvas (a 5:4 window at 150 %), rather than the piece shrinking towards the window's edge.
            LandscapeSpot.Left => new Vector2(WithinWidth(middle + LeftColumn, place.Rect.Size.X * 0.5f, size.X), (floor + top) * 0.5f),
            LandscapeSpot.Right => new Vector2(WithinWidth(middle + RightColumn, place.Rect.Size.X * 0.5f, size.X), (floor + top) * 0.5f),
            LandscapeSpot.RightTop => new Vector2(WithinWidth(middle + RightColumn, place.Rect.Size.X * 0.5f * place.Rect.Node.LocalScale.X, size.X), top - (place.Rect.Size.Y * 0.5f * place.Rect.Node.LocalScale.Y)),
            _ => TopRowPoint(size, top),
        };
        return new Vector2(point.X / MathF.Max(size.X, 1f), point.Y / MathF.Max(size.Y, 1f));
    }

    /// <summary>A middle at <paramref name="x"/>, moved in as far as a piece <paramref name="half"/> as wide as it is needs to stay on a canvas <paramref name="width"/> wide.</summary>
    private static float WithinWidth(float x, float half, float width) =>
        Math.Clamp(x, MathF.Min(half + Gap, width * 0.5f), MathF.Max(width - half - Gap, width * 0.5f));

    /// <summary>The middle of the top bar's row between the level label and the money, at the money's height.</summary>
    private Vector2 TopRowPoint(Vector2 size, float top)
    {
        if (level is null || money is null)
        {
            return new Vector2(size.X * 0.5f, top);
        }

        var (left, right) = TopRowSpan();
        return new Vector2((left + right) * 0.5f, AtRest(money).Middle.Y);
    }

    /// <summary>The room in the top bar's row between the level label and the money, in canvas units across.</summary>
    private (float Left, float Right) TopRowSpan()
    {
        var (levelMiddle, levelHalf) = AtRest(level!);
        var (moneyMiddle, moneyHalf) = AtRest(money!);
        return (levelMiddle.X + levelHalf.X + Gap, moneyMiddle.X - moneyHalf.X - Gap);
    }

    /// <summary>How much smaller than its own size <paramref name="rect"/> must be drawn to fit the top bar's row between the level label and the money.</summary>
    private float TopRowScale(UIRect rect)
    {
        if (level is null || money is null || rect.Size.X <= 0f)
        {
            return 1f;
        }

        var (left, right) = TopRowSpan();
        return Math.Clamp((right - left) / rect.Size.X, 0.1f, 1f);
    }

    /// <summary>From the top of the canvas down to the lowest edge, at rest, of the top bar's shown rectangles (a pulse of the money does not move the room).</summary>
    private float TopBarDepth(float height)
    {
        var depth = 0f;
        foreach (var rect in topBar)
        {
            if (rect.Node.ActiveInHierarchy)
            {
                var (middle, half) = AtRest(rect);
                depth = MathF.Max(depth, height - (middle.Y - half.Y));
            }
        }

        return depth;
    }

    /// <summary>A rectangle's middle on the canvas and its half size there, leaving out its own scale (a pulse or a pop).</summary>
    private static (Vector2 Middle, Vector2 Half) AtRest(UIRect rect)
    {
        var size = rect.Size;
        var toCanvas = rect.Node.Parent?.LossyScale ?? Vector3.One;
        var half = size * 0.5f * new Vector2(MathF.Abs(toCanvas.X), MathF.Abs(toCanvas.Y));
        var middle = rect.CanvasPosition + ((new Vector2(0.5f, 0.5f) - rect.Pivot) * size * new Vector2(MathF.Abs(toCanvas.X), MathF.Abs(toCanvas.Y)));
        return (middle, half);
    }
}
