namespace Vessa.Common.Files;

/// <summary>How <see cref="AtomicFile"/> writes a file.</summary>
[Flags]
public enum AtomicWriteOptions
{
    /// <summary>Flushed to the disk before the rename; readable as the process's umask allows.</summary>
    None = 0,

    /// <summary>The file holds a secret: created readable and writable by its owner alone, from its first byte.</summary>
    OwnerOnly = 1,

    /// <summary>The contents can be made again (a cache): not flushed to the disk before the rename.</summary>
    Regenerable = 2,
}
