namespace HueHaul.Desktop.Rendering.Interface;

/// <summary>The pictures the interface can draw; see <see cref="SpriteCatalog"/> for their names.</summary>
public enum SpriteKind
{
    /// <summary>No sprite: a plain rectangle, rounded by the image's corner radius.</summary>
    None,

    /// <summary>A name the game does not know: a plain rounded rectangle.</summary>
    Unknown,

    /// <summary>A plain rectangle.</summary>
    Square,

    /// <summary>A rounded-rectangle card with a soft shadow.</summary>
    Rounded,

    /// <summary>A filled circle (an ellipse in a rectangle that is not square).</summary>
    Circle,

    /// <summary>A gold coin with a rim and a shine.</summary>
    Coin,

    /// <summary>A play triangle.</summary>
    Play,

    /// <summary>A round bomb with a lit fuse.</summary>
    Bomb,

    /// <summary>A five-pointed star.</summary>
    Star,

    /// <summary>A thick ring.</summary>
    Ring,

    /// <summary>A pointing hand on its own.</summary>
    Hand,

    /// <summary>How to play, first frame: the hand comes to a tower.</summary>
    HandTap1,

    /// <summary>How to play, second frame: the hand taps the tower and its top tiles lift.</summary>
    HandTap2,

    /// <summary>How to play, third frame: the hand taps another tower and the tiles land on it.</summary>
    HandTap3,

    /// <summary>An arrow pointing right.</summary>
    Arrow,

    /// <summary>Two bars: pause.</summary>
    Pause,

    /// <summary>A cog wheel: settings.</summary>
    Gear,

    /// <summary>A speaker with sound waves.</summary>
    SoundOn,

    /// <summary>A speaker with a cross.</summary>
    SoundOff,
}
