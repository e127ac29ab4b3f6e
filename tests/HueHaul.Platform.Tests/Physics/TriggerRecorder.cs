using HueHaul.Platform.Scene;

namespace HueHaul.Platform.Tests.Physics;

/// <summary>Writes down every trigger enter it is told of, between its own step and frame work.</summary>
internal sealed class TriggerRecorder : Component
{
    public List<SceneNode> Entered { get; } = [];

    public List<string> Order { get; } = [];

    public Action<SceneNode>? OnEnter { get; set; }

    protected internal override void Update() => Order.Add("update");

    protected internal override void FixedUpdate() => Order.Add("fixed");

    protected internal override void OnTriggerEnter(SceneNode other)
    {
        Entered.Add(other);
        Order.Add("enter:" + other.Name);
        OnEnter?.Invoke(other);
    }
}
