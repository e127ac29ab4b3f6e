using System.Diagnostics.CodeAnalysis;
using HueHaul.Platform.Routines;

namespace HueHaul.Platform.Scene;

/// <summary>
/// A piece of behaviour attached to a node. The engine calls it when it is created
/// (<see cref="Awake"/>, once the scene data has filled its fields), once before its first frame
/// (<see cref="Start"/>), and then every frame (<see cref="Update"/>) and every physics step
/// (<see cref="FixedUpdate"/>) while it is enabled and its node is active.
/// </summary>
/// <remarks>
/// The engine looks at every kind of component by reflection: which of them override the frame and
/// step calls, and the fields a copy of a node points at its own nodes. The annotation keeps those
/// members of every component class in a natively compiled game, which trims what nothing names.
/// </remarks>
[DynamicallyAccessedMembers(
    DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields
    | DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)]
public abstract class Component
{
    private SceneNode? node;
    private bool enabled = true;

    /// <summary>The node the component is attached to.</summary>
    public SceneNode Node => node ?? throw new InvalidOperationException("The component is not attached to a node.");

    /// <summary>The engine of the node.</summary>
    public Engine Engine => Node.Engine;

    /// <summary>Whether the engine runs the component's frame and physics-step work.</summary>
    public bool Enabled
    {
        get => enabled;
        set => enabled = value;
    }

    /// <summary>Enabled and on an active node.</summary>
    public bool IsActiveAndEnabled => enabled && node is not null && node.ActiveInHierarchy;

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal bool Destroyed { get; set; }

    /// <summary>Starts a staged routine owned by this component's node; its first stage runs before this returns.</summary>
    public StagedRoutine StartRoutine(IEnumerator<Wait> routine) => Engine.Routines.Start(Node, routine);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delaySeconds"/> of game time, as a routine owned by this node.</summary>
    public StagedRoutine Invoke(Action action, float delaySeconds) =>
        Engine.Routines.Start(Node, DelayedCall(action, delaySeconds));

    /// <summary>Stops every routine owned by this component's node.</summary>
    public void StopAllRoutines() => Engine.Routines.StopAll(Node);

    /// <summary>Called once when the component comes into the scene, after its fields are set.</summary>
    protected internal virtual void Awake()
    {
    }

    /// <summary>Called once before the component's first frame.</summary>
    protected internal virtual void Start()
    {
    }

    /// <summary>Called every frame.</summary>
    protected internal virtual void Update()
    {
    }

    /// <summary>Called every physics step.</summary>
    protected internal virtual void FixedUpdate()
    {
    }

    /// <summary>Called when the node becomes active in the hierarchy (and after <see cref="Awake"/>).</summary>
    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Called when the node stops being active in the hierarchy, and before destruction.</summary>
    protected internal virtual void OnDisable()
    {
    }

    /// <summary>Called when the node's destruction takes effect.</summary>
    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>Called during the physics step when another body enters a trigger volume on this node.</summary>
    protected internal virtual void OnTriggerEnter(SceneNode other)
    {
    }

    /// <summary>Called on a fresh copy, after its references were remapped, before it is awoken.</summary>
    /// <param name="source">The component it was copied from.</param>
    protected internal virtual void OnCopied(Component source)
    {
    }

    internal void Bind(SceneNode owner) => node = owner;

    internal Component CloneShallow() => (Component)MemberwiseClone();

    private static IEnumerator<Wait> DelayedCall(Action action, float delaySeconds)
    {
        yield return Wait.Seconds(delaySeconds);
        action();
    }
}
