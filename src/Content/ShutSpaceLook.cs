using HueHaul.Platform.Scene;
using HueHaul.Scripts;

namespace HueHaul.Content;

/// <summary>
/// Shows a plain space shut for the level (<see cref="TileHolder.closed"/>) as shut: a dark lid
/// over its pad and a padlock over the lid, turned to the view. It reads by its shape and its
/// light and dark, not by a colour, and nothing of it moves, so it reads the same with colour
/// symbols on or reduced motion.
/// </summary>
public sealed class ShutSpaceLook : Component
{
    /// <summary>The space whose state is shown.</summary>
    public TileHolder holder = null!;

    /// <summary>The lid and its lock, shown while the space is shut.</summary>
    public SceneNode shut = null!;

    /// <summary>What turns the lock to the view; it needs the camera's framing.</summary>
    public FacingTheView facing = null!;

    /// <inheritdoc/>
    protected override void Update()
    {
        var closed = holder.closed;
        if (shut.ActiveSelf != closed)
        {
            shut.SetActive(closed);
        }
    }
}
