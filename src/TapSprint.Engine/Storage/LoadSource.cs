namespace TapSprint.Engine.Storage;

/// <summary>Where the data of a <see cref="VersionedFile"/> load came from.</summary>
public enum LoadSource
{
    /// <summary>No file yet: the defaults, which is normal on a first run.</summary>
    Missing,

    /// <summary>The file itself.</summary>
    File,

    /// <summary>The file was unusable and was moved aside; the backup was used.</summary>
    Backup,

    /// <summary>The file (and the backup, if any) was unusable and moved aside; the defaults were used.</summary>
    Defaults,
}
