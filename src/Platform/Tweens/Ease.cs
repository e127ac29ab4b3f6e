namespace HueHaul.Platform.Tweens;

/// <summary>Easing curves (Penner's equations).</summary>
public enum Ease
{
    /// <summary>Constant speed.</summary>
    Linear,

    /// <summary>Starts slowly along a sine curve.</summary>
    InSine,

    /// <summary>Ends slowly along a sine curve.</summary>
    OutSine,

    /// <summary>Accelerates from zero (t squared).</summary>
    InQuad,

    /// <summary>Decelerates to zero; the default.</summary>
    OutQuad,

    /// <summary>Accelerates then decelerates (quadratic).</summary>
    InOutQuad,

    /// <summary>Accelerates from zero (t cubed).</summary>
    InCubic,

    /// <summary>Decelerates to zero (cubic).</summary>
    OutCubic,

    /// <summary>Bounces to a stop at the end.</summary>
    OutBounce,
}
