using HueHaul.Platform.Text;
using HueHaul.Scripts;

namespace HueHaul.Content.Progress;

/// <summary>Every word the lost panel's account of the loss says, in one place, in the player's language.</summary>
internal static class LostPanelTexts
{
    public static string TowerReachedBumper(TextCatalogue texts) => texts.Say("This tower reached the bumper");

    public static string PadStillHolds(TextCatalogue texts) => texts.Say("The towers are empty, a pad is not");

    /// <summary>The second line under the holder drawn: how many tiles it still held, and of which colours.</summary>
    public static string Held(TextCatalogue texts, int tiles, ReadOnlySpan<TileDetailsColor> colours) =>
        texts.SayCount("{0} tile on it: {1}", "{0} tiles on it: {1}", tiles, Colours(texts, colours));

    /// <summary>How far the play got.</summary>
    public static string Emptied(TextCatalogue texts, int emptied, int towers) =>
        texts.SayCount("You emptied {1} of {0} tower", "You emptied {1} of {0} towers", towers, texts.Number(emptied));

    /// <summary>The colours named in order, "red, blue and green".</summary>
    public static string Colours(TextCatalogue texts, ReadOnlySpan<TileDetailsColor> colours)
    {
        if (colours.Length == 0)
        {
            return string.Empty;
        }

        var named = NameOf(texts, colours[^1]);
        if (colours.Length == 1)
        {
            return named;
        }

        var list = NameOf(texts, colours[0]);
        for (var i = 1; i < colours.Length - 1; i++)
        {
            list = texts.SayWith("{0}, {1}", list, NameOf(texts, colours[i]));
        }

        return texts.SayWith("{0} and {1}", list, named);
    }

    /// <summary>The plain name of a tile colour.</summary>
    public static string NameOf(TextCatalogue texts, TileDetailsColor colour) => colour switch
    {
        TileDetailsColor.TileRed => texts.SayAs("colour", "red"),
        TileDetailsColor.TileBlue => texts.SayAs("colour", "blue"),
        TileDetailsColor.TileGreen => texts.SayAs("colour", "green"),
        TileDetailsColor.TileYellow => texts.SayAs("colour", "yellow"),
        TileDetailsColor.TileIndigo => texts.SayAs("colour", "indigo"),
        TileDetailsColor.TileViolet => texts.SayAs("colour", "violet"),
        TileDetailsColor.TileOrange => texts.SayAs("colour", "orange"),
        _ => texts.SayAs("colour", "grey"),
    };
}
