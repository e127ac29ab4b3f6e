namespace HueHaul.Desktop.Rendering;

/// <summary>How finely a shape is made: the renderer picks the coarsest that looks the same at the size it is seen.</summary>
public enum MeshDetail
{
    /// <summary>Fine enough for a shape that fills a good part of the picture.</summary>
    Full,

    /// <summary>Half the steps around curves: the same picture for a shape a few dozen pixels across.</summary>
    Reduced,

    /// <summary>For the sun's depth map, whose soft filter spans about three texels: a plain box for a rounded one (curves as reduced).</summary>
    Shadow,
}
