namespace HueHaul.Platform.Services;

/// <summary>What a settings entry holds.</summary>
internal enum SettingsEntryKind
{
    /// <summary>A 32-bit integer.</summary>
    Int,

    /// <summary>A 32-bit float.</summary>
    Float,

    /// <summary>A text.</summary>
    Text,
}
