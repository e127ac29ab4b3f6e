using System.Globalization;

namespace HueHaul.Bench;

/// <summary>
/// Reads a benchmark's command line: options with a value (a whole number in a range, a number,
/// a text) and flags alone, in any order. An unknown option, a missing value or one out of range
/// ends the reading with one line that names the options known.
/// </summary>
/// <example>
/// <code>
/// var levels = 10;
/// if (!new BenchOptionReader("sim").Whole("--levels", 1, 10_000, v => levels = v).TryRead(args, Console.Error)) return 2;
/// </code>
/// </example>
public sealed class BenchOptionReader
{
    private readonly string command;
    private readonly List<Option> options = [];

    /// <summary>A reader for the options of the benchmark named <paramref name="command"/>.</summary>
    public BenchOptionReader(string command) => this.command = command;

    /// <summary>An option with a whole number from <paramref name="minimum"/> to <paramref name="maximum"/> ('_' and ',' may group the digits; a sign only where the range has negative numbers).</summary>
    public BenchOptionReader Whole(string name, int minimum, int maximum, Action<int> set)
    {
        var range = maximum == int.MaxValue ? (minimum == 0 ? string.Empty : $" from {minimum.ToString(CultureInfo.InvariantCulture)}") : $" from {minimum.ToString(CultureInfo.InvariantCulture)} to {maximum.ToString(CultureInfo.InvariantCulture)}";
        return Add(name, $"N{range}", text =>
        {
            if (!TryWhole(text, minimum, maximum, out var value))
            {
                return false;
            }

            set(value);
            return true;
        });
    }

    /// <summary>An option with a number above <paramref name="minimum"/>, or from it when <paramref name="minimumAllowed"/>.</summary>
    public BenchOptionReader Number(string name, double minimum, bool minimumAllowed, Action<double> set) =>
        Add(name, $"S {(minimumAllowed ? ">=" : ">")} {minimum.ToString(CultureInfo.InvariantCulture)}", text =>
        {
            if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
                || !(value > minimum || (minimumAllowed && value == minimum)) || double.IsInfinity(value))
            {
                return false;
            }

            set(value);
            return true;
        });

    /// <summary>An option with any text as its value, shown as <paramref name="valueName"/> in the list of options.</summary>
    public BenchOptionReader Text(string name, string valueName, Action<string> set) =>
        Add(name, valueName, text =>
        {
            set(text);
            return true;
        });

    /// <summary>An option with no value.</summary>
    public BenchOptionReader Flag(string name, Action set)
    {
        options.Add(new Option(name, null, _ => true, set));
        return this;
    }

    /// <summary>Reads <paramref name="args"/>; on the first bad option writes one line to <paramref name="errors"/> and returns false.</summary>
    public bool TryRead(IReadOnlyList<string> args, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(errors);
        for (var i = 0; i < args.Count; i++)
        {
            var option = options.Find(o => o.Name == args[i]);
            if (option is { ValueName: null, SetFlag: { } setFlag })
            {
                setFlag();
                continue;
            }

            if (option is null || i + 1 >= args.Count || !option.Read(args[i + 1]))
            {
                var given = option is not null && i + 1 < args.Count ? $"{args[i]} {args[i + 1]}" : args[i];
                errors.WriteLine($"{command}: cannot use '{given}' (known: {Known()})");
                return false;
            }

            i++;
        }

        return true;
    }

    /// <summary>Reads a whole number from <paramref name="minimum"/> to <paramref name="maximum"/> ('_' and ',' allowed as separators).</summary>
    public static bool TryWhole(string text, int minimum, int maximum, out int value)
    {
        ArgumentNullException.ThrowIfNull(text);
        var digits = text.Replace("_", string.Empty, StringComparison.Ordinal).Replace(",", string.Empty, StringComparison.Ordinal);
        var style = minimum < 0 ? NumberStyles.AllowLeadingSign : NumberStyles.None;
        return int.TryParse(digits, style, CultureInfo.InvariantCulture, out value) && value >= minimum && value <= maximum;
    }

    private string Known() =>
        options.Count == 0 ? "none" : string.Join(", ", options.Select(o => o.ValueName is null ? o.Name : $"{o.Name} {o.ValueName}"));

    private BenchOptionReader Add(string name, string valueName, Func<string, bool> read)
    {
        options.Add(new Option(name, valueName, read, null));
        return this;
    }

    private sealed record Option(string Name, string? ValueName, Func<string, bool> Read, Action? SetFlag);
}
