namespace HueHaul.Desktop.Rendering;

/// <summary>
/// The orders surfaces are drawn in. Kept as delegates made once: sorting with a comparer object
/// would wrap it in a new delegate on every sort.
/// </summary>
public static class DrawOrder
{
    /// <summary>
    /// Solid surfaces: grouped by shader, mesh, detail and look so that each group is one instanced draw,
    /// nearest first within a group, so that hidden surfaces fail the depth test before they are shaded.
    /// </summary>
    public static readonly Comparison<DrawItem> ByBatchNearestFirst = static (x, y) =>
    {
        // Compared as numbers: an enum's own CompareTo boxes both sides.
        var order = ((int)x.Kind).CompareTo((int)y.Kind);
        if (order == 0)
        {
            order = ((int)x.Mesh).CompareTo((int)y.Mesh);
        }

        if (order == 0)
        {
            order = ((int)x.Detail).CompareTo((int)y.Detail);
        }

        if (order == 0)
        {
            order = x.Color.X.CompareTo(y.Color.X);
        }

        if (order == 0)
        {
            order = x.Color.Y.CompareTo(y.Color.Y);
        }

        if (order == 0)
        {
            order = x.Color.Z.CompareTo(y.Color.Z);
        }

        if (order == 0)
        {
            order = x.Color.W.CompareTo(y.Color.W);
        }

        if (order == 0)
        {
            order = x.Emission.CompareTo(y.Emission);
        }

        if (order == 0)
        {
            order = x.Symbol.CompareTo(y.Symbol);
        }

        return order != 0 ? order : x.DistanceSquared.CompareTo(y.DistanceSquared);
    };

    /// <summary>Shadow casters: grouped by mesh and detail, the only things the depth pass tells apart.</summary>
    public static readonly Comparison<DrawItem> ByMesh = static (x, y) =>
    {
        var order = ((int)x.Mesh).CompareTo((int)y.Mesh);
        return order != 0 ? order : ((int)x.Detail).CompareTo((int)y.Detail);
    };

    /// <summary>Batches of solid surfaces: the one with the nearest surface first, so that what they hide is rejected by depth before it is shaded.</summary>
    /// <remarks>Ties go by the batch's place in its list, so that the order is the same on every sort.</remarks>
    public static readonly Comparison<DrawBatch> NearestBatchFirst = static (x, y) =>
    {
        var order = x.DistanceSquared.CompareTo(y.DistanceSquared);
        return order != 0 ? order : x.Source.CompareTo(y.Source);
    };

    /// <summary>Farthest first, so that see-through surfaces blend over what lies behind them.</summary>
    public static readonly Comparison<DrawItem> FarthestFirst = static (x, y) => y.DistanceSquared.CompareTo(x.DistanceSquared);
}
