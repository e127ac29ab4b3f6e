using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;

namespace HueHaul.Content.Access;

/// <summary>
/// Keeps the on-screen key names in step with the bindings: the start prompt's "or press Space or
/// Enter" and the hint button's key cap name the keys that do it now, also after a rebinding.
/// </summary>
public sealed class KeyPrompts : Component
{
    /// <summary>The bindings named.</summary>
    public KeyBindings bindings = null!;

    /// <summary>The start prompt's keyboard line; optional.</summary>
    public UIText? startLine;

    /// <summary>The letter on the hint button's key cap; optional.</summary>
    public UIText? hintKey;

    /// <summary>The start prompt's line for the bound press keys (none bound: no line).</summary>
    public static string StartLineFor(KeyBindings keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        // Space first, as the prompt has always read: the wide key before Enter.
        var first = keys[KeyAction.PressAlso]?.Label();
        var second = keys[KeyAction.Press]?.Label();
        return (first, second) switch
        {
            (null, null) => string.Empty,
            (_, null) => $"or press {first}",
            (null, _) => $"or press {second}",
            _ => $"or press {first} or {second}",
        };
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        bindings.Changed += Refresh;
        Refresh();
    }

    /// <inheritdoc/>
    protected override void OnDestroy() => bindings.Changed -= Refresh;

    private void Refresh()
    {
        if (startLine is not null)
        {
            startLine.Text = StartLineFor(bindings);
        }

        if (hintKey is not null)
        {
            hintKey.Text = bindings[KeyAction.Hint]?.Label() ?? string.Empty;
        }
    }
}
