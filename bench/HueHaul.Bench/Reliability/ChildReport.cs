using System.Globalization;

namespace HueHaul.Bench.Reliability;

/// <summary>
/// One line of the crash child: <c>saved &lt;n&gt; &lt;ten values&gt;</c> once a state is in the file,
/// <c>writing &lt;n&gt; &lt;ten values&gt;</c> just before a state starts going to the file.
/// </summary>
public readonly record struct ChildReport(bool Saved, int Sequence, SavedState State)
{
    /// <summary>The first word of a line that reports a saved state.</summary>
    public const string SavedWord = "saved";

    /// <summary>The first word of a line that announces a save about to start.</summary>
    public const string WritingWord = "writing";

    /// <summary>The line, without its end.</summary>
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{(Saved ? SavedWord : WritingWord)} {Sequence} {State}");

    /// <summary>Reads a line written by <see cref="ToString"/>; false for anything else.</summary>
    public static bool TryParse(string? line, out ChildReport report)
    {
        report = default;
        if (line is null)
        {
            return false;
        }

        var parts = line.Split(' ', 3, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 3
            || parts[0] is not (SavedWord or WritingWord)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var sequence)
            || !SavedState.TryParse(parts[2], out var state))
        {
            return false;
        }

        report = new ChildReport(parts[0] == SavedWord, sequence, state);
        return true;
    }
}
