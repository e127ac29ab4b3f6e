using System.Numerics;
using HueHaul.Platform.Scene;

namespace HueHaul.Content;

/// <summary>
/// Keeps a decoration's face turned to the camera as the view turns with the window's shape: the
/// face's Z axis points back along the view, and the face stands off its centre towards the
/// camera (level with the ground), so a windmill's blades stay in front of its head. Whatever
/// turn the face has made about its own Z axis since (the blades' spin) is kept.
/// </summary>
public sealed class FacingTheView : Component
{
    private CameraShot facedShot;
    private Quaternion facing = Quaternion.Identity;
    private bool faced;

    /// <summary>The camera's framing, whose view is faced.</summary>
    public CameraFraming framing = null!;

    /// <summary>The node turned to face the view (it may spin about its own Z axis); a child of this node.</summary>
    public SceneNode face = null!;

    /// <summary>Where the face is centred, in this node's space.</summary>
    public Vector3 centre;

    /// <summary>How far the face stands off its centre towards the camera.</summary>
    public float standOff;

    /// <summary>Turns the face to the framing's current view now.</summary>
    public void TurnToView()
    {
        facedShot = framing.Shot;
        var forward = framing.Forward;
        var up = Vector3.Cross(framing.Right, forward);
        var right = Vector3.Cross(up, -forward);
        var turned = Quaternion.CreateFromRotationMatrix(new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            up.X, up.Y, up.Z, 0f,
            -forward.X, -forward.Y, -forward.Z, 0f,
            0f, 0f, 0f, 1f));

        // The first facing is set outright; later ones carry the spin made since over.
        face.LocalRotation = faced ? turned * Quaternion.Inverse(facing) * face.LocalRotation : turned;
        facing = turned;
        var level = Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z));
        face.LocalPosition = centre - (level * standOff);
        faced = true;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!faced || framing.Shot != facedShot)
        {
            TurnToView();
        }
    }
}
