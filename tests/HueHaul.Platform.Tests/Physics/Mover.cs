using System.Numerics;
using HueHaul.Platform.Scene;

namespace HueHaul.Platform.Tests.Physics;

/// <summary>Moves its node by a fixed distance every physics step, as the platform scroller does.</summary>
internal sealed class Mover : Component
{
    public Vector3 PerStep { get; set; }

    protected internal override void FixedUpdate() => Node.LocalPosition += PerStep;
}
