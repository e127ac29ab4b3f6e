using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace HueHaul.Platform.Physics;

/// <summary>Keeps apart the colliders of one node, and those on layers told to ignore each other.</summary>
internal sealed class ContactFilter(PhysicsWorld physics) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        proxyA is not RigidBodyShape { RigidBody.Tag: BoxCollider a }
        || proxyB is not RigidBodyShape { RigidBody.Tag: BoxCollider b }
        || physics.MayTouch(a, b);
}
