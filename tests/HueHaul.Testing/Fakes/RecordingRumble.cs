using HueHaul.Platform.Services;

namespace HueHaul.Platform.Fakes;

/// <summary>Rumble motors that keep every rumble asked of them; plugged in until told otherwise.</summary>
public sealed class RecordingRumble : IRumbleMotors
{
    /// <summary>The rumbles, in order.</summary>
    public List<RumblePattern> Rumbles { get; } = [];

    /// <inheritdoc/>
    public bool Connected { get; set; } = true;

    /// <inheritdoc/>
    public void Rumble(float heavyMotor, float lightMotor, float seconds) => Rumbles.Add(new RumblePattern(heavyMotor, lightMotor, seconds));
}
