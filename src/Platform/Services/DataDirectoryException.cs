namespace HueHaul.Platform.Services;

/// <summary>The data directory cannot be found or created, or is not a folder. The message is meant for the player.</summary>
public sealed class DataDirectoryException : Exception
{
    /// <summary>An error with a readable message.</summary>
    public DataDirectoryException(string message)
        : base(message)
    {
    }

    /// <summary>An error with a readable message and the failure behind it.</summary>
    public DataDirectoryException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
