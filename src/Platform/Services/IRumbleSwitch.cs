namespace HueHaul.Platform.Services;

/// <summary>A haptic service whose rumble the player can switch off, apart from the game's own on switch.</summary>
public interface IRumbleSwitch
{
    /// <summary>Whether the player allows rumble. Default on.</summary>
    bool RumbleOn { get; set; }
}
