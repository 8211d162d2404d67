namespace Vessa.Engine.Graphics;

public enum WrapMode { Repeat, Clamp, Mirror }

public enum FilterMode { Point, Bilinear, Trilinear }

/// <summary>Any picture the renderer can sample: a decoded texture or a render target.</summary>
public abstract class Texture
{
    private static int _nextId;

    protected Texture() => Id = Interlocked.Increment(ref _nextId);

    /// <summary>Unique id the backend uses to keep its GPU copy.</summary>
    public int Id { get; }

    public abstract int Width { get; }

    public abstract int Height { get; }

    public string Name { get; set; } = "";

    public WrapMode WrapMode { get; set; } = WrapMode.Repeat;

    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;

    /// <summary>Bumped whenever the pixels change, so the backend knows to upload them again.</summary>
    public int Version { get; protected set; }

    public bool IsReleased { get; protected set; }
}
