namespace HueHaul.Platform.Routines;

/// <summary>Where a staged routine stands.</summary>
public enum RoutineState
{
    /// <summary>Started and not yet at its end.</summary>
    Running,

    /// <summary>Ran its last stage.</summary>
    Complete,

    /// <summary>Stopped before its end (by a call, or because its node was destroyed or deactivated).</summary>
    Stopped,
}
