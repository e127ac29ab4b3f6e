namespace HueHaul.Content.Modes;

/// <summary>How a step's levels are built up: the same patterns look different on a few tall towers or on many short ones.</summary>
public enum LevelBuild
{
    /// <summary>Towers of about four or five tiles, groups of two or three.</summary>
    Even,

    /// <summary>Tall towers of about five tiles, mostly two to a group.</summary>
    Compact,

    /// <summary>Short towers of three or four tiles, mostly three to a group.</summary>
    Broad,
}
