namespace HueHaul.Platform.Tweens;

/// <summary>Where a tween stands.</summary>
public enum TweenState
{
    /// <summary>Playing, or waiting for its first frame.</summary>
    Running,

    /// <summary>Reached its end; the completion callback has run.</summary>
    Complete,

    /// <summary>Stopped before its end; the completion callback does not run.</summary>
    Stopped,
}
