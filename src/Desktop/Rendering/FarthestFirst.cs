namespace HueHaul.Desktop.Rendering;

/// <summary>Orders see-through surfaces from the farthest to the nearest, so that they blend correctly.</summary>
public sealed class FarthestFirst : IComparer<DrawItem>
{
    /// <summary>The one instance.</summary>
    public static FarthestFirst Instance { get; } = new();

    /// <inheritdoc/>
    public int Compare(DrawItem x, DrawItem y) => y.DistanceSquared.CompareTo(x.DistanceSquared);
}
