using HueHaul.Platform.Services;
using Raylib_cs;

namespace HueHaul.Desktop.Services;

/// <summary>The system's clipboard through the window library; used on the window's thread, as the game is.</summary>
internal sealed class RaylibClipboard : IClipboard
{
    /// <inheritdoc/>
    public string? GetText()
    {
        var text = Raylib.GetClipboardText_();
        return string.IsNullOrEmpty(text) ? null : text;
    }

    /// <inheritdoc/>
    public void SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        Raylib.SetClipboardText(text);
    }
}
