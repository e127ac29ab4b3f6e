using System.Numerics;
using HueHaul.Platform.Rendering;
using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;

namespace HueHaul.Content;

/// <summary>Helpers that make interface nodes: rectangles, images, labels, buttons and cards.</summary>
internal static class Ui
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Left = new(0f, 0.5f);

    /// <summary>A rectangle anchored at one point of its parent, its middle at <paramref name="position"/> from there.</summary>
    public static SceneNode Rect(SceneNode parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var node = parent.Engine.CreateNode(name, parent);
        var rect = node.AddComponent<UIRect>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = Centre;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return node;
    }

    /// <summary>A rectangle that covers its whole parent.</summary>
    public static SceneNode Stretch(SceneNode parent, string name)
    {
        var node = parent.Engine.CreateNode(name, parent);
        var rect = node.AddComponent<UIRect>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        return node;
    }

    /// <summary>An image in a new rectangle.</summary>
    public static UIImage Image(SceneNode parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, Sprite? sprite = null, float cornerRadius = 0f)
    {
        var image = Rect(parent, name, anchor, position, size).AddComponent<UIImage>();
        image.Color = color;
        image.Sprite = sprite;
        image.CornerRadius = cornerRadius;
        return image;
    }

    /// <summary>A picture that only decorates: presses go through it.</summary>
    public static UIImage Decoration(SceneNode parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, Sprite? sprite = null, float cornerRadius = 0f)
    {
        var image = Image(parent, name, anchor, position, size, color, sprite, cornerRadius);
        image.BlocksPointer = false;
        return image;
    }

    /// <summary>A label in a new rectangle.</summary>
    public static UIText Text(SceneNode parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize, Color color)
    {
        var label = Rect(parent, name, anchor, position, size).AddComponent<UIText>();
        label.Text = text;
        label.Wrap = true;
        label.FontSize = fontSize;
        label.Color = color;
        return label;
    }

    /// <summary>A label on a colourful background that shows through it.</summary>
    public static UIText ShadowedText(SceneNode parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize, Color color)
    {
        var label = Text(parent, name, anchor, position, size, text, fontSize, color);
        label.Effect = TextEffect.Shadow;
        label.EffectColor = UiColors.TextShadow;
        return label;
    }

    /// <summary>A rounded, colourful button with a label, calling <paramref name="onClick"/>.</summary>
    public static UIButton Button(SceneNode parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, string text, float fontSize, Action onClick)
    {
        var image = Image(parent, name, anchor, position, size, color, Sprite.Rounded, size.Y * 0.3f);
        var button = image.Node.AddComponent<UIButton>();
        button.OnClick = onClick;
        if (text.Length > 0)
        {
            ShadowedText(image.Node, name + " Label", Centre, Vector2.Zero, size, text, fontSize, Color.White);
        }

        return button;
    }

    /// <summary>A node covering its parent that shrinks what is put under it to stay within the window; set the fit's content.</summary>
    public static (SceneNode Frame, UIFitInCanvas Fit) FitFrame(SceneNode parent, string name)
    {
        var frame = Stretch(parent, name);
        return (frame, frame.AddComponent<UIFitInCanvas>());
    }

    /// <summary>
    /// A centred white card (the window gives it a soft shadow). The returned node is the card's root (scale it to pop the
    /// card in); put the content under it. The card sits in a frame of its own that shrinks it to stay within the window.
    /// </summary>
    public static SceneNode Card(SceneNode parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        // The frame covers the parent, so the card is placed by its anchors as before; it shrinks towards the card's anchor.
        var (frame, fit) = FitFrame(parent, name + " Frame");
        frame.GetComponent<UIRect>()!.Pivot = anchor;

        // The window draws the soft shadow under every solid rounded picture; the card adds none of its own.
        var root = Rect(frame, name, anchor, position, size);
        fit.Content = root.GetComponent<UIRect>();
        Image(root, name + " Card", Centre, Vector2.Zero, size, UiColors.Card, Sprite.Rounded, 30f);
        return root;
    }
}
