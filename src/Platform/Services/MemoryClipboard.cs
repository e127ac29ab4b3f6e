namespace HueHaul.Platform.Services;

/// <summary>A clipboard of the game's own, for a game with no window (tests, proofs): what is put on it is read back.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string? text;

    /// <inheritdoc/>
    public string? GetText() => text;

    /// <inheritdoc/>
    public void SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        this.text = text;
    }
}
