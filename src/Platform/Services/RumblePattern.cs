namespace HueHaul.Platform.Services;

/// <summary>One rumble: each motor's strength from 0 to 1 and how long it lasts.</summary>
public readonly record struct RumblePattern(float HeavyMotor, float LightMotor, float Seconds);
