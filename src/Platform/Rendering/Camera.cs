using System.Numerics;
using HueHaul.Platform.Scene;

namespace HueHaul.Platform.Rendering;

/// <summary>A perspective camera looking along its node's -Z axis with +Y up.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 45f;

    /// <summary>Distance of the near clipping plane.</summary>
    public float NearPlane { get; set; } = 0.1f;

    /// <summary>Distance of the far clipping plane.</summary>
    public float FarPlane { get; set; } = 200f;

    /// <summary>The colour behind everything.</summary>
    public Color Background { get; set; } = new(0.54f, 0.75f, 1f);
}
