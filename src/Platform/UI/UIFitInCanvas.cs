using System.Numerics;
using HueHaul.Platform.Scene;

namespace HueHaul.Platform.UI;

/// <summary>
/// Keeps its rectangle within the canvas: when the canvas is too small for it where it stands (a
/// large interface scale, a small or oddly shaped window), the node is scaled down about its
/// pivot until it fits with <see cref="Margin"/> to spare; otherwise it stays at its own size.
/// </summary>
/// <remarks>Put it on a node of its own above anything that tweens its scale, so the two never fight.</remarks>
public sealed class UIFitInCanvas : Component
{
    /// <summary>Canvas units kept clear at each edge.</summary>
    public float Margin { get; set; } = 8f;

    /// <summary>Fits the node now (it also does so every frame).</summary>
    public void Fit()
    {
        var rect = Node.GetComponent<UIRect>();
        var canvas = UICanvas.Find(Node);
        if (rect is null || canvas is null || Node.Parent is null)
        {
            return;
        }

        // The rectangle's middle and half size in canvas units, at the node's own scale of 1.
        var parentScale = Node.Parent.LossyScale;
        var size = rect.Size * new Vector2(MathF.Abs(parentScale.X), MathF.Abs(parentScale.Y));
        var half = size * 0.5f;
        var centre = rect.CanvasPosition + ((new Vector2(0.5f, 0.5f) - rect.Pivot) * size);
        var room = canvas.Size;
        var scale = 1f;
        if (half.X > 0f)
        {
            scale = MathF.Min(scale, MathF.Min(centre.X - Margin, room.X - centre.X - Margin) / half.X);
        }

        if (half.Y > 0f)
        {
            scale = MathF.Min(scale, MathF.Min(centre.Y - Margin, room.Y - centre.Y - Margin) / half.Y);
        }

        scale = Math.Clamp(scale, 0.1f, 1f);
        if (Node.LocalScale.X != scale)
        {
            Node.LocalScale = new Vector3(scale, scale, 1f);
        }
    }

    /// <inheritdoc/>
    protected internal override void Start() => Fit();

    /// <inheritdoc/>
    protected internal override void Update() => Fit();
}
