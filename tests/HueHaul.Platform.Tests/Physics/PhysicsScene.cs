/*
 * Wraps an engine on fake services so that physics tests can place boxes, bodies and a camera in
 * one line each. Body builds on Box, HitNode on Cast, and Camera on LookRotation. Placing nodes
 * advances no time; a test calls Steps when it wants the simulation to run.
 */
using System.Numerics;
using HueHaul.Platform.Fakes;
using HueHaul.Platform.Physics;
using HueHaul.Platform.Rendering;
using HueHaul.Platform.Scene;

namespace HueHaul.Platform.Tests.Physics;

/// <summary>A small scene of boxes and a camera, stepped one physics step per frame.</summary>
internal sealed class PhysicsScene
{
    /// <summary>
    /// Seconds per frame, so 50 steps make one simulated second.
    /// </summary>
    public const float Step = 0.02f;

    public Engine Engine { get; } = new(FakeServices.Create(), 7);

    public PhysicsWorld Physics => Engine.Physics;

    public static Quaternion LookRotation(Vector3 from, Vector3 to)
    {
        // A view matrix maps world to camera, so its inverse holds the camera's own orientation,
        // looking along its negative Z axis. A view straight up or down is parallel to the up
        // vector and has no defined result.
        Matrix4x4.Invert(Matrix4x4.CreateLookAt(from, to, Vector3.UnitY), out var cameraToWorld);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(cameraToWorld));
    }

    /// <summary>
    /// The position is in the parent's space, and a missing size gives a cube of edge 1.
    /// </summary>
    public SceneNode Box(string name, Vector3 position, Vector3? size = null, int layer = LayerTable.Default, bool trigger = false, SceneNode? parent = null)
    {
        var node = Engine.CreateNode(name, parent);
        node.LocalPosition = position;
        node.Layer = layer;
        var box = node.AddComponent<BoxCollider>();
        box.Size = size ?? Vector3.One;
        box.IsTrigger = trigger;
        return node;
    }

    public SceneNode Body(string name, Vector3 position, float mass = 1f, bool gravity = false, Vector3? size = null)
    {
        var node = Box(name, position, size);
        var body = node.AddComponent<Rigidbody>();
        body.Mass = mass;
        // Set even when false, because a Rigidbody left alone falls; tests here get gravity only
        // by asking for it.
        body.UseGravity = gravity;
        return node;
    }

    public Camera Camera(Vector3 position, Vector3 lookAt, float fieldOfView = 45f)
    {
        var node = Engine.CreateNode("camera");
        node.LocalPosition = position;
        node.LocalRotation = LookRotation(position, lookAt);
        var camera = node.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        return camera;
    }

    public void Steps(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Engine.Frame(Step);
        }
    }

    public bool Cast(Vector3 origin, Vector3 direction, out RaycastHit hit, uint layerMask = LayerTable.DefaultQueryMask, float maxDistance = float.PositiveInfinity) =>
        Physics.Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask);

    /// <summary>
    /// Null stands for a miss, so a test can compare the result with a node or with null directly.
    /// </summary>
    public SceneNode? HitNode(Vector3 origin, Vector3 direction, uint layerMask = LayerTable.DefaultQueryMask) =>
        Cast(origin, direction, out var hit, layerMask) ? hit.Node : null;
}
