using System.Globalization;

namespace HueHaul.Content.Progress;

/// <summary>Every word the won panel's results say, in one place.</summary>
internal static class WonPanelTexts
{
    public const string ClearedStar = "Level cleared";
    public const string SafeStar = "No tower in danger";
    public const string CoinsCaption = "Coins won";
    public const string BonusCaption = "Bonus";
    public const string NewBest = "New best!";

    public static string TimeStar(int parSeconds) => string.Create(CultureInfo.InvariantCulture, $"Under {parSeconds} s");

    public static string TimeCaption(int parSeconds) => string.Create(CultureInfo.InvariantCulture, $"Time, par {parSeconds} s");

    public static string Time(double seconds) => string.Create(CultureInfo.InvariantCulture, $"{seconds:0.0} s");

    public static string Best(int stars) => string.Create(CultureInfo.InvariantCulture, $"Best: {stars} stars");
}
