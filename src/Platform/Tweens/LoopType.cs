namespace HueHaul.Platform.Tweens;

/// <summary>How a looping tween begins its next loop.</summary>
public enum LoopType
{
    /// <summary>Back at the start value.</summary>
    Restart,

    /// <summary>From where the last loop ended, moving on by the same change.</summary>
    Incremental,

    /// <summary>Back and forth.</summary>
    Yoyo,
}
