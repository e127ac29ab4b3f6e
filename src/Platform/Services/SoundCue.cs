namespace HueHaul.Platform.Services;

/// <summary>The short sounds the game asks for; the desktop plays one clip for each.</summary>
public enum SoundCue
{
    /// <summary>A source tower is chosen and its top run rises.</summary>
    Select,

    /// <summary>A moved tile lands on its new stack.</summary>
    TileLand,

    /// <summary>A move is refused and the source shakes.</summary>
    Refused,

    /// <summary>A tower of one colour clears.</summary>
    TowerClear,

    /// <summary>Coins reach the money counter.</summary>
    Coins,

    /// <summary>A level is won.</summary>
    LevelWon,

    /// <summary>A level is lost.</summary>
    LevelLost,

    /// <summary>Something is bought in the shop.</summary>
    Purchase,

    /// <summary>A tower with tiles is about to reach the bumper; once a second.</summary>
    Tick,

    /// <summary>An interface button is pressed.</summary>
    Click,

    /// <summary>A holder is pressed whose tiles are still on the move: not now.</summary>
    Busy,
}
