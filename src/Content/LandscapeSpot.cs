namespace HueHaul.Content;

/// <summary>Where a rectangle of the interface stands in a landscape window, in the room between the top bar and the board.</summary>
public enum LandscapeSpot
{
    /// <summary>In the middle of the room, in the column over the board's left half: the start prompt and the results.</summary>
    Left,

    /// <summary>In the middle of the room, in the column over the board's right half: the shop.</summary>
    Right,

    /// <summary>At the top of the right column, just under the top bar: the start screen's row of modes, over the shop.</summary>
    RightTop,

    /// <summary>In the top bar's own row, in the middle of the room between the level label and the money: a key's notice.</summary>
    TopRow,
}
