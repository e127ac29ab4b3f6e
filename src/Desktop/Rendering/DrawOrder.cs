namespace HueHaul.Desktop.Rendering;

/// <summary>
/// The orders surfaces are drawn in. Kept as delegates made once: sorting with a comparer object
/// would wrap it in a new delegate on every sort.
/// </summary>
public static class DrawOrder
{
    /// <summary>Nearest first, so that hidden surfaces fail the depth test before they are shaded.</summary>
    public static readonly Comparison<DrawItem> NearestFirst = static (x, y) => x.DistanceSquared.CompareTo(y.DistanceSquared);

    /// <summary>Farthest first, so that see-through surfaces blend over what lies behind them.</summary>
    public static readonly Comparison<DrawItem> FarthestFirst = static (x, y) => y.DistanceSquared.CompareTo(x.DistanceSquared);
}
