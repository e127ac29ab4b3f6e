using System.Numerics;
using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;

namespace HueHaul.Content;

/// <summary>
/// Keeps a row of buttons (the rectangle on this node, which holds them) within the canvas's
/// width: where the row is wider than the canvas leaves room for (a large interface size on a
/// portrait window), the row is drawn smaller about its middle until it fits with a margin at
/// each side; otherwise at its own size.
/// </summary>
public sealed class RowFitsAcross : Component
{
    /// <summary>Canvas units kept clear at each side.</summary>
    public const float Margin = 8f;

    /// <summary>The canvas the row must fit across.</summary>
    public UICanvas canvas = null!;

    /// <summary>Sets the row's size for the canvas's width now (it also does so every frame).</summary>
    public void Fit()
    {
        if (Node.GetComponent<UIRect>() is not { } row || row.Size.X <= 0f)
        {
            return;
        }

        var scale = Math.Clamp((canvas.Size.X - (2f * Margin)) / row.Size.X, 0.1f, 1f);
        if (Node.LocalScale.X != scale)
        {
            Node.LocalScale = new Vector3(scale, scale, 1f);
        }
    }

    /// <inheritdoc/>
    protected override void Start() => Fit();

    /// <inheritdoc/>
    protected override void Update() => Fit();
}
