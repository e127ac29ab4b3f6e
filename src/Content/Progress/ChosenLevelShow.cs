using HueHaul.Platform.Scene;
using HueHaul.Scripts;

namespace HueHaul.Content.Progress;

/// <summary>
/// Shows a replayed level again when the scene is built anew (Retry, Replay, Restart): made after
/// the game manager, it starts after it, once the manager has shown the stored level.
/// </summary>
internal sealed class ChosenLevelShow : Component
{
    /// <summary>The choice that knows the replayed level.</summary>
    public LevelChoice choice = null!;

    /// <summary>The level flow.</summary>
    public GameManager manager = null!;

    /// <inheritdoc/>
    protected override void Start() => choice.ShowPending(manager);
}
