using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace HueHaul.Platform.Physics;

/// <summary>Keeps the colliders of one node from colliding with each other.</summary>
internal sealed class SameNodeFilter : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        proxyA is not RigidBodyShape { RigidBody.Tag: BoxCollider a }
        || proxyB is not RigidBodyShape { RigidBody.Tag: BoxCollider b }
        || a.Node != b.Node;
}
