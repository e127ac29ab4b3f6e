using HueHaul.Platform.Rendering;
using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;

namespace HueHaul.Content.Comforts;

/// <summary>
/// A short notice at the top of the window that says what a key just changed ("Sound off",
/// "Fullscreen"): up at once, gone after <see cref="ShownSeconds"/> of real time, fading over
/// the last <see cref="FadeSeconds"/>. It keeps time while the game is paused.
/// </summary>
public sealed class SettingNotice : Component
{
    /// <summary>Real seconds from a notice going up to its being gone.</summary>
    public const float ShownSeconds = 1.6f;

    /// <summary>The last real seconds of a notice, over which it fades out.</summary>
    public const float FadeSeconds = 0.4f;

    private float left;
    private bool coloursKept;
    private Color backingColor;
    private Color textColor;

    /// <summary>The notice's pill, shown and hidden.</summary>
    public UIImage backing = null!;

    /// <summary>The notice's words.</summary>
    public UIText label = null!;

    /// <summary>Whether a notice is up.</summary>
    public bool IsShown => backing.Node.ActiveSelf;

    /// <summary>What the notice says (the last one shown).</summary>
    public string Text => label.Text;

    /// <summary>Shows <paramref name="text"/> afresh, replacing a notice that is still up.</summary>
    public void Show(string text)
    {
        if (!coloursKept)
        {
            // Full strength is the look it was built with.
            backingColor = backing.Color;
            textColor = label.Color;
            coloursKept = true;
        }

        label.Text = text;
        left = ShownSeconds;
        Fade(1f);
        backing.Node.SetActive(true);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!IsShown)
        {
            return;
        }

        left -= Engine.Clock.UnscaledDeltaTime;
        if (left <= 0f)
        {
            backing.Node.SetActive(false);
            return;
        }

        Fade(Math.Min(1f, left / FadeSeconds));
    }

    private void Fade(float opacity)
    {
        backing.Color = backingColor with { A = backingColor.A * opacity };
        label.Color = textColor with { A = textColor.A * opacity };
    }
}
