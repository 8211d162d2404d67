namespace Vessa.Engine.Media.Clips;

/// <summary>Why a recording left no clip.</summary>
public enum ClipFailure
{
    None,
    /// <summary>The recording ended before its first frame.</summary>
    Empty,
    /// <summary>The clip's folder ran out of space.</summary>
    DiskFull,
    /// <summary>The MPEG-4 encoder could not run here.</summary>
    EncoderUnavailable,
    /// <summary>The file could not be written or did not read back whole.</summary>
    WriteFailed,
}
