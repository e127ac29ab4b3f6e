namespace HueHaul.Content.Access;

/// <summary>The settings changed a step at a time with a minus and a plus button.</summary>
public enum AccessStepper
{
    /// <summary>The effects' volume.</summary>
    EffectsVolume,

    /// <summary>The music's volume.</summary>
    MusicVolume,

    /// <summary>How fast a level plays.</summary>
    GameSpeed,

    /// <summary>How large the interface is drawn.</summary>
    InterfaceScale,
}
