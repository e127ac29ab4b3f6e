namespace HueHaul.Platform.Rendering;

/// <summary>The built-in shapes a mesh renderer can draw, each one unit across and centred on its node.</summary>
public enum PrimitiveMesh
{
    /// <summary>A unit cube.</summary>
    Cube,

    /// <summary>A cube with rounded edges, for tiles.</summary>
    RoundedCube,

    /// <summary>A cylinder of diameter 1 and height 1 along the node's Y axis.</summary>
    Cylinder,

    /// <summary>A sphere of diameter 1.</summary>
    Sphere,

    /// <summary>A flat square in the node's XY plane, facing +Z.</summary>
    Quad,

    /// <summary>A flat square in the node's XZ plane, facing +Y.</summary>
    Plane,
}
