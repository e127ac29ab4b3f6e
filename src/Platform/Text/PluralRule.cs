/*
 * Turns a gettext plural header into a small expression tree once, then walks that tree for each
 * number to pick a form. Parse splits the header at its semicolons and hands the plural expression
 * to the nested Parser, which builds Node objects by recursive descent. FormOf evaluates the root
 * with the number as n and clamps the result into the range of forms. Nodes hold no changing
 * state, so one rule can be evaluated repeatedly, while a Parser keeps a reading position and
 * serves a single expression.
 */
using System.Globalization;

namespace HueHaul.Platform.Text;

/// <summary>
/// A language's plural forms as gettext writes them in a catalogue's header
/// (<c>nplurals=3; plural=(n%10==1 &amp;&amp; n%100!=11 ? 0 : ...);</c>): how many forms there are, and
/// which form a number takes. The expression is the C subset gettext allows: <c>n</c>, whole
/// numbers, <c>! * / % + - &lt; &lt;= &gt; &gt;= == != &amp;&amp; || ?:</c> and brackets.
/// </summary>
public sealed class PluralRule
{
    private readonly Node root;

    private PluralRule(int count, Node root, string text)
    {
        Count = count;
        this.root = root;
        Text = text;
    }

    /// <summary>The rule of English and many others: one form for 1, another for every other number.</summary>
    public static PluralRule OneOther { get; } = Parse("nplurals=2; plural=(n != 1);");

    /// <summary>How many plural forms the language has.</summary>
    public int Count { get; }

    /// <summary>The rule as written.</summary>
    public string Text { get; }

    /// <summary>Reads a <c>Plural-Forms</c> header value.</summary>
    /// <exception cref="FormatException">The value is not a rule gettext would accept.</exception>
    public static PluralRule Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        int? count = null;
        Node? expression = null;
        // Empty parts are dropped, so the usual closing semicolon does not yield a part without an
        // equals sign.
        foreach (var part in text.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            // Only the first equals sign separates name from value; later ones, as in "plural=(n
            // != 1)", stay inside the expression.
            var equals = part.IndexOf('=', StringComparison.Ordinal);
            if (equals < 0)
            {
                throw new FormatException($"Plural forms: \"{part}\" is not name=value.");
            }

            var name = part[..equals].Trim();
            var value = part[(equals + 1)..].Trim();
            if (name == "nplurals")
            {
                // NumberStyles.None admits digits only, so a sign such as "+2" is refused along
                // with numbers outside the range.
                count = int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n is >= 1 and <= 6
                    ? n
                    : throw new FormatException($"Plural forms: nplurals \"{value}\" is not 1 to 6.");
            }
            else if (name == "plural")
            {
                expression = new Parser(value).ParseWhole();
            }
        }

        if (count is null || expression is null)
        {
            throw new FormatException($"Plural forms: \"{text}\" needs both nplurals and plural.");
        }

        return new PluralRule(count.Value, expression, text);
    }

    /// <summary>The form (0 to <see cref="Count"/> - 1) that <paramref name="n"/> takes; a rule that names a form past the last gives the last.</summary>
    public int FormOf(long n)
    {
        // The sign is dropped first, so -1 takes the same form as 1.
        var form = root.Evaluate(Math.Abs(n));
        // Clamping happens on the long, before the cast, so a huge result cannot wrap into a wrong
        // index; with two forms, 5 becomes 1 and -3 becomes 0.
        return (int)Math.Clamp(form, 0, Count - 1);
    }

    /// <summary>
    /// Truth values are plain numbers as in C: comparisons give 1 or 0 and any nonzero value counts
    /// as true. That lets "n != 1" serve directly as a form index, 0 for 1 and 1 for 5.
    /// </summary>
    private abstract class Node
    {
        public abstract long Evaluate(long n);
    }

    private sealed class Number(long value) : Node
    {
        public override long Evaluate(long n) => value;
    }

    private sealed class Variable : Node
    {
        public override long Evaluate(long n) => n;
    }

    private sealed class Not(Node operand) : Node
    {
        public override long Evaluate(long n) => operand.Evaluate(n) == 0 ? 1 : 0;
    }

    private sealed class Choice(Node condition, Node then, Node otherwise) : Node
    {
        public override long Evaluate(long n) => condition.Evaluate(n) != 0 ? then.Evaluate(n) : otherwise.Evaluate(n);
    }

    private sealed class Binary(string op, Node left, Node right) : Node
    {
        public override long Evaluate(long n)
        {
            var a = left.Evaluate(n);
            // The logical operators are settled before the right side is evaluated, which keeps
            // C's short circuit.
            switch (op)
            {
                case "&&":
                    return a != 0 && right.Evaluate(n) != 0 ? 1 : 0;
                case "||":
                    return a != 0 || right.Evaluate(n) != 0 ? 1 : 0;
            }

            // Division or remainder by zero yields 0 here instead of throwing.
            var b = right.Evaluate(n);
            return op switch
            {
                "==" => a == b ? 1 : 0,
                "!=" => a != b ? 1 : 0,
                "<" => a < b ? 1 : 0,
                "<=" => a <= b ? 1 : 0,
                ">" => a > b ? 1 : 0,
                ">=" => a >= b ? 1 : 0,
                "+" => a + b,
                "-" => a - b,
                "*" => a * b,
                "/" => b == 0 ? 0 : a / b,
                "%" => b == 0 ? 0 : a % b,
                _ => throw new InvalidOperationException(op),
            };
        }
    }

    /// <summary>Precedence climbing over the C operators gettext allows.</summary>
    private sealed class Parser(string text)
    {
        /// <summary>
        /// Ordered from loosest to tightest binding; the index is the level ParseLevel works on, so
        /// moving a row changes how expressions group.
        /// </summary>
        private static readonly string[][] Levels =
        [
            ["||"],
            ["&&"],
            ["==", "!="],
            ["<=", ">=", "<", ">"],
            ["+", "-"],
            ["*", "/", "%"],
        ];

        private int at;

        public Node ParseWhole()
        {
            var node = ParseChoice();
            SkipSpace();
            // Anything left over, such as the 1 in "n 1", makes the whole expression invalid.
            return at == text.Length ? node : throw Fail("unexpected text");
        }

        private Node ParseChoice()
        {
            var condition = ParseLevel(0);
            if (!Take("?"))
            {
                return condition;
            }

            // Both branches recurse into ParseChoice, so in "a ? 0 : b ? 1 : 2" the second choice
            // nests inside the first one's else branch.
            var then = ParseChoice();
            return Take(":") ? new Choice(condition, then, ParseChoice()) : throw Fail("a ? without its :");
        }

        private Node ParseLevel(int level)
        {
            if (level == Levels.Length)
            {
                return ParseUnary();
            }

            var left = ParseLevel(level + 1);
            // Take advances the position when it matches, and FirstOrDefault stops at that match
            // or gives null to end the loop. Wrapping the tree so far as the left operand makes
            // "n-1-1" mean (n-1)-1.
            while (Levels[level].FirstOrDefault(Take) is { } op)
            {
                left = new Binary(op, left, ParseLevel(level + 1));
            }

            return left;
        }

        private Node ParseUnary()
        {
            if (Take("!"))
            {
                // The operand is another unary, so "!" binds tighter than any binary operator:
                // "!n==0" reads as (!n)==0.
                return new Not(ParseUnary());
            }

            if (Take("("))
            {
                var inner = ParseChoice();
                return Take(")") ? inner : throw Fail("a ( without its )");
            }

            SkipSpace();
            if (at < text.Length && text[at] == 'n')
            {
                at++;
                return new Variable();
            }

            var start = at;
            while (at < text.Length && char.IsAsciiDigit(text[at]))
            {
                at++;
            }

            return at > start
                ? new Number(long.Parse(text.AsSpan(start, at - start), NumberStyles.None, CultureInfo.InvariantCulture))
                : throw Fail("a number, n or ( expected");
        }

        /// <summary>
        /// On failure only leading whitespace has been consumed, so callers can try one token after
        /// another from the same place.
        /// </summary>
        private bool Take(string token)
        {
            SkipSpace();
            if (string.CompareOrdinal(text, at, token, 0, token.Length) != 0)
            {
                return false;
            }

            // "!" must not take the start of "!=", nor "<" of "<=".
            if (token is "!" or "<" or ">" && at + 1 < text.Length && text[at + 1] == '=')
            {
                return false;
            }

            at += token.Length;
            return true;
        }

        private void SkipSpace()
        {
            while (at < text.Length && char.IsWhiteSpace(text[at]))
            {
                at++;
            }
        }

        private FormatException Fail(string problem) => new($"Plural forms: {problem} at {at} in \"{text}\".");
    }
}
