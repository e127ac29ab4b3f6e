namespace HueHaul.Platform.Scene;

/// <summary>Work the engine does in every physics step after the components' own (rigid bodies, trigger contacts).</summary>
public interface IFixedStepSystem
{
    /// <summary>Advances by one physics step of <paramref name="seconds"/>.</summary>
    void FixedStep(float seconds);
}
