using System.Numerics;
using HueHaul.Platform.Scene;

namespace HueHaul.Platform.Physics;

/// <summary>
/// Makes its node a simulated body: with a solid (non-trigger) <see cref="BoxCollider"/> on the
/// same node, the physics step moves the node by gravity, forces and collisions, and writes the
/// pose back to the node. A kinematic body is not simulated: it only follows its node, like a
/// plain collider, and pushes the bodies in its way.
/// </summary>
/// <remarks>
/// The body is simulated with the first solid box collider on its node; other colliders on that
/// node follow the node and never collide with the body. Forces given while the body cannot be
/// simulated yet (not yet enabled, or no collider) wait and act on the first step it can.
/// </remarks>
public sealed class Rigidbody : Component
{
    private float mass = 1f;
    private bool isKinematic;
    private bool useGravity = true;
    private Vector3 velocity;
    private Vector3 angularVelocity;

    /// <summary>The mass in kilograms (above zero).</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A rigid body's mass must be a finite number above zero.");
            }

            mass = value;
            World?.OnBodySettingsChanged(this);
        }
    }

    /// <summary>Whether only code moves the body (through its node); forces and gravity then do nothing.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
            {
                return;
            }

            isKinematic = value;
            World?.OnBodySettingsChanged(this);
        }
    }

    /// <summary>Whether gravity pulls the body.</summary>
    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            World?.OnBodySettingsChanged(this);
        }
    }

    /// <summary>The velocity in units per second in the scene.</summary>
    public Vector3 Velocity
    {
        get => IsSimulated ? Collider!.Body!.Velocity.ToNumerics() : velocity;
        set
        {
            velocity = value;
            if (IsSimulated)
            {
                Collider!.Body!.Velocity = value.ToJitter();
            }
        }
    }

    /// <summary>The angular velocity in radians per second about the scene's axes.</summary>
    public Vector3 AngularVelocity
    {
        get => IsSimulated ? Collider!.Body!.AngularVelocity.ToNumerics() : angularVelocity;
        set
        {
            angularVelocity = value;
            if (IsSimulated)
            {
                Collider!.Body!.AngularVelocity = value.ToJitter();
            }
        }
    }

    /// <summary>The collider the body is simulated with, or null while it has none.</summary>
    public BoxCollider? Collider { get; internal set; }

    /// <summary>Whether the physics step moves this body now (enabled, active, not kinematic, with a collider).</summary>
    public bool IsSimulated => Collider is not null && !isKinematic;

    /// <summary>The point forces act on: the centre of its collider, or the node's position while it has none.</summary>
    public Vector3 CentreOfMass => Collider is { } box ? box.WorldCenter : FirstSolidBoxCentre();

    internal PhysicsWorld? World { get; set; }

    internal int RegistryIndex { get; set; } = -1;

    internal bool IsLive { get; set; }

    /// <summary>The velocity change still to be given to the body in the next physics step.</summary>
    internal Vector3 PendingVelocityChange { get; set; }

    internal Vector3 StoredVelocity => velocity;

    internal Vector3 StoredAngularVelocity => angularVelocity;

    /// <summary>
    /// Pushes the body. <see cref="ForceMode.Force"/> and <see cref="ForceMode.Acceleration"/> act
    /// over one physics step; <see cref="ForceMode.Impulse"/> and <see cref="ForceMode.VelocityChange"/>
    /// at once. Either way the velocity changes in the next physics step. A kinematic body ignores it.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !IsFinite(force))
        {
            return;
        }

        var step = Engine.Clock.FixedDeltaTime;
        var change = mode switch
        {
            ForceMode.Force => force * (step / mass),
            ForceMode.Acceleration => force * step,
            ForceMode.Impulse => force / mass,
            ForceMode.VelocityChange => force,
            _ => throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown force mode."),
        };
        PendingVelocityChange += change;
    }

    /// <summary>
    /// Pushes the body away from an explosion at <paramref name="centre"/>.
    /// </summary>
    /// <remarks>
    /// With d the distance from <paramref name="centre"/> to <see cref="CentreOfMass"/> c:
    /// <list type="bullet">
    /// <item>nothing happens when <paramref name="radius"/> is above zero and d ≥ radius;</item>
    /// <item>the strength is <paramref name="force"/> × (1 − d / radius), falling off linearly to zero
    /// at the radius (a radius of zero or less means no fall-off: the full force at any distance);</item>
    /// <item>the direction is the unit vector from (centre − (0, <paramref name="upwardsModifier"/>, 0))
    /// to c: the explosion seems to sit lower by the upwards modifier, so the push tilts upwards
    /// (straight up when c is that very point);</item>
    /// <item>the push, direction × strength, is then given as <see cref="AddForce"/> with <paramref name="mode"/>.</item>
    /// </list>
    /// </remarks>
    public void AddExplosionForce(float force, Vector3 centre, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var target = CentreOfMass;
        var distance = Vector3.Distance(target, centre);
        if (radius > 0f && distance >= radius)
        {
            return;
        }

        var strength = radius > 0f ? force * (1f - (distance / radius)) : force;
        var away = target - (centre - new Vector3(0f, upwardsModifier, 0f));
        var length = away.Length();
        var direction = length > 1e-6f ? away / length : Vector3.UnitY;
        AddForce(direction * strength, mode);
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => Engine.Physics.Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => World?.Remove(this);

    /// <inheritdoc/>
    protected internal override void OnDestroy() => World?.Remove(this);

    /// <inheritdoc/>
    protected internal override void OnCopied(Component source)
    {
        // A copy starts outside the physics world, moving as its source moved.
        if (source is Rigidbody original)
        {
            velocity = original.Velocity;
            angularVelocity = original.AngularVelocity;
        }

        Collider = null;
        World = null;
        RegistryIndex = -1;
        IsLive = false;
        PendingVelocityChange = Vector3.Zero;
    }

    /// <summary>Keeps the velocity the body had when the simulation lets go of it.</summary>
    internal void StoreVelocity(Vector3 linear, Vector3 angular)
    {
        velocity = linear;
        angularVelocity = angular;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private Vector3 FirstSolidBoxCentre()
    {
        var components = Node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is BoxCollider { IsTrigger: false } box)
            {
                return box.WorldCenter;
            }
        }

        return Node.Position;
    }
}
