namespace HueHaul.Scripts;

/// <summary>The colour of a tile. Colours are compared only for equality.</summary>
public enum TileDetailsColor
{
    /// <summary>No colour: what colour queries on an empty stack answer.</summary>
    Unknown = 0,

    /// <summary>Red.</summary>
    TileRed = 1,

    /// <summary>Blue.</summary>
    TileBlue = 2,

    /// <summary>Green.</summary>
    TileGreen = 3,

    /// <summary>Yellow.</summary>
    TileYellow = 4,

    /// <summary>Indigo.</summary>
    TileIndigo = 5,

    /// <summary>Violet.</summary>
    TileViolet = 6,

    /// <summary>Orange.</summary>
    TileOrange = 7,
}
