/*
 * Lets tests see which engine calls reach a component and in what order, through log entries and
 * counters that the overridden callbacks fill.
 */
using HueHaul.Platform.Scene;

namespace HueHaul.Platform.Tests;

/// <summary>A component that writes every call the engine makes on it, as "node.Call", to a shared log.</summary>
public sealed class Recorder : Component
{
    /// <summary>
    /// Settable so that several recorders can write to one list, which then shows their order
    /// across nodes.
    /// </summary>
    public List<string> Log { get; set; } = [];

    public int Updates { get; private set; }

    public int FixedUpdates { get; private set; }

    public Action<Recorder>? OnUpdate { get; set; }

    protected internal override void Awake() => Write(nameof(Awake));

    protected internal override void OnEnable() => Write(nameof(OnEnable));

    protected internal override void Start() => Write(nameof(Start));

    protected internal override void FixedUpdate()
    {
        FixedUpdates++;
        Write(nameof(FixedUpdate));
    }

    protected internal override void Update()
    {
        Updates++;
        Write(nameof(Update));
        // Runs last, so the callback already sees this update counted: Updates is 1 in the first.
        OnUpdate?.Invoke(this);
    }

    protected internal override void OnDisable() => Write(nameof(OnDisable));

    protected internal override void OnDestroy() => Write(nameof(OnDestroy));

    /// <summary>
    /// Matches the node's present name, so entries written before a renaming are not counted.
    /// </summary>
    public int Count(string call) => Log.Count(entry => entry == Node.Name + "." + call);

    private void Write(string call) => Log.Add(Node.Name + "." + call);
}
