namespace TapSprint.Engine.Storage;

/// <summary>What a path names, looked at without following a link.</summary>
public enum EntryKind
{
    /// <summary>Nothing is there.</summary>
    Missing,

    /// <summary>A regular file.</summary>
    File,

    Directory,

    /// <summary>A symbolic link, dangling or not.</summary>
    Link,

    /// <summary>A pipe, socket or device.</summary>
    Other,
}
