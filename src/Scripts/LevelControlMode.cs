namespace HueHaul.Scripts;

/// <summary>Where the level flow stands, as far as the manager records it.</summary>
public enum LevelControlMode
{
    /// <summary>The start prompt is up.</summary>
    WaitingOnStart = 0,

    /// <summary>A level is being played.</summary>
    Playing = 1,

    /// <summary>Declared for completeness; never assigned.</summary>
    Ended = 2,
}
