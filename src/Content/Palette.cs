using HueHaul.Platform.Rendering;
using HueHaul.Scripts;

namespace HueHaul.Content;

/// <summary>
/// The materials of one build of the scene. Each build makes its own, because the level loader
/// recolours the two cube materials and the holders copy the bar material.
/// </summary>
public sealed class Palette
{
    /// <summary>The seven tile colours, in the order of the game's colour numbers 1 to 7.</summary>
    public static readonly string[] TileHtml =
        ["#E5484D", "#3FA7F5", "#4CC26A", "#FFD23F", "#3B3FB6", "#B45CE0", "#FF8A2A"];

    private Palette()
    {
        // Entry 0 belongs to "no colour", which no level shows; a neutral grey keeps it harmless.
        TileColours = new Material[8];
        TileColours[0] = new Material("tile unknown", Color.ParseHtml("#B8BCC6"));
        for (var i = 0; i < TileHtml.Length; i++)
        {
            TileColours[i + 1] = new Material($"tile {i + 1}", Color.ParseHtml(TileHtml[i]));
        }

        // Charcoal that glows a little, so a bomb run stands apart from the deep indigo.
        TileBomb = new Material("tile bomb", Color.ParseHtml("#34343C")) { Emission = 0.55f };
    }

    /// <summary>The colour of tiles of <paramref name="colour"/> (one of the seven).</summary>
    public static Color TileColour(TileDetailsColor colour) => Color.ParseHtml(TileHtml[(int)colour - 1]);

    /// <summary>Tile materials indexed by colour number (0 unused).</summary>
    public Material[] TileColours { get; }

    /// <summary>The look of a tile that lies on, or came from, the bomb space.</summary>
    public Material TileBomb { get; }

    /// <summary>The first cube material, recoloured per colour scheme by the level loader.</summary>
    public Material Cube1 { get; } = new("cube 1", Color.ParseHtml("#8AC0FF"));

    /// <summary>The second cube material, recoloured per colour scheme by the level loader.</summary>
    public Material Cube2 { get; } = new("cube 2", Color.ParseHtml("#6CA9F5"));

    /// <summary>Slats of the platform, in two alternating tones.</summary>
    public Material SlatLight { get; } = new("slat light", Color.ParseHtml("#F7F4EE"));

    /// <summary>The darker slat tone.</summary>
    public Material SlatDark { get; } = new("slat dark", Color.ParseHtml("#E9E4DA"));

    /// <summary>The bed under the slats.</summary>
    public Material Bed { get; } = new("bed", Color.ParseHtml("#5B6275"));

    /// <summary>The bumper block at the near end.</summary>
    public Material Bumper { get; } = new("bumper", Color.ParseHtml("#FF5A5F"));

    /// <summary>The light stripes on the bumper.</summary>
    public Material BumperStripe { get; } = new("bumper stripe", Color.ParseHtml("#FFF3E8"));

    /// <summary>The plinth every tower stands on.</summary>
    public Material Plinth { get; } = new("plinth", Color.ParseHtml("#FFFFFF"));

    /// <summary>The bar beside a tower; each tower fills its own copy.</summary>
    public Material ProgressBar { get; } = MakeBar();

    /// <summary>A plain parking pad.</summary>
    public Material PadPlain { get; } = new("pad plain", Color.ParseHtml("#FFFFFF"));

    /// <summary>The rim around every pad.</summary>
    public Material PadRim { get; } = new("pad rim", Color.ParseHtml("#C9D2E3"));

    /// <summary>The bomb pad.</summary>
    public Material PadBomb { get; } = new("pad bomb", Color.ParseHtml("#3E3F4A"));

    /// <summary>The glowing fuse ring of the bomb pad.</summary>
    public Material PadBombFuse { get; } = new("pad bomb fuse", Color.ParseHtml("#FFB545")) { Emission = 0.45f };

    /// <summary>The any-colour pad.</summary>
    public Material PadColour { get; } = new("pad colour", Color.ParseHtml("#FFFFFF"));

    /// <summary>The lid over a plain pad shut for the level: dark against the white pads and every dock.</summary>
    public Material PadShut { get; } = new("pad shut", Color.ParseHtml("#596174"));

    /// <summary>The shackle of the padlock on a shut pad.</summary>
    public Material LockShackle { get; } = new("lock shackle", Color.ParseHtml("#D5DBE6"));

    /// <summary>The gold of coins and the spinning blades.</summary>
    public Material Gold { get; } = new("gold", Color.ParseHtml("#FFC53D")) { Emission = 0.2f };

    /// <summary>Pure white shapes: clouds, snow, blades.</summary>
    public Material White { get; } = new("white", Color.ParseHtml("#FFFFFF"));

    /// <summary>Dark windows and doors.</summary>
    public Material Shade { get; } = new("shade", Color.ParseHtml("#6B5A4E"));

    /// <summary>Tree trunks and wood.</summary>
    public Material Wood { get; } = new("wood", Color.ParseHtml("#A0714F"));

    /// <summary>Leaves and cactus green.</summary>
    public Material Leaf { get; } = new("leaf", Color.ParseHtml("#5DAE5B"));

    /// <summary>Carrot orange, flowers.</summary>
    public Material Carrot { get; } = new("carrot", Color.ParseHtml("#FF8A2A"));

    /// <summary>Flower pink.</summary>
    public Material Blossom { get; } = new("blossom", Color.ParseHtml("#FF9EC4"));

    /// <summary>A new set of materials.</summary>
    public static Palette Create() => new();

    /// <summary>A flat ground material of its own for one backdrop.</summary>
    public static Material Ground(string name, string html) => new($"ground {name}", Color.ParseHtml(html));

    private static Material MakeBar()
    {
        var bar = new Material("progress bar", Color.ParseHtml("#FFC53D"), Shaders.ProgressBar) { Emission = 0.15f };
        bar.SetFloat(Shaders.FillAmount, TileHolder.EmptyFill);
        return bar;
    }
}
