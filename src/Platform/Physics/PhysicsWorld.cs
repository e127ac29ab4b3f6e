using System.Numerics;
using HueHaul.Platform.Scene;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace HueHaul.Platform.Physics;

/// <summary>
/// The engine's physics: box colliders, rigid bodies simulated with Jitter2, trigger volumes and
/// picking rays. The engine runs it in every physics step, after the components' own step work.
/// </summary>
/// <remarks>
/// <para>A physics step: (1) colliders follow their nodes: a box whose node was moved, turned or
/// scaled by code since the last step is placed where the node now is (static and kinematic
/// bodies, and dynamic ones that code moved); boxes that were enabled or disabled join or leave;
/// (2) the rigid-body world advances by the step and the simulated bodies' poses are written
/// back to their nodes; (3) trigger enter contacts are reported.</para>
/// <para>Trigger contacts are tested per pair of colliders with an exact oriented-box overlap
/// (touching counts); colliders on the same node, or on layers that ignore each other, never
/// pair. When a pair starts to overlap, <see cref="Component.OnTriggerEnter"/> is called on every
/// enabled component of the trigger's node with the other node, and also on the other node's
/// components with the trigger's node when the other collider is a trigger too or has a rigid body. A pair reports once until it has
/// stopped overlapping (or one of its colliders stopped taking part) and begins again.</para>
/// </remarks>
public sealed class PhysicsWorld : IFixedStepSystem
{
    // The rigid-body library keeps steps at or below 1/60 s; the engine's step of 0.02 s is split in two.
    private const int SubstepsPerStep = 2;
    private const float SmallestBodySize = 1e-4f;

    private readonly List<BoxCollider> colliders = new(256);
    private readonly List<Rigidbody> rigidbodies = new(128);
    private readonly List<TriggerContact> entered = new(32);
    private readonly DynamicTree.RayCastFilterPre rayCandidateFilter;
    private readonly DynamicTree.RayCastFilterPost rayHitFilter;
    private readonly uint[] ignoredLayers = new uint[32];
    private HashSet<long> touching = new(256);
    private HashSet<long> touchingNow = new(256);
    private World? world;
    private Vector3 gravity = new(0f, -9.81f, 0f);
    private uint rayLayerMask;
    private int lastContactId;

    internal PhysicsWorld()
    {
        rayCandidateFilter = IsRayCandidate;
        rayHitFilter = IsAcceptedHit;
    }

    /// <summary>The pull on bodies that use gravity, in units per second squared.</summary>
    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            gravity = value;
            if (world is not null)
            {
                world.Gravity = value.ToJitter();
            }
        }
    }

    /// <summary>The colliders taking part now (enabled, on active nodes), for measurements and tests.</summary>
    public int LiveColliderCount
    {
        get
        {
            var count = 0;
            for (var i = 0; i < colliders.Count; i++)
            {
                if (colliders[i].IsLive)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>
    /// Makes colliders on <paramref name="layerA"/> and <paramref name="layerB"/> pass through each
    /// other and report no trigger contacts (or undoes that). Bodies already in contact keep that
    /// contact until they part.
    /// </summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layerA);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layerA, 31);
        ArgumentOutOfRangeException.ThrowIfNegative(layerB);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layerB, 31);
        if (ignore)
        {
            ignoredLayers[layerA] |= 1u << layerB;
            ignoredLayers[layerB] |= 1u << layerA;
        }
        else
        {
            ignoredLayers[layerA] &= ~(1u << layerB);
            ignoredLayers[layerB] &= ~(1u << layerA);
        }
    }

    /// <summary>Whether colliders on the two layers ignore each other (see <see cref="IgnoreLayerCollision"/>).</summary>
    public bool IsLayerCollisionIgnored(int layerA, int layerB) =>
        layerA is >= 0 and < 32 && layerB is >= 0 and < 32 && (ignoredLayers[layerA] & (1u << layerB)) != 0;

    /// <summary>
    /// The nearest solid collider along <paramref name="ray"/> within <paramref name="maxDistance"/>
    /// whose node's layer is in <paramref name="layerMask"/>.
    /// </summary>
    /// <remarks>
    /// Triggers are never hit, nor are colliders that are disabled or on inactive nodes, nor a box
    /// that contains the ray's origin. Colliders are brought to their nodes' present placement
    /// first, so a node moved since the last physics step is hit where it is now.
    /// </remarks>
    /// <returns>Whether anything was hit; <paramref name="hit"/> tells what, where and how far.</returns>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, uint layerMask = LayerTable.DefaultQueryMask)
    {
        hit = default;
        if (ray.Direction == Vector3.Zero || !(maxDistance > 0f) || !IsFinite(ray.Origin))
        {
            return false;
        }

        SyncColliders();
        if (world is null)
        {
            return false;
        }

        rayLayerMask = layerMask;
        var origin = ray.Origin.ToJitter();
        var direction = ray.Direction.ToJitter();
        IDynamicTreeProxy? proxy;
        float distance;
        var found = float.IsPositiveInfinity(maxDistance)
            ? world.DynamicTree.RayCast(origin, direction, rayCandidateFilter, rayHitFilter, out proxy, out var normal, out distance)
            : world.DynamicTree.RayCast(origin, direction, maxDistance, rayCandidateFilter, rayHitFilter, out proxy, out normal, out distance);
        if (!found || proxy is not RigidBodyShape { RigidBody.Tag: BoxCollider collider })
        {
            return false;
        }

        hit = new RaycastHit(collider, ray.GetPoint(distance), normal.ToNumerics(), distance);
        return true;
    }

    /// <inheritdoc/>
    public void FixedStep(float seconds)
    {
        // The bodies matter only to a simulated step and to rays (which place them first): a step
        // with nothing simulated brings the boxes up to date for the triggers and leaves the bodies.
        SyncColliders(withBodies: false);
        if (world is not null && AnySimulated())
        {
            SyncColliders();
            GivePendingVelocityChanges();
            world.Step(seconds, multiThread: false);
            WriteBackSimulatedPoses();

            // Colliders below or beside a simulated body follow it within the same step.
            SyncColliders();
        }

        ReportTriggerEnters();
    }

    internal void Add(BoxCollider collider)
    {
        if (collider.World == this)
        {
            return;
        }

        collider.World = this;
        collider.RegistryIndex = colliders.Count;
        colliders.Add(collider);
        if (collider.IsActiveAndEnabled)
        {
            GoLive(collider);
        }
    }

    internal void Remove(BoxCollider collider)
    {
        if (collider.World != this)
        {
            return;
        }

        if (collider.IsLive)
        {
            GoDormant(collider);
        }

        var index = collider.RegistryIndex;
        var last = colliders[^1];
        colliders[index] = last;
        last.RegistryIndex = index;
        colliders.RemoveAt(colliders.Count - 1);
        collider.RegistryIndex = -1;
        collider.World = null;
    }

    internal void Add(Rigidbody body)
    {
        if (body.World == this)
        {
            return;
        }

        body.World = this;
        body.RegistryIndex = rigidbodies.Count;
        rigidbodies.Add(body);
        if (body.IsActiveAndEnabled)
        {
            body.IsLive = true;
            TryAttach(body);
        }
    }

    internal void Remove(Rigidbody body)
    {
        if (body.World != this)
        {
            return;
        }

        if (body.IsLive)
        {
            body.IsLive = false;
            Detach(body);
        }

        body.PendingVelocityChange = Vector3.Zero;
        var index = body.RegistryIndex;
        var last = rigidbodies[^1];
        rigidbodies[index] = last;
        last.RegistryIndex = index;
        rigidbodies.RemoveAt(rigidbodies.Count - 1);
        body.RegistryIndex = -1;
        body.World = null;
    }

    /// <summary>Whether two colliders may collide or make a trigger contact: not on one node, not on layers that ignore each other.</summary>
    internal bool MayTouch(BoxCollider a, BoxCollider b)
    {
        var nodeA = a.Node;
        var nodeB = b.Node;
        return nodeA != nodeB && !IsLayerCollisionIgnored(nodeA.Layer, nodeB.Layer);
    }

    internal void OnTriggerFlagChanged(BoxCollider collider)
    {
        if (collider.IsLive)
        {
            GoDormant(collider);
            GoLive(collider);
        }
    }

#pragma warning disable CA1822 // Called on the world a body belongs to; a body in no world has nothing to apply.
    internal void OnBodySettingsChanged(Rigidbody body)
#pragma warning restore CA1822
    {
        if (body.Collider is not null)
        {
            ApplyBodySettings(body);
        }
    }

    private static long PairKey(int a, int b) =>
        a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static Vector3 BodySize(in OrientedBox box) =>
        Vector3.Max(box.HalfExtents * 2f, new Vector3(SmallestBodySize));

    private static void Notify(SceneNode node, SceneNode other)
    {
        var components = node.Components;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var component = components[i];
            if (component.Awoken && !component.Destroyed && component.Enabled && node.ActiveInHierarchy)
            {
                component.OnTriggerEnter(other);
            }
        }
    }

    private World EnsureWorld() => world ??= new World
    {
        Gravity = gravity.ToJitter(),
        SubstepCount = SubstepsPerStep,
        BroadPhaseFilter = new ContactFilter(this),
    };

    private void SyncColliders(bool withBodies = true)
    {
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            var live = collider.IsActiveAndEnabled;
            if (live != collider.IsLive)
            {
                if (live)
                {
                    GoLive(collider);
                }
                else
                {
                    GoDormant(collider);
                }
            }
            else if (live)
            {
                SyncPose(collider, withBodies);
            }
        }

        for (var i = 0; i < rigidbodies.Count; i++)
        {
            var body = rigidbodies[i];
            var live = body.IsActiveAndEnabled;
            if (live == body.IsLive)
            {
                continue;
            }

            body.IsLive = live;
            if (live)
            {
                TryAttach(body);
            }
            else
            {
                Detach(body);
            }
        }
    }

    private void GoLive(BoxCollider collider)
    {
        collider.IsLive = true;
        collider.ContactId = ++lastContactId;
        collider.ShapeDirty = true;
        if (!collider.IsTrigger)
        {
            var body = EnsureWorld().CreateRigidBody();
            var shape = new BoxShape(JVector.One);
            body.AddShape(shape);
            body.MotionType = MotionType.Static;
            body.Tag = collider;
            collider.Body = body;
            collider.Shape = shape;
            collider.SyncedBodySize = Vector3.One;
            collider.SyncedRotation = default;
        }

        SyncPose(collider);
        if (!collider.IsTrigger)
        {
            AttachWaitingRigidbody(collider.Node);
        }
    }

    private void GoDormant(BoxCollider collider)
    {
        collider.IsLive = false;
        var rider = collider.AttachedRigidbody;
        if (rider is not null)
        {
            Detach(rider);
        }

        if (collider.Body is { } body)
        {
            world!.Remove(body);
            collider.Body = null;
            collider.Shape = null;
        }

        if (rider is { IsLive: true })
        {
            TryAttach(rider);
        }
    }

    private static void SyncPose(BoxCollider collider, bool withBody = true)
    {
        var node = collider.Node;
        var matrix = node.LocalToWorld;
        if (!collider.ShapeDirty && matrix == collider.SyncedMatrix)
        {
            if (withBody && collider.BodyBehind)
            {
                PlaceBody(collider);
            }

            return;
        }

        collider.SyncedMatrix = matrix;
        collider.ShapeDirty = false;
        collider.WorldBox = OrientedBox.FromLocal(matrix, collider.Center, collider.Size);
        if (collider.Body is null)
        {
            return;
        }

        if (withBody)
        {
            PlaceBody(collider);
        }
        else
        {
            collider.BodyBehind = true;
        }
    }

    private static void PlaceBody(BoxCollider collider)
    {
        collider.BodyBehind = false;
        if (collider.Body is not { } body)
        {
            return;
        }

        var box = collider.WorldBox;
        var node = collider.Node;
        var size = BodySize(box);
        if (size != collider.SyncedBodySize)
        {
            collider.Shape!.Size = size.ToJitter();
            collider.SyncedBodySize = size;
            if (collider.AttachedRigidbody is { IsSimulated: true } rider)
            {
                body.SetMassInertia(rider.Mass);
            }
        }

        // Each placement change updates the broad phase: a tower riding the platform only moves.
        body.Position = box.Center.ToJitter();
        var rotation = node.Rotation;
        if (rotation != collider.SyncedRotation || collider.AttachedRigidbody is { IsSimulated: true })
        {
            collider.SyncedRotation = rotation;
            body.Orientation = rotation.ToJitter();
        }
    }

    private void AttachWaitingRigidbody(SceneNode node)
    {
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Rigidbody { IsLive: true, Collider: null } waiting && waiting.World == this)
            {
                TryAttach(waiting);
                return;
            }
        }
    }

    private static void TryAttach(Rigidbody body)
    {
        if (body.Collider is not null)
        {
            return;
        }

        var components = body.Node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is BoxCollider { IsLive: true, IsTrigger: false, AttachedRigidbody: null, Body: not null } collider)
            {
                body.Collider = collider;
                collider.AttachedRigidbody = body;
                ApplyBodySettings(body);
                return;
            }
        }
    }

    private static void Detach(Rigidbody body)
    {
        if (body.Collider is not { } collider)
        {
            return;
        }

        if (collider.Body is { } jitterBody)
        {
            if (jitterBody.MotionType == MotionType.Dynamic)
            {
                body.StoreVelocity(jitterBody.Velocity.ToNumerics(), jitterBody.AngularVelocity.ToNumerics());
            }

            jitterBody.MotionType = MotionType.Static;
        }

        collider.AttachedRigidbody = null;
        body.Collider = null;
    }

    private static void ApplyBodySettings(Rigidbody body)
    {
        var jitterBody = body.Collider!.Body!;
        var wasDynamic = jitterBody.MotionType == MotionType.Dynamic;
        if (body.IsKinematic)
        {
            if (wasDynamic)
            {
                body.StoreVelocity(jitterBody.Velocity.ToNumerics(), jitterBody.AngularVelocity.ToNumerics());
            }

            // Code moves a kinematic body by its node; it keeps no speed of its own.
            jitterBody.MotionType = MotionType.Kinematic;
            jitterBody.Velocity = JVector.Zero;
            jitterBody.AngularVelocity = JVector.Zero;
            body.PendingVelocityChange = Vector3.Zero;
            return;
        }

        if (!wasDynamic)
        {
            jitterBody.MotionType = MotionType.Dynamic;
        }

        jitterBody.SetMassInertia(body.Mass);
        jitterBody.AffectedByGravity = body.UseGravity;
        if (!wasDynamic)
        {
            jitterBody.Velocity = body.StoredVelocity.ToJitter();
            jitterBody.AngularVelocity = body.StoredAngularVelocity.ToJitter();
        }
    }

    private bool AnySimulated()
    {
        for (var i = 0; i < rigidbodies.Count; i++)
        {
            if (rigidbodies[i].IsSimulated)
            {
                return true;
            }
        }

        return false;
    }

    private void GivePendingVelocityChanges()
    {
        for (var i = 0; i < rigidbodies.Count; i++)
        {
            var body = rigidbodies[i];
            var change = body.PendingVelocityChange;
            if (change == Vector3.Zero || !body.IsSimulated)
            {
                continue;
            }

            var jitterBody = body.Collider!.Body!;
            jitterBody.Velocity += change.ToJitter();
            jitterBody.SetActivationState(true);
            body.PendingVelocityChange = Vector3.Zero;
        }
    }

    private void WriteBackSimulatedPoses()
    {
        for (var i = 0; i < rigidbodies.Count; i++)
        {
            var body = rigidbodies[i];
            if (!body.IsSimulated)
            {
                continue;
            }

            var collider = body.Collider!;
            var jitterBody = collider.Body!;
            if (!jitterBody.IsActive)
            {
                continue;
            }

            var node = collider.Node;
            var rotation = jitterBody.Orientation.ToNumerics();
            node.Rotation = rotation;
            node.Position = jitterBody.Position.ToNumerics() - Vector3.Transform(collider.Center * node.LossyScale, rotation);
            var matrix = node.LocalToWorld;
            collider.SyncedMatrix = matrix;
            collider.WorldBox = OrientedBox.FromLocal(matrix, collider.Center, collider.Size);
        }
    }

    private void ReportTriggerEnters()
    {
        touchingNow.Clear();
        var count = colliders.Count;
        for (var i = 0; i < count; i++)
        {
            var trigger = colliders[i];
            if (!trigger.IsLive || !trigger.IsTrigger)
            {
                continue;
            }

            var triggerBox = trigger.WorldBox;
            for (var j = 0; j < count; j++)
            {
                var other = colliders[j];
                if (!other.IsLive || other == trigger || !MayTouch(trigger, other))
                {
                    continue;
                }

                // Two triggers make one pair, looked at from the one that joined first.
                if (other.IsTrigger && other.ContactId < trigger.ContactId)
                {
                    continue;
                }

                var otherBox = other.WorldBox;
                if (!OrientedBox.Overlap(triggerBox, otherBox))
                {
                    continue;
                }

                var key = PairKey(trigger.ContactId, other.ContactId);
                touchingNow.Add(key);
                if (!touching.Contains(key))
                {
                    entered.Add(new TriggerContact(trigger, other));
                }
            }
        }

        (touching, touchingNow) = (touchingNow, touching);

        // Reported after the pass: the components' answers may add, move or remove colliders.
        for (var k = 0; k < entered.Count; k++)
        {
            var contact = entered[k];
            if (!contact.Trigger.IsLive || !contact.Other.IsLive)
            {
                continue;
            }

            Notify(contact.Trigger.Node, contact.Other.Node);
            if ((contact.Other.IsTrigger || contact.Other.AttachedRigidbody is not null) && contact.Trigger.IsLive && contact.Other.IsLive)
            {
                Notify(contact.Other.Node, contact.Trigger.Node);
            }
        }

        entered.Clear();
    }

    private bool IsRayCandidate(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape { RigidBody.Tag: BoxCollider { IsLive: true } collider }
        && collider.Node.Layer is >= 0 and < 32
        && (rayLayerMask & (1u << collider.Node.Layer)) != 0;

    // A box around the ray's origin does not stop the ray.
    private static bool IsAcceptedHit(DynamicTree.RayCastResult result) => result.Lambda > 0f;

    private readonly record struct TriggerContact(BoxCollider Trigger, BoxCollider Other);
}
