namespace Korvo.Platform.Storage;

/// <summary>What sits at a path, looked at without following a link.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,
    /// <summary>A symbolic link, whatever it points at (or nothing).</summary>
    Link,
    /// <summary>A pipe, a device or a socket: reading one can block for ever or never end.</summary>
    Special,
}
