using System.Numerics;
using HueHaul.Platform.Scene;
using Jitter2.Collision.Shapes;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace HueHaul.Platform.Physics;

/// <summary>
/// A box in its node's space that rays hit and bodies collide with, or, as a trigger, a volume
/// that reports what enters it. It takes part in physics while it is enabled and its node is
/// active, and follows its node wherever code moves it.
/// </summary>
/// <remarks>
/// A trigger pushes nothing and is never hit by rays. When another collider starts to overlap a
/// trigger, <see cref="Component.OnTriggerEnter"/> is called, during the physics step, on every
/// enabled component of the trigger's node, with the other collider's node; see
/// <see cref="PhysicsWorld"/> for the exact rules.
/// </remarks>
public sealed class BoxCollider : Component
{
    private Vector3 center;
    private Vector3 size = Vector3.One;
    private bool isTrigger;

    /// <summary>The box's centre in the node's space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            ShapeDirty = true;
        }
    }

    /// <summary>The box's full size along the node's axes, before the node's scale (negative sizes count as positive).</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            size = Vector3.Abs(value);
            ShapeDirty = true;
        }
    }

    /// <summary>Whether the box is a trigger volume: it reports what enters it and pushes nothing.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value)
            {
                return;
            }

            isTrigger = value;
            World?.OnTriggerFlagChanged(this);
        }
    }

    /// <summary>The rigid body this box moves with, or null for a box that only follows its node.</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    /// <summary>The box's centre in the scene.</summary>
    public Vector3 WorldCenter => Node.TransformPoint(center);

    internal PhysicsWorld? World { get; set; }

    internal int RegistryIndex { get; set; } = -1;

    /// <summary>Taking part now (registered, enabled, node active).</summary>
    internal bool IsLive { get; set; }

    /// <summary>Identifies this box's present stretch of taking part, so contacts end when it stops.</summary>
    internal int ContactId { get; set; }

    internal JitterBody? Body { get; set; }

    internal BoxShape? Shape { get; set; }

    internal bool ShapeDirty { get; set; }

    internal Matrix4x4 SyncedMatrix { get; set; }

    internal Vector3 SyncedBodySize { get; set; }

    /// <summary>The rotation last given to the body; the zero quaternion (no rotation at all) until then.</summary>
    internal Quaternion SyncedRotation { get; set; }

    /// <summary>The box has moved since the body was last placed (steps with nothing simulated leave the body).</summary>
    internal bool BodyBehind { get; set; }

    internal OrientedBox WorldBox { get; set; }

    /// <inheritdoc/>
    protected internal override void OnEnable() => Engine.Physics.Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => World?.Remove(this);

    /// <inheritdoc/>
    protected internal override void OnDestroy() => World?.Remove(this);

    /// <inheritdoc/>
    protected internal override void OnCopied(Component source)
    {
        // A copy starts outside the physics world; it joins when it is enabled.
        AttachedRigidbody = null;
        World = null;
        RegistryIndex = -1;
        IsLive = false;
        ContactId = 0;
        Body = null;
        Shape = null;
        ShapeDirty = false;
    }
}
