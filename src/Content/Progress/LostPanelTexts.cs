using System.Globalization;
using HueHaul.Scripts;

namespace HueHaul.Content.Progress;

/// <summary>Every word the lost panel's account of the loss says, in one place.</summary>
internal static class LostPanelTexts
{
    public const string TowerReachedBumper = "This tower reached the bumper";
    public const string TowersEmptyButPad = "Every tower is empty, but";

    private static readonly string[] ColourNames = ["red", "blue", "green", "yellow", "indigo", "violet", "orange"];

    /// <summary>The second line under a tower: how many tiles it still held, and of which colours.</summary>
    public static string TowerHeld(int tiles, ReadOnlySpan<TileDetailsColor> colours) =>
        colours.Length == 1
            ? string.Create(CultureInfo.InvariantCulture, $"with {Tiles(tiles, NameOf(colours[0]))} on it")
            : string.Create(CultureInfo.InvariantCulture, $"with {Tiles(tiles, null)} on it: {Colours(colours)}");

    /// <summary>The second line under a pad that still holds tiles.</summary>
    public static string PadHeld(int tiles, ReadOnlySpan<TileDetailsColor> colours) =>
        colours.Length == 1
            ? string.Create(CultureInfo.InvariantCulture, $"a pad still holds {Tiles(tiles, NameOf(colours[0]))}")
            : string.Create(CultureInfo.InvariantCulture, $"a pad still holds {Tiles(tiles, null)}: {Colours(colours)}");

    /// <summary>How far the play got.</summary>
    public static string Emptied(int emptied, int towers) =>
        string.Create(CultureInfo.InvariantCulture, $"You emptied {emptied} of {towers} towers");

    /// <summary>The colours named in order, "red, blue and green".</summary>
    private static string Colours(ReadOnlySpan<TileDetailsColor> colours)
    {
        var names = new string[colours.Length];
        for (var i = 0; i < colours.Length; i++)
        {
            names[i] = NameOf(colours[i]);
        }

        return names.Length switch
        {
            0 => string.Empty,
            1 => names[0],
            _ => string.Join(", ", names[..^1]) + " and " + names[^1],
        };
    }

    /// <summary>The plain name of a tile colour.</summary>
    public static string NameOf(TileDetailsColor colour) =>
        colour is >= TileDetailsColor.TileRed and <= TileDetailsColor.TileOrange ? ColourNames[(int)colour - 1] : "grey";

    // "5 tiles", "1 red tile".
    private static string Tiles(int count, string? colour) =>
        string.Create(CultureInfo.InvariantCulture, $"{count} {(colour is null ? string.Empty : colour + " ")}{(count == 1 ? "tile" : "tiles")}");
}
