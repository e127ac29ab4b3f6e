using HueHaul.Platform.Rendering;
using HueHaul.Platform.Scene;

namespace HueHaul.Content;

/// <summary>Gives the camera this backdrop's sky colour whenever the backdrop is shown.</summary>
public sealed class BackdropSky : Component
{
    /// <summary>The camera whose background is set.</summary>
    public Camera camera = null!;

    /// <summary>The sky colour of this backdrop.</summary>
    public Color sky = Color.White;

    /// <inheritdoc/>
    protected override void OnEnable() => camera.Background = sky;
}
