using System.Numerics;
using HueHaul.Platform.Rendering;
using Raylib_cs;

namespace HueHaul.Desktop.Rendering;

/// <summary>Where the picture is seen from: the scene's camera, or a default view of the origin.</summary>
public readonly record struct ViewCamera(Vector3 Position, Vector3 Forward, Vector3 Up, float FieldOfView, float Near, float Far, Platform.Rendering.Color Background)
{
    /// <summary>The view used when the scene has no camera: above and behind the origin, looking down at it.</summary>
    public static ViewCamera Default { get; } = new(
        new Vector3(0f, 8f, 9f),
        Vector3.Normalize(new Vector3(0f, -8f, -9f)),
        Vector3.Normalize(new Vector3(0f, 9f, -8f)),
        45f,
        0.1f,
        200f,
        new Platform.Rendering.Color(0.54f, 0.75f, 1f));

    /// <summary>The view of a scene camera: from its node, along the node's -Z with the node's +Y up.</summary>
    public static ViewCamera From(Camera camera)
    {
        var node = camera.Node;
        var rotation = node.Rotation;
        var near = MathF.Max(camera.NearPlane, 0.001f);
        return new ViewCamera(
            node.Position,
            Vector3.Transform(-Vector3.UnitZ, rotation),
            Vector3.Transform(Vector3.UnitY, rotation),
            Math.Clamp(camera.FieldOfView, 1f, 179f),
            near,
            MathF.Max(camera.FarPlane, near * 2f),
            camera.Background);
    }

    /// <summary>
    /// Where <paramref name="world"/> appears on a target of <paramref name="width"/> by
    /// <paramref name="height"/> pixels (from the top left, y down), and its distance in front of
    /// the camera along the view axis. False for a point on or behind the near plane.
    /// </summary>
    public bool TryProject(Vector3 world, float width, float height, out Vector2 screen, out float depth)
    {
        var right = Vector3.Normalize(Vector3.Cross(Forward, Up));
        var up = Vector3.Cross(right, Forward);
        var offset = world - Position;
        depth = Vector3.Dot(offset, Forward);
        if (!(depth > Near) || width <= 0f || height <= 0f)
        {
            screen = default;
            return false;
        }

        var tanHalf = TanHalfFieldOfView;
        var ndcX = Vector3.Dot(offset, right) / (depth * tanHalf * (width / height));
        var ndcY = Vector3.Dot(offset, up) / (depth * tanHalf);
        screen = new Vector2((ndcX + 1f) * 0.5f * width, (1f - ndcY) * 0.5f * height);
        return true;
    }

    /// <summary>Pixels that one scene unit covers, across the view, at <paramref name="depth"/> in front of the camera on a target <paramref name="height"/> pixels high.</summary>
    public float PixelsPerUnitAt(float depth, float height) =>
        depth > 0f ? height / (2f * depth * TanHalfFieldOfView) : 0f;

    private float TanHalfFieldOfView => MathF.Tan(FieldOfView * (MathF.PI / 360f));

    /// <summary>The window library's camera for this view.</summary>
    public Camera3D ToRaylib() => new()
    {
        Position = Position,
        Target = Position + Forward,
        Up = Up,
        FovY = FieldOfView,
        Projection = CameraProjection.Perspective,
    };
}
