using HueHaul.Platform.Text;

namespace HueHaul.Content.Languages;

/// <summary>
/// What a menu and a software centre say of the game, outside it: the desktop entry's generic name
/// and comment, and the summary of the AppStream metainfo. They are translated with the game's own
/// texts; scripts/languages writes each language's into the entry and the metainfo.
/// </summary>
public static class StoreTexts
{
    /// <summary>The desktop entry's GenericName: what kind of program it is.</summary>
    [GameText]
    public const string GenericName = "Colour Sorting Puzzle";

    /// <summary>The desktop entry's Comment: a line in the menu.</summary>
    [GameText]
    public const string Comment = "Sort runs of coloured tiles before the towers reach the bumper";

    /// <summary>The desktop entry's Keywords: words a menu's search finds the game by, each ended by a semicolon.</summary>
    [GameText]
    public const string Keywords = "puzzle;colour;color;sort;tiles;towers;";

    /// <summary>The metainfo's summary: a line in a software centre.</summary>
    [GameText]
    public const string Summary = "Sort coloured tiles before the towers reach the bumper";
}
