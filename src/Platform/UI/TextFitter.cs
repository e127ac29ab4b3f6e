using System.Text;
using HueHaul.Platform.Text;

namespace HueHaul.Platform.UI;

/// <summary>
/// Fits a label's text into its box from the measured width of its letters: the lines are broken
/// where a line may break (at spaces, and between Japanese characters that may part) so that they
/// fit the box's width, and the text is drawn smaller only as far as it must be. Of fitting it on
/// its own lines (made smaller) and breaking it further, the one that leaves the larger letters wins.
/// </summary>
public static class TextFitter
{
    /// <summary>The smallest share of its size a label is drawn at; text that fits no better overflows at this size.</summary>
    public const float SmallestShare = 0.45f;

    /// <summary>The text as drawn: its lines and the share of the label's size.</summary>
    /// <param name="Lines">The text with line breaks where it is broken.</param>
    /// <param name="Share">The share of the label's font size it is drawn at (1 when it fits as it is).</param>
    /// <param name="Width">The widest line at that size, in the label's units.</param>
    /// <param name="Height">The height of the block of lines at that size.</param>
    public readonly record struct Fit(string Lines, float Share, float Width, float Height);

    /// <summary>
    /// Fits <paramref name="text"/> at <paramref name="size"/> into <paramref name="box"/> (both in the
    /// label's units); <paramref name="wrap"/> allows breaking lines the text does not break itself.
    /// </summary>
    public static Fit FitInto(string text, float size, System.Numerics.Vector2 box, bool wrap, FontFamily family)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(family);
        if (text.Length == 0 || !(size > 0f) || !(box.X > 0f))
        {
            return new Fit(text, 1f, 0f, 0f);
        }

        // On its own lines, made as small as it must be.
        var (widest, count) = Measure(text, size, family);
        var asIs = Share(widest, count, size, box);
        var best = new Fit(text, asIs, widest * asIs, BlockHeight(count, size * asIs));
        if (!wrap || asIs >= 1f)
        {
            return best;
        }

        // Broken to the width at a few sizes below the one that fits as it is.
        for (var share = 1f; share > best.Share + 0.001f; share -= 0.05f)
        {
            var broken = Break(text, box.X / share, size, family);
            var (brokenWidest, brokenCount) = Measure(broken, size, family);
            var fits = Share(brokenWidest, brokenCount, size, box);
            if (fits >= share - 0.001f || fits > best.Share)
            {
                var drawn = Math.Min(fits, share);
                if (drawn > best.Share)
                {
                    best = new Fit(broken, drawn, brokenWidest * drawn, BlockHeight(brokenCount, size * drawn));
                }

                if (fits >= share - 0.001f)
                {
                    break;
                }
            }
        }

        return best;
    }

    /// <summary>The height of <paramref name="lines"/> lines at <paramref name="size"/>: the first line's size and each next line's spacing.</summary>
    public static float BlockHeight(int lines, float size) => lines <= 0 ? 0f : size + ((lines - 1) * size * LineSpacing);

    /// <summary>The space from one line's top to the next, as a share of the size.</summary>
    public const float LineSpacing = 1.12f;

    private static float Share(float widest, int lines, float size, System.Numerics.Vector2 box)
    {
        var share = widest > box.X ? box.X / widest : 1f;

        // One line may stand taller than its box (the box is often cut to the letters); more must fit.
        if (lines > 1 && box.Y > 0f)
        {
            share = Math.Min(share, box.Y / BlockHeight(lines, size));
        }

        return Math.Clamp(share, SmallestShare, 1f);
    }

    private static (float Widest, int Lines) Measure(string text, float size, FontFamily family)
    {
        var widest = 0f;
        var lines = 0;
        foreach (var line in text.AsSpan().EnumerateLines())
        {
            widest = Math.Max(widest, family.Width(line, size));
            lines++;
        }

        return (widest, lines);
    }

    /// <summary>Breaks each line of <paramref name="text"/> greedily so that it fits <paramref name="width"/> at <paramref name="size"/>.</summary>
    internal static string Break(string text, float width, float size, FontFamily family)
    {
        var result = new StringBuilder(text.Length + 8);
        var first = true;
        foreach (var paragraph in text.Split('\n'))
        {
            if (!first)
            {
                result.Append('\n');
            }

            first = false;
            var line = new StringBuilder();
            foreach (var piece in Pieces(paragraph))
            {
                var candidate = line.Length == 0 ? piece.TrimStart() : line + piece;
                if (line.Length > 0 && family.Width(candidate, size) > width)
                {
                    result.Append(line.ToString().TrimEnd()).Append('\n');
                    line.Clear().Append(piece.TrimStart());
                }
                else
                {
                    line.Clear().Append(candidate);
                }
            }

            result.Append(line.ToString().TrimEnd());
        }

        return result.ToString();
    }

    /// <summary>The pieces a line may break between: words with the space before them, and single Japanese characters with what must stay on them.</summary>
    private static IEnumerable<string> Pieces(string line)
    {
        var piece = new StringBuilder();
        for (var i = 0; i < line.Length; i++)
        {
            var c = line[i];
            var breakBefore = piece.Length > 0 && (c == ' ' ? !IsSpace(piece[^1]) : BreaksBetween(piece[^1], c));
            if (breakBefore)
            {
                yield return piece.ToString();
                piece.Clear();
            }

            piece.Append(c);
        }

        if (piece.Length > 0)
        {
            yield return piece.ToString();
        }
    }

    private static bool IsSpace(char c) => c == ' ';

    // Japanese breaks between any two of its characters, except before closing marks and small kana,
    // and after opening marks; never inside a Latin word or number.
    private static bool BreaksBetween(char before, char after)
    {
        if (!IsWide(before) && !IsWide(after))
        {
            return false;
        }

        const string NoLineStart = "、。，．・：；？！ー）」』】〕〉》ぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶ…％%)]}";
        const string NoLineEnd = "（「『【〔〈《([{";
        return !NoLineStart.Contains(after, StringComparison.Ordinal) && !NoLineEnd.Contains(before, StringComparison.Ordinal) && after != ' ' && before != ' ';
    }

    private static bool IsWide(char c) => c is >= '\u3000' and <= '\u9FFF' or >= '\uFF00' and <= '\uFFEF';
}
