using HueHaul.Platform.Scene;

namespace HueHaul.Content;

/// <summary>
/// Hides another node for as long as its own node is shown: the start prompt names the level in
/// large letters, so the top bar's small level label steps aside until play begins.
/// </summary>
public sealed class HiddenWhileShown : Component
{
    /// <summary>The node hidden while this one is shown.</summary>
    public SceneNode hidden = null!;

    /// <inheritdoc/>
    protected override void OnEnable() => Show(false);

    /// <inheritdoc/>
    protected override void OnDisable() => Show(true);

    private void Show(bool shown)
    {
        if (!hidden.IsDestroyed)
        {
            hidden.SetActive(shown);
        }
    }
}
