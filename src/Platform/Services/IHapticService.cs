namespace HueHaul.Platform.Services;

/// <summary>Short vibrations that confirm what the player did. Does nothing while switched off.</summary>
public interface IHapticService
{
    /// <summary>Whether feedback is given at all.</summary>
    bool Enabled { get; set; }

    /// <summary>A light tap.</summary>
    void LightImpact();

    /// <summary>A strong thump.</summary>
    void HeavyImpact();

    /// <summary>The tick that confirms a choice.</summary>
    void SelectionFeedback();
}
