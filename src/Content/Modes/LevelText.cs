using System.Globalization;
using System.Text;
using HueHaul.Content.Plays;
using HueHaul.Scripts;

namespace HueHaul.Content.Modes;

/// <summary>
/// A level written out as text, in the catalogue's own notation: the scheme, speed and spaces
/// (the power-up spaces offered, and the plain spaces open when a made level shuts some), then
/// release groups "delay: column tiles, ..." with one letter a tile. Invariant culture, so the
/// text is the same everywhere; tests pin generated levels by it, and its hash stands for a run.
/// </summary>
public static class LevelText
{
    private const string Letters = "?RBGYIVO";

    /// <summary>The text of <paramref name="level"/>, its spaces with it: "spaces 2" after the power-ups when it shuts one of the three.</summary>
    public static string Describe(MadeLevel level)
    {
        ArgumentNullException.ThrowIfNull(level);
        return Describe(level.Definition, level.OpenSpaces);
    }

    /// <summary>The text of <paramref name="level"/> with every space open, as a catalogue level is played.</summary>
    public static string Describe(LevelDefinition level) => Describe(level, MadeLevel.EverySpace);

    private static string Describe(LevelDefinition level, int openSpaces)
    {
        ArgumentNullException.ThrowIfNull(level);
        var inv = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        text.Append(inv, $"scheme {level.levelColour} speed {level.movementSpeed.ToString("0.#####", inv)}");
        text.Append(level.bombsAvailable ? " bomb" : string.Empty);
        text.Append(level.anyColorAvailable ? " any" : string.Empty);
        if (openSpaces < MadeLevel.EverySpace)
        {
            text.Append(inv, $" spaces {openSpaces}");
        }

        float? group = null;
        foreach (var tower in level.towers)
        {
            if (group != tower.appearDelay)
            {
                text.Append(group is null ? " | " : "; ");
                text.Append(tower.appearDelay.ToString("0.###", inv)).Append(':');
                group = tower.appearDelay;
            }
            else
            {
                text.Append(',');
            }

            text.Append(' ').Append(tower.appearXPosition.ToString(inv)).Append(' ');
            foreach (var colour in tower.tileDetailsColors)
            {
                var index = (int)colour;
                text.Append(index is > 0 and < 8 ? Letters[index] : '?');
            }
        }

        return text.ToString();
    }
}
