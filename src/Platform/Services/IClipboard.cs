namespace HueHaul.Platform.Services;

/// <summary>The system's clipboard: text a player copies in or out of the game.</summary>
public interface IClipboard
{
    /// <summary>The text on the clipboard, or null when it holds none.</summary>
    string? GetText();

    /// <summary>Puts <paramref name="text"/> on the clipboard.</summary>
    void SetText(string text);
}
