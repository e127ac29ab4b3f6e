namespace HueHaul.Platform.Tweens;

/// <summary>How a rotation tween reaches its Euler target.</summary>
public enum RotateMode
{
    /// <summary>The shortest way there; never more than half a turn.</summary>
    Shortest,

    /// <summary>Through the full angle between the Euler values: a target of 360 degrees from 0 is one whole turn.</summary>
    FullAngle,
}
