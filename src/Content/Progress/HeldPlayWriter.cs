using HueHaul.Platform.Scene;

namespace HueHaul.Content.Progress;

/// <summary>Writes a play held for its last coins as soon as nothing more is on its way (see <see cref="PlayRecorder"/>), looked at every frame.</summary>
public sealed class HeldPlayWriter : Component
{
    /// <summary>The recorder that may hold a play.</summary>
    public PlayRecorder recorder = null!;

    /// <inheritdoc/>
    protected override void Update() => recorder.Settle();
}
