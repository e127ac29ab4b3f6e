using HueHaul.Platform.Services;

namespace HueHaul.Platform.Fakes;

/// <summary>Keeps every haptic request that arrived while switched on.</summary>
public sealed class RecordingHaptics : IHapticService
{
    /// <summary>"light", "heavy" and "selection", in order.</summary>
    public List<string> Feedback { get; } = [];

    /// <inheritdoc/>
    public bool Enabled { get; set; }

    /// <inheritdoc/>
    public void LightImpact() => Record("light");

    /// <inheritdoc/>
    public void HeavyImpact() => Record("heavy");

    /// <inheritdoc/>
    public void SelectionFeedback() => Record("selection");

    private void Record(string kind)
    {
        if (Enabled)
        {
            Feedback.Add(kind);
        }
    }
}
