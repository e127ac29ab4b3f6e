using System.Numerics;
using HueHaul.Platform.Scene;

namespace HueHaul.Platform.Physics;

/// <summary>Where a ray met a collider.</summary>
/// <param name="Collider">The collider that was hit.</param>
/// <param name="Point">The hit point in the scene.</param>
/// <param name="Normal">The surface normal at the hit point (unit length).</param>
/// <param name="Distance">The distance from the ray's origin to the hit point.</param>
public readonly record struct RaycastHit(BoxCollider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    /// <summary>The node the hit collider sits on.</summary>
    public SceneNode Node => Collider.Node;
}
