using System.Numerics;
using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;

namespace HueHaul.Content;

/// <summary>
/// Lays the start prompt (the unseen area on this node, which plays when pressed, and the level's
/// plaque, the play button and the words on it) out in whichever of two shapes its frame draws
/// larger in the room it has: stacked, the plaque over the button over the words, for a tall room
/// (a portrait window at its own size); or side by side, the plaque over the words and the button
/// beside them, for a short wide one (the room above the board in a landscape window, or a portrait
/// window at a large interface size, where the top bar and the shop leave little height).
/// </summary>
public sealed class PromptArrangement : Component
{
    /// <summary>The stacked shape's size: the plaque, the button and the words one under another.</summary>
    public static readonly Vector2 StackedSize = new(300f, 452f);

    /// <summary>
    /// The side-by-side shape's size: the words' width and the button's, with room for the button
    /// to swell as it pulses; as tall as the plaque and the words with a gap between them. Narrow
    /// enough that a 9:16 window at 150 % draws it at least as large as the stacked shape at 100 %.
    /// </summary>
    public static readonly Vector2 SideBySideSize = new(512f, 214f);

    /// <summary>How much larger the side-by-side shape must be drawn before it is taken: the stacked one is the prompt's own.</summary>
    private const float SideBySideGain = 1.01f;

    /// <summary>The frame that keeps the prompt within its room, and reports how large each shape would be drawn there.</summary>
    public UIFitInCanvas fit = null!;

    /// <summary>The level's number and colours.</summary>
    public UIRect plaque = null!;

    /// <summary>The big play button.</summary>
    public UIRect play = null!;

    /// <summary>The "Tap to play" words on their pill.</summary>
    public UIRect words = null!;

    /// <summary>Whether the prompt is laid out side by side now.</summary>
    public bool SideBySide { get; private set; }

    /// <summary>Chooses the shape for the room there is now and lays the prompt out in it (it also does so every frame).</summary>
    public void Arrange()
    {
        var side = fit.ScaleFor(SideBySideSize) > fit.ScaleFor(StackedSize) * SideBySideGain;
        var area = Node.GetComponent<UIRect>()!;
        if (side == SideBySide && area.SizeDelta == (side ? SideBySideSize : StackedSize))
        {
            return;
        }

        SideBySide = side;
        if (side)
        {
            // The plaque over the words at the left, the button at the right, all about the middle.
            var column = -(SideBySideSize.X * 0.5f) + (StackedSize.X * 0.5f);
            Lay(area, SideBySideSize, new Vector2(column, 48f), new Vector2(151f, 0f), new Vector2(column, -65f));
        }
        else
        {
            Lay(area, StackedSize, new Vector2(0f, 166f), new Vector2(0f, -32f), new Vector2(0f, -184f));
        }

        // At once, not next frame: the prompt is never drawn in one shape at the other's scale.
        fit.Fit();
    }

    /// <inheritdoc/>
    protected override void Start() => Arrange();

    /// <inheritdoc/>
    protected override void Update() => Arrange();

    private void Lay(UIRect area, Vector2 size, Vector2 plaqueAt, Vector2 playAt, Vector2 wordsAt)
    {
        area.SizeDelta = size;
        plaque.AnchoredPosition = plaqueAt;
        play.AnchoredPosition = playAt;
        words.AnchoredPosition = wordsAt;
    }
}
