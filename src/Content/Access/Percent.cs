namespace HueHaul.Content.Access;

/// <summary>Percentages as the settings show them ("70 %"), made once, so a frame that shows one allocates nothing.</summary>
internal static class Percent
{
    private static readonly string[] Texts = [.. Enumerable.Range(0, 201).Select(p => p.ToString(System.Globalization.CultureInfo.InvariantCulture) + " %")];

    /// <summary>The text of <paramref name="percent"/>, 0 to 200.</summary>
    public static string Of(int percent) => Texts[Math.Clamp(percent, 0, Texts.Length - 1)];
}
