namespace HueHaul.Platform.Tests;

/// <summary>A step recorder whose physics-step work is inherited, not declared: the engine must still run it.</summary>
public sealed class InheritedRecorder : StepRecorder
{
}
