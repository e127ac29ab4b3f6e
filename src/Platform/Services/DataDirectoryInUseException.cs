namespace HueHaul.Platform.Services;

/// <summary>Another game holds the data directory. The message is meant for the player.</summary>
public sealed class DataDirectoryInUseException : Exception
{
    /// <summary>The error for <paramref name="directory"/>.</summary>
    public DataDirectoryInUseException(string directory)
        : base($"HueHaul is already running with the data directory \"{directory}\"; close that game first, or use --data-dir DIR to play with another folder.")
    {
        Directory = directory;
    }

    /// <summary>The directory in use.</summary>
    public string Directory { get; }
}
