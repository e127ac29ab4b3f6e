/*
 * Looks up, through the catalogue passed in, the words WonResults sets on its stars, figures and
 * best line, and holds no state of its own.
 */
using HueHaul.Platform.Text;

namespace HueHaul.Content.Progress;

/// <summary>Every word the won panel's results say, in one place, in the player's language.</summary>
internal static class WonPanelTexts
{
    public static string ClearedStar(TextCatalogue texts) => texts.Say("Level cleared");

    public static string SafeStar(TextCatalogue texts) => texts.Say("No tower in danger");

    /// <summary>
    /// "Under" is strict, as in StarRule: with a par of 40, a play of exactly 40 seconds misses the
    /// star.
    /// </summary>
    public static string TimeStar(TextCatalogue texts, int parSeconds) => texts.SayWith("Under {0} s", texts.Number(parSeconds));

    public static string CoinsCaption(TextCatalogue texts) => texts.Say("Coins won");

    public static string BonusCaption(TextCatalogue texts) => texts.Say("Bonus");

    public static string TimeCaption(TextCatalogue texts, int parSeconds) => texts.SayWith("Time, par {0} s", texts.Number(parSeconds));

    public static string Time(TextCatalogue texts, double seconds) => texts.SayWith("{0} s", texts.Fraction(seconds, 1));

    /// <summary>
    /// WonResults asks for this only when the new best is above one star.
    /// </summary>
    public static string NewBest(TextCatalogue texts) => texts.Say("New best!");

    public static string Best(TextCatalogue texts, int stars) => texts.SayCount("Best: {0} star", "Best: {0} stars", stars);
}
