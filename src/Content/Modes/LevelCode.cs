using System.Text;

namespace HueHaul.Content.Modes;

/// <summary>
/// A short code that names a generated level, for players to share: what its generator key comes
/// from (an endless run, or a daily date) and its step, written in Crockford's base 32 (digits and
/// letters with no I, L, O or U, so nothing reads as something else) with a check letter at the
/// end, in groups of four: "3QJ7-ZK". The check is Damm's over the field of 32 elements, which
/// finds every single wrong letter and every swap of two letters side by side. Reading forgives
/// small letters, blanks and dashes, and O for 0 and I or L for 1.
/// </summary>
/// <param name="Kind">What the generator key comes from.</param>
/// <param name="Number">The endless run (from 1), or the daily's day counted from 1 January 2000.</param>
/// <param name="Step">The difficulty step (from 0).</param>
public readonly record struct LevelCode(LevelCodeKind Kind, int Number, int Step)
{
    /// <summary>The 32 letters of a code, by their value.</summary>
    public const string Alphabet = "0123456789ABCDEFGHJKMNPQRSTVWXYZ";

    private const int GroupLength = 4;

    /// <summary>Steps and kinds share the code's number: every step from 0 to the most a run has.</summary>
    private const ulong StepRadix = ModeProgress.MostSteps + 1UL;

    /// <summary>The first day a daily code can name.</summary>
    private static readonly DateOnly FirstDay = new(2000, 1, 1);

    /// <summary>The code of step <paramref name="step"/> (from 0) of endless run <paramref name="run"/>.</summary>
    public static LevelCode Endless(int run, int step) => new(LevelCodeKind.Endless, run, step);

    /// <summary>The code of the daily level of <paramref name="date"/>.</summary>
    public static LevelCode Daily(DateOnly date) => new(LevelCodeKind.Daily, date.DayNumber - FirstDay.DayNumber, LevelOrder.DailyStep);

    /// <summary>The daily's date, for a daily code.</summary>
    public DateOnly Date => FirstDay.AddDays(Number);

    /// <summary>The level the code names: the order the level supply proves, the same the mode asked for.</summary>
    public LevelOrder Order => Kind == LevelCodeKind.Endless ? LevelOrder.Endless(Number, Step) : LevelOrder.Daily(Date);

    /// <summary>The code as it is shown and shared.</summary>
    public override string ToString()
    {
        var digits = new StringBuilder(16);
        var value = Payload();
        do
        {
            digits.Insert(0, Alphabet[(int)(value % 32)]);
            value /= 32;
        }
        while (value > 0);

        digits.Append(Alphabet[CheckFor(digits.ToString())]);
        for (var at = GroupLength; at < digits.Length; at += GroupLength + 1)
        {
            digits.Insert(at, '-');
        }

        return digits.ToString();
    }

    /// <summary>Reads <paramref name="text"/> as a code; <paramref name="today"/> (UTC) says which dailies are out.</summary>
    public static LevelCodeReading TryRead(string? text, DateOnly today, out LevelCode code)
    {
        code = default;
        var values = new List<int>(16);
        foreach (var c in text ?? string.Empty)
        {
            if (c is ' ' or '-' or '\t' or '\r' or '\n')
            {
                continue;
            }

            var value = ValueOf(c);
            if (value < 0)
            {
                return LevelCodeReading.Mistyped;
            }

            values.Add(value);
        }

        if (values.Count == 0)
        {
            return LevelCodeReading.Empty;
        }

        // The longest code holds the largest run with the last step; two letters at the least.
        if (values.Count < 2 || values.Count > 13 || Damm(values) != 0)
        {
            return LevelCodeReading.Mistyped;
        }

        ulong payload = 0;
        for (var i = 0; i < values.Count - 1; i++)
        {
            if (payload > (ulong.MaxValue / 32) - 1)
            {
                return LevelCodeReading.Unknown;
            }

            payload = (payload * 32) + (ulong)values[i];
        }

        var step = payload % StepRadix;
        var rest = payload / StepRadix;
        var kind = rest % 2;
        var number = rest / 2;
        if (number > int.MaxValue)
        {
            return LevelCodeReading.Unknown;
        }

        code = new LevelCode((LevelCodeKind)kind, (int)number, (int)step);
        return code.Kind switch
        {
            LevelCodeKind.Endless when code.Number < 1 => LevelCodeReading.Unknown,
            LevelCodeKind.Daily when code.Step != LevelOrder.DailyStep || code.Number > DateOnly.MaxValue.DayNumber - FirstDay.DayNumber => LevelCodeReading.Unknown,
            LevelCodeKind.Daily when code.Date > today => LevelCodeReading.NotYetOut,
            _ => LevelCodeReading.Read,
        };
    }

    private ulong Payload() => ((((ulong)Number * 2) + (ulong)Kind) * StepRadix) + (ulong)Step;

    /// <summary>The value of a code's letter, forgiving small letters and the look-alikes; -1 for none.</summary>
    private static int ValueOf(char c)
    {
        var upper = char.ToUpperInvariant(c) switch
        {
            'O' => '0',
            'I' or 'L' => '1',
            var other => other,
        };
        return Alphabet.IndexOf(upper, StringComparison.Ordinal);
    }

    /// <summary>The check letter's value that makes <paramref name="digits"/> and it come to 0.</summary>
    private static int CheckFor(string digits) => Times2(Damm(digits.Select(ValueOf)));

    /// <summary>
    /// Damm's interim over the letters: each step x ∘ d = 2x + d in the field of 32 elements. The
    /// operation is totally anti-symmetric, so one wrong letter or two neighbours swapped never
    /// come to the same end, and a code with its check letter comes to 0.
    /// </summary>
    private static int Damm(IEnumerable<int> values)
    {
        var interim = 0;
        foreach (var value in values)
        {
            interim = Times2(interim) ^ value;
        }

        return interim;
    }

    /// <summary>Times x in the field of 32 elements (polynomials over GF(2) modulo x⁵ + x² + 1).</summary>
    private static int Times2(int value)
    {
        var doubled = value << 1;
        return (doubled & 0x20) != 0 ? (doubled ^ 0x25) & 0x1F : doubled;
    }
}
