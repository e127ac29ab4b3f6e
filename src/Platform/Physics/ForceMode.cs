namespace HueHaul.Platform.Physics;

/// <summary>How a force given to a rigid body changes its velocity.</summary>
public enum ForceMode
{
    /// <summary>A continuous force in newtons, applied over one physics step: velocity grows by force × step / mass.</summary>
    Force,

    /// <summary>A continuous acceleration, applied over one physics step regardless of mass: velocity grows by value × step.</summary>
    Acceleration,

    /// <summary>An instant impulse in newton-seconds: velocity grows by value / mass.</summary>
    Impulse,

    /// <summary>An instant change of velocity regardless of mass.</summary>
    VelocityChange,
}
