namespace HueHaul.Scripts;

/// <summary>The compass direction of a swipe.</summary>
public enum Swipe
{
    /// <summary>No direction.</summary>
    None = 0,

    /// <summary>Up.</summary>
    Up = 1,

    /// <summary>Down.</summary>
    Down = 2,

    /// <summary>Left.</summary>
    Left = 3,

    /// <summary>Right.</summary>
    Right = 4,

    /// <summary>Up and to the left.</summary>
    UpLeft = 5,

    /// <summary>Up and to the right.</summary>
    UpRight = 6,

    /// <summary>Down and to the left.</summary>
    DownLeft = 7,

    /// <summary>Down and to the right.</summary>
    DownRight = 8,
}
