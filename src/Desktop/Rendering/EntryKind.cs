namespace HueHaul.Desktop.Rendering;

/// <summary>What stands at a path, looked at without following a link.</summary>
public enum EntryKind
{
    /// <summary>Nothing.</summary>
    Missing,

    /// <summary>A regular file.</summary>
    RegularFile,

    /// <summary>A folder.</summary>
    Folder,

    /// <summary>A symbolic link, whatever it points at.</summary>
    Link,

    /// <summary>A device, a pipe or a socket.</summary>
    Special,
}
