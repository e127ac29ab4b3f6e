using System.Numerics;
using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;

namespace HueHaul.Content.Access;

/// <summary>
/// Draws the interface at the player's size (the canvas's interface scale; the cards fit
/// themselves to the window) and keeps the top bar readable at it: when the level label no
/// longer fits between the pause button and the money, it moves to a row of its own below them.
/// </summary>
public sealed class InterfaceScaling : Component
{
    private const float Gap = 8f;
    private const float SecondRowDrop = 70f;

    private float firstRowY = float.NaN;

    /// <summary>The size chosen.</summary>
    public AccessSettings settings = null!;

    /// <summary>The canvas drawn at that size.</summary>
    public UICanvas canvas = null!;

    /// <summary>The level label's backing, at the top in the middle.</summary>
    public UIRect level = null!;

    /// <summary>The pause button, at the top on the left.</summary>
    public UIRect pauseButton = null!;

    /// <summary>The money's backing, at the top on the right.</summary>
    public UIRect money = null!;

    /// <summary>Whether the level label has moved to a row of its own.</summary>
    public bool LevelOnSecondRow { get; private set; }

    /// <inheritdoc/>
    protected override void Start()
    {
        // At once, not next frame: the next press must land where the larger interface is drawn.
        settings.Changed += Apply;
        Apply();
    }

    /// <inheritdoc/>
    protected override void OnDestroy() => settings.Changed -= Apply;

    /// <inheritdoc/>
    protected override void Update() => Apply();

    private void Apply()
    {
        var scale = settings.InterfaceScale / 100f;
        if (canvas.InterfaceScale != scale)
        {
            canvas.InterfaceScale = scale;
        }

        if (float.IsNaN(firstRowY))
        {
            firstRowY = level.AnchoredPosition.Y;
        }

        // Room between the pause button and the money at rest (its pulse does not move the label), the label centred.
        var width = canvas.Size.X;
        var leftEdge = pauseButton.CanvasPosition.X + (pauseButton.Size.X * 0.5f) + Gap;
        var rightEdge = money.CanvasPosition.X - (money.Size.X * 0.5f) - Gap;
        var half = level.Size.X * 0.5f;
        var fits = (width * 0.5f) - half >= leftEdge && (width * 0.5f) + half <= rightEdge;
        LevelOnSecondRow = !fits;
        var y = fits ? firstRowY : firstRowY - SecondRowDrop;
        if (level.AnchoredPosition.Y != y)
        {
            level.AnchoredPosition = new Vector2(level.AnchoredPosition.X, y);
        }
    }
}
