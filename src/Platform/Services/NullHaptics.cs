namespace HueHaul.Platform.Services;

/// <summary>Haptics for a machine that cannot vibrate: remembers the on switch and does nothing else.</summary>
public sealed class NullHaptics : IHapticService
{
    /// <inheritdoc/>
    public bool Enabled { get; set; }

    /// <inheritdoc/>
    public void LightImpact()
    {
    }

    /// <inheritdoc/>
    public void HeavyImpact()
    {
    }

    /// <inheritdoc/>
    public void SelectionFeedback()
    {
    }
}
