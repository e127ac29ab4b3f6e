using System.Numerics;
using HueHaul.Platform.Physics;
using HueHaul.Platform.Scene;

namespace HueHaul.Platform.Rendering;

/// <summary>
/// A perspective camera looking along its node's -Z axis with +Y up (right-handed, as OpenGL
/// draws). Screen points are pixels with the origin at the top left and y pointing down.
/// </summary>
/// <remarks>
/// The node's position and rotation place the camera; its scale is ignored. An enabled camera
/// with <see cref="IsMain"/> becomes the engine's <see cref="Engine.MainCamera"/> when it is
/// enabled; when that camera goes away, another enabled main camera takes its place.
/// </remarks>
public sealed class Camera : Component
{
    private const float DegToRad = MathF.PI / 180f;
    private bool isMain = true;
    private Engine? owner;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 45f;

    /// <summary>Distance of the near clipping plane.</summary>
    public float NearPlane { get; set; } = 0.1f;

    /// <summary>Distance of the far clipping plane.</summary>
    public float FarPlane { get; set; } = 200f;

    /// <summary>The colour behind everything.</summary>
    public Color Background { get; set; } = new(0.54f, 0.75f, 1f);

    /// <summary>Whether this camera may be the scene's main camera (true unless the scene says otherwise).</summary>
    public bool IsMain
    {
        get => isMain;
        set
        {
            if (isMain == value)
            {
                return;
            }

            isMain = value;
            if (value && IsActiveAndEnabled)
            {
                Engine.MainCamera = this;
            }
            else if (!value)
            {
                StepDownAsMain();
            }
        }
    }

    /// <summary>The camera's position in the scene.</summary>
    public Vector3 Position => Node.Position;

    /// <summary>The direction the camera looks in, in the scene (its node's -Z axis).</summary>
    public Vector3 Forward => Vector3.Transform(-Vector3.UnitZ, Node.Rotation);

    /// <summary>The camera's up direction in the scene (its node's +Y axis).</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Node.Rotation);

    /// <summary>The matrix from the scene into the camera's space (the camera at the origin, looking along -Z).</summary>
    public Matrix4x4 ViewMatrix =>
        Matrix4x4.Invert(CameraToWorld(), out var view) ? view : Matrix4x4.Identity;

    /// <summary>The width of a screen of <paramref name="screenSize"/> over its height (1 for an empty screen).</summary>
    public static float AspectRatio(Vector2 screenSize) =>
        screenSize.X > 0f && screenSize.Y > 0f ? screenSize.X / screenSize.Y : 1f;

    /// <summary>
    /// The right-handed perspective projection for <paramref name="screenSize"/>, to be applied
    /// after <see cref="ViewMatrix"/> (depth from 0 at the near plane to 1 at the far plane).
    /// </summary>
    public Matrix4x4 ProjectionMatrix(Vector2 screenSize) =>
        Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * DegToRad, AspectRatio(screenSize), NearPlane, FarPlane);

    /// <summary>Where <paramref name="world"/> appears on the engine's screen; see <see cref="WorldToScreenPoint(Vector3, Vector2)"/>.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => WorldToScreenPoint(world, Engine.Input.ScreenSize);

    /// <summary>
    /// Where <paramref name="world"/> appears on a screen of <paramref name="screenSize"/>: x and y
    /// in pixels from the top left, z the distance in front of the camera along its view axis
    /// (negative for points behind it, whose x and y then come out mirrored).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 screenSize)
    {
        var local = Vector3.Transform(world - Node.Position, Quaternion.Inverse(Node.Rotation));
        var depth = -local.Z;
        var tanHalf = MathF.Tan(FieldOfView * DegToRad * 0.5f);
        var aspect = AspectRatio(screenSize);
        if (depth == 0f)
        {
            depth = float.Epsilon;
        }

        var ndcX = local.X / (depth * tanHalf * aspect);
        var ndcY = local.Y / (depth * tanHalf);
        return new Vector3((ndcX + 1f) * 0.5f * screenSize.X, (1f - ndcY) * 0.5f * screenSize.Y, -local.Z);
    }

    /// <summary>The ray through <paramref name="screenPoint"/> on the engine's screen; see <see cref="ScreenPointToRay(Vector2, Vector2)"/>.</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint) => ScreenPointToRay(screenPoint, Engine.Input.ScreenSize);

    /// <summary>
    /// The ray from the camera through <paramref name="screenPoint"/> (pixels from the top left) on
    /// a screen of <paramref name="screenSize"/>. It starts on the near plane, where the point lies
    /// at depth 0, and has a unit direction.
    /// </summary>
    public Ray ScreenPointToRay(Vector2 screenPoint, Vector2 screenSize)
    {
        var width = screenSize.X > 0f ? screenSize.X : 1f;
        var height = screenSize.Y > 0f ? screenSize.Y : 1f;
        var ndcX = (2f * screenPoint.X / width) - 1f;
        var ndcY = 1f - (2f * screenPoint.Y / height);
        var tanHalf = MathF.Tan(FieldOfView * DegToRad * 0.5f);
        var direction = Vector3.Transform(new Vector3(ndcX * tanHalf * AspectRatio(screenSize), ndcY * tanHalf, -1f), Node.Rotation);
        return new Ray(Node.Position + (direction * Math.Max(0f, NearPlane)), direction);
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        owner = Engine;
        if (isMain)
        {
            owner.MainCamera = this;
        }
    }

    /// <inheritdoc/>
    protected internal override void OnDisable() => StepDownAsMain();

    /// <inheritdoc/>
    protected internal override void OnDestroy() => StepDownAsMain();

    private Matrix4x4 CameraToWorld() =>
        Matrix4x4.CreateFromQuaternion(Node.Rotation) * Matrix4x4.CreateTranslation(Node.Position);

    private void StepDownAsMain()
    {
        // Only a camera that has been enabled can be the main one.
        if (owner is not { } engine || engine.MainCamera != this)
        {
            return;
        }

        engine.MainCamera = null;
        foreach (var camera in engine.FindAll<Camera>())
        {
            if (camera != this && camera.isMain && camera.IsActiveAndEnabled)
            {
                engine.MainCamera = camera;
            }
        }
    }
}
