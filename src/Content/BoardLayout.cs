using System.Numerics;
using HueHaul.Scripts;

namespace HueHaul.Content;

/// <summary>
/// Where the board's pieces sit. The platform runs along x: towers are built at x 5.9 and ride
/// towards negative x, rows recycle at local x -2.78, the bumper closes the near end and the
/// spaces stand in a row in front of it, closest to the player. The six columns lie across z.
/// </summary>
internal static class BoardLayout
{
    /// <summary>Top of the slats: the surface the towers stand on.</summary>
    public const float PlatformTop = 0.15f;

    /// <summary>Local height of a tower root on the platform (the level loader lifts towers there).</summary>
    public const float TowerHeight = LevelLoader.PlatformHeight;

    /// <summary>Distance between two rows (slats).</summary>
    public const float RowSpacing = 0.32f;

    /// <summary>Local x of the first row; the others follow every <see cref="RowSpacing"/>.</summary>
    public const float FirstRowX = -2.62f;

    /// <summary>Rows enough to cover from the recycling edge to beyond the towers' start (an even count keeps the two slat tones alternating).</summary>
    public const int RowCount = 30;

    /// <summary>Half the platform's width across z.</summary>
    public const float HalfWidth = 1.05f;

    /// <summary>Near end of the platform (the bumper's outer face).</summary>
    public const float NearEnd = -2.98f;

    /// <summary>The bumper's face towards the platform: a tower touching it leaves the board.</summary>
    public const float BumperFace = -2.52f;

    /// <summary>Far end of the platform, past the towers' start.</summary>
    public const float FarEnd = 6.75f;

    /// <summary>Where the cap over the far end begins, hiding rows as they wrap round.</summary>
    public const float FarCapStart = 6.15f;

    /// <summary>x of the row of spaces in front of the bumper.</summary>
    public const float SpaceX = -3.36f;

    /// <summary>Front edge of the dock that carries the spaces.</summary>
    public const float DockFront = -3.75f;

    /// <summary>Bottom of the dock's front face, kept on screen with it.</summary>
    public const float DockBottom = -0.38f;

    /// <summary>Height of a space root (the middle of its pad).</summary>
    public const float SpaceHeight = 0.12f;

    /// <summary>Side of a space pad.</summary>
    public const float PadSize = 0.38f;

    /// <summary>The ground under everything.</summary>
    public const float GroundY = -0.6f;

    /// <summary>A tile: nearly a slot wide, and a little thinner than the 0.045 slot step so the seams show.</summary>
    public static readonly Vector3 TileSize = new(0.26f, 0.037f, 0.26f);

    /// <summary>The plain parking spaces on the dock, between the two power-up spaces.</summary>
    public const int PlainSpaces = 3;

    /// <summary>The spaces across z, from the player's left: bomb, three plain, any colour.</summary>
    public static readonly float[] SpaceZ = [-0.88f, -0.44f, 0f, 0.44f, 0.88f];

    /// <summary>The box the camera keeps on screen: the dock with its pads, all six columns up to where towers appear, and room for stacks.</summary>
    public static readonly Vector3 FramedMin = new(DockFront, DockBottom, -1.2f);

    /// <summary>The far corner of the framed box.</summary>
    public static readonly Vector3 FramedMax = new(6.1f, 0.45f, 1.2f);

    /// <summary>Middle of the platform along x (for long side pieces).</summary>
    public const float MidX = (NearEnd + FarEnd) * 0.5f;

    /// <summary>Length of the platform along x.</summary>
    public const float Length = FarEnd - NearEnd;
}
