namespace HueHaul.Content.Comforts;

/// <summary>The switches of the settings panel.</summary>
public enum ComfortToggle
{
    /// <summary>Sound cues.</summary>
    Sound,

    /// <summary>Background music.</summary>
    Music,

    /// <summary>Symbols on the colour tiles.</summary>
    ColourSymbols,

    /// <summary>Fewer particles, no shaking.</summary>
    ReducedMotion,

    /// <summary>The window fills the screen.</summary>
    Fullscreen,

    /// <summary>The gamepad rumbles with the game's feedback.</summary>
    Rumble,
}
