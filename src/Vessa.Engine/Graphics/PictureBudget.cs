using System.Globalization;

namespace Vessa.Engine.Graphics;

/// <summary>
/// The memory that decoded pictures of one scene visit may take together (pictures from the web and from the
/// save store). A picture that would take the total past the budget is refused before it is decoded, so a
/// content document naming many huge pictures cannot exhaust the machine; a new scene starts from zero, since
/// the last scene's pictures go with it. Safe to use from any thread.
/// </summary>
public sealed class PictureBudget
{
    private const double Megabyte = 1024 * 1024;

    private readonly Lock _gate = new();
    private long _used;

    public PictureBudget(long limitBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(limitBytes);
        LimitBytes = limitBytes;
    }

    public long LimitBytes { get; }

    /// <summary>Bytes of the pictures decoded in this scene visit so far.</summary>
    public long UsedBytes
    {
        get { lock (_gate) return _used; }
    }

    /// <summary>Sets aside room for a picture, or explains why there is none.</summary>
    public bool TryReserve(int width, int height, int bytesPerPixel, out string error)
    {
        var bytes = (long)width * height * bytesPerPixel;
        lock (_gate)
        {
            if (bytes <= LimitBytes - _used)
            {
                _used += bytes;
                error = "";
                return true;
            }
            error = string.Format(CultureInfo.InvariantCulture,
                "Picture {0}x{1} ({2:F0} MB) not loaded: it would exceed the picture memory budget of {3:F0} MB ({4:F0} MB in use)",
                width, height, bytes / Megabyte, LimitBytes / Megabyte, _used / Megabyte);
            return false;
        }
    }

    /// <summary>Gives back the room of a picture that did not decode after all.</summary>
    public void Release(int width, int height, int bytesPerPixel)
    {
        var bytes = (long)width * height * bytesPerPixel;
        lock (_gate) _used = Math.Max(0, _used - bytes);
    }

    /// <summary>Starts a new scene visit.</summary>
    internal void Reset()
    {
        lock (_gate) _used = 0;
    }
}
