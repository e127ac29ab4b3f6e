namespace HueHaul.Scripts;

/// <summary>The colours of a stack of tiles, read by their place from the bottom (a struct reads them without allocating).</summary>
public interface IStackColours
{
    /// <summary>The colour of tile <paramref name="index"/>, counted from the bottom.</summary>
    TileDetailsColor At(int index);
}
