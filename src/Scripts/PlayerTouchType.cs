namespace HueHaul.Scripts;

/// <summary>The kind of holder a press chose.</summary>
public enum PlayerTouchType
{
    /// <summary>Nothing chosen yet.</summary>
    None = 0,

    /// <summary>A tower.</summary>
    TileHolder = 1,

    /// <summary>A plain, bomb or any-colour space.</summary>
    TileSpace = 2,
}
