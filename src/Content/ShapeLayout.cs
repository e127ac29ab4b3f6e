using System.Numerics;
using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;

namespace HueHaul.Content;

/// <summary>
/// Moves the start prompt, the results and the shop between their portrait places (over the
/// board) and their landscape places (in the room above the board, side by side) as the window's
/// shape changes, in step with the camera (<see cref="WindowShape"/>).
/// </summary>
public sealed class ShapeLayout : Component
{
    private Vector2 laidOutFor = new(-1f, -1f);

    /// <summary>The canvas whose shape is followed; on this node.</summary>
    public UICanvas canvas = null!;

    /// <summary>The rectangles moved, each with its two places.</summary>
    public ShapePlace[] places = [];

    /// <summary>Places every rectangle for the canvas's current shape now.</summary>
    public void Arrange()
    {
        var size = canvas.Size;
        laidOutFor = size;
        var landscape = WindowShape.Landscape(size);
        var across = WindowShape.Across(landscape);
        var upward = WindowShape.Upward(landscape);
        foreach (var place in places)
        {
            place.Apply(across, upward);
        }
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (canvas.Size != laidOutFor)
        {
            Arrange();
        }
    }
}
