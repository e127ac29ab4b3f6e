using HueHaul.Platform.UI;

namespace HueHaul.Content.Progress;

/// <summary>One level on the level map: its button, number, three stars and the lock shown while it is out of reach.</summary>
public sealed class LevelTile(UIButton button, UIImage face, UIText number, UIImage[] stars, UIText locked)
{
    public UIButton Button { get; } = button;

    public UIImage Face { get; } = face;

    public UIText Number { get; } = number;

    public UIImage[] Stars { get; } = stars;

    public UIText Locked { get; } = locked;

    /// <summary>The level shown on the tile (from 1).</summary>
    public int Level { get; set; }
}
