namespace HueHaul.Platform.Tweens;

/// <summary>The property of a node that a tween animates.</summary>
public enum TweenProperty
{
    /// <summary>Position in the scene.</summary>
    Position,

    /// <summary>Position relative to the parent.</summary>
    LocalPosition,

    /// <summary>One axis of the position in the scene.</summary>
    PositionAxis,

    /// <summary>One axis of the local position.</summary>
    LocalPositionAxis,

    /// <summary>Rotation in the scene.</summary>
    Rotation,

    /// <summary>Rotation relative to the parent.</summary>
    LocalRotation,

    /// <summary>Local scale.</summary>
    Scale,

    /// <summary>Local scale punched away from its start and back.</summary>
    PunchScale,

    /// <summary>Local position shaken around its start and back.</summary>
    ShakePosition,

    /// <summary>A number handed to a callback.</summary>
    Custom,
}
