using HueHaul.Platform.Scene;

namespace HueHaul.Content;

/// <summary>
/// Shows a piece of scenery only while the view has turned from the platform's length towards its
/// side, where it can be seen at all; a portrait window draws nothing of it.
/// </summary>
public sealed class ShownWhenTurned : Component
{
    /// <summary>The camera's framing, whose turn is followed.</summary>
    public CameraFraming framing = null!;

    /// <summary>The scenery shown and hidden; below this node.</summary>
    public SceneNode scenery = null!;

    /// <inheritdoc/>
    protected override void OnEnable() => Follow();

    /// <inheritdoc/>
    protected override void Update() => Follow();

    private void Follow()
    {
        var turned = framing.LandscapeShare > 0f;
        if (scenery.ActiveSelf != turned)
        {
            scenery.SetActive(turned);
        }
    }
}
