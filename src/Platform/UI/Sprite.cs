namespace HueHaul.Platform.UI;

/// <summary>A picture an image shows: a named shape drawn by the renderer, tinted by the image's colour.</summary>
/// <remarks>Two sprites with the same name are the same picture.</remarks>
public sealed record Sprite(string Name)
{
    /// <summary>A plain rectangle.</summary>
    public static Sprite Square { get; } = new("square");

    /// <summary>A rectangle with rounded corners (see <see cref="UIImage.CornerRadius"/>).</summary>
    public static Sprite Rounded { get; } = new("rounded");

    /// <summary>A filled circle (an ellipse in a rectangle that is not square).</summary>
    public static Sprite Circle { get; } = new("circle");

    /// <summary>A gold coin.</summary>
    public static Sprite Coin { get; } = new("coin");

    /// <summary>A play triangle.</summary>
    public static Sprite Play { get; } = new("play");

    /// <summary>A round bomb with a fuse.</summary>
    public static Sprite Bomb { get; } = new("bomb");

    /// <summary>A five-pointed star.</summary>
    public static Sprite Star { get; } = new("star");

    /// <summary>A pointing hand, for instructions.</summary>
    public static Sprite Hand { get; } = new("hand");
}
