namespace HueHaul.Platform.UI;

/// <summary>What is drawn around the letters to keep them readable on a busy background.</summary>
public enum TextEffect
{
    /// <summary>Letters only.</summary>
    None,

    /// <summary>A thin line of the effect colour around every letter.</summary>
    Outline,

    /// <summary>A copy in the effect colour, offset down and to the right, behind the letters.</summary>
    Shadow,
}
