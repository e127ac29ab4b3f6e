using HueHaul.Platform.Scene;
using HueHaul.Platform.Text;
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
    public static string StartLineFor(KeyBindings keys, TextCatalogue texts)
    {
        ArgumentNullException.ThrowIfNull(keys);
        ArgumentNullException.ThrowIfNull(texts);
        // Space first, as the prompt has always read: the wide key before Enter.
        var first = keys[KeyAction.PressAlso]?.Label(texts);
        var second = keys[KeyAction.Press]?.Label(texts);
        return (first, second) switch
        {
            (null, null) => string.Empty,
            (_, null) => texts.SayWith("or press {0}", first),
            (null, _) => texts.SayWith("or press {0}", second),
            _ => texts.SayWith("or press {0} or {1}", first, second),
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
            startLine.Text = StartLineFor(bindings, Engine.Texts);
        }

        if (hintKey is not null)
        {
            hintKey.Text = bindings[KeyAction.Hint]?.Label(Engine.Texts) ?? string.Empty;
        }
    }
}
