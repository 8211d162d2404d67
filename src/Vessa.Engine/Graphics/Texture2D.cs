namespace Vessa.Engine.Graphics;

/// <summary>
/// A picture in main memory, row 0 at the bottom (the engine's screen convention). RGBA32 keeps four bytes a
/// pixel; RGB24 keeps three. Change pixels, then call Apply so the renderer uploads them.
/// A picture whose pixels can be made again (<see cref="OnDemand"/>: decoded from a file kept in memory, painted in
/// code) gives them up once the renderer has its own copy and makes them again, the same, when anything asks for them:
/// a shown picture is then held once, by the renderer, not twice.
/// </summary>
public sealed class Texture2D : Texture
{
    private readonly object _gate = new();
    private byte[]? _pixels;
    private volatile Func<byte[]>? _decodeAgain;
    private int _width;
    private int _height;

    public Texture2D(int width, int height, TextureFormat format = TextureFormat.RGBA32)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        _width = width;
        _height = height;
        Format = format;
        _pixels = new byte[width * height * BytesPerPixel];
    }

    private Texture2D(int width, int height, TextureFormat format, Func<byte[]> decode)
    {
        _width = width;
        _height = height;
        Format = format;
        _decodeAgain = decode;
    }

    /// <summary>
    /// A picture whose pixels <paramref name="make"/> makes (the same bytes every time, of this size and format) when
    /// they are first asked for, and again after the renderer has let them go.
    /// </summary>
    public static Texture2D OnDemand(int width, int height, TextureFormat format, Func<byte[]> make)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        ArgumentNullException.ThrowIfNull(make);
        return new Texture2D(width, height, format, make);
    }

    public override int Width => _width;

    public override int Height => _height;

    public TextureFormat Format { get; private set; }

    /// <summary>False for pictures replaced every frame (video, camera): the backend then builds no mipmaps.</summary>
    public bool UseMipmaps { get; set; } = true;

    public int BytesPerPixel => Format == TextureFormat.RGBA32 ? 4 : 3;

    /// <summary>Raw pixel bytes, bottom row first. The caller may change them, so from now on they stay in memory.</summary>
    public byte[] RawData
    {
        get
        {
            lock (_gate)
            {
                var pixels = Pixels;
                _decodeAgain = null;
                return pixels;
            }
        }
    }

    /// <summary>Whether the pixels are in main memory now (false for a decoded picture the renderer holds alone).</summary>
    public bool HoldsPixels => _pixels is not null;

    /// <summary>The pixels for the renderer's upload, read only; a picture from a file stays able to let them go.</summary>
    public ReadOnlySpan<byte> PixelsToUpload
    {
        get
        {
            lock (_gate) return Pixels;
        }
    }

    /// <summary>
    /// Called by the renderer once its copy is made: a picture that can decode its pixels again lets them go.
    /// </summary>
    public void ReleasePixelsUploaded()
    {
        lock (_gate)
            if (_decodeAgain is not null) _pixels = null;
    }

    // Under _gate.
    private byte[] Pixels => _pixels ??= _decodeAgain!();

    // Pixels that can no longer be let go are read without the lock: a picture never becomes decodable again.
    private byte[]? OwnPixels => _decodeAgain is null ? _pixels : null;

    public Color32 GetPixel32(int x, int y)
    {
        x = Math.Clamp(x, 0, _width - 1);
        y = Math.Clamp(y, 0, _height - 1);
        var i = (y * _width + x) * BytesPerPixel;
        var p = OwnPixels;
        if (p is null) lock (_gate) p = Pixels;
        return Format == TextureFormat.RGBA32 ? new Color32(p[i], p[i + 1], p[i + 2], p[i + 3]) : new Color32(p[i], p[i + 1], p[i + 2]);
    }

    public Color GetPixel(int x, int y) => GetPixel32(x, y).ToColor();

    public void SetPixel32(int x, int y, Color32 c)
    {
        if (x < 0 || y < 0 || x >= _width || y >= _height) return;
        var p = OwnPixels ?? RawData;
        var i = (y * _width + x) * BytesPerPixel;
        p[i] = c.R;
        p[i + 1] = c.G;
        p[i + 2] = c.B;
        if (Format == TextureFormat.RGBA32) p[i + 3] = c.A;
    }

    public void SetPixel(int x, int y, Color c) => SetPixel32(x, y, c.ToColor32());

    public void Fill(Color c)
    {
        var c32 = c.ToColor32();
        _ = RawData;
        for (var y = 0; y < _height; y++)
            for (var x = 0; x < _width; x++) SetPixel32(x, y, c32);
    }

    /// <summary>Replaces the pixels with raw bytes of this texture's format and size.</summary>
    public void LoadRawData(byte[] data)
    {
        var expected = _width * _height * BytesPerPixel;
        if (data.Length != expected)
            throw new ArgumentException($"Expected {expected} bytes for {_width}x{_height} {Format}, got {data.Length}.");
        lock (_gate)
        {
            _pixels = data;
            _decodeAgain = null;
        }
    }

    /// <summary>Changes size and format; the pixels become transparent black.</summary>
    public void Reinitialize(int width, int height, TextureFormat format)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        _width = width;
        _height = height;
        Format = format;
        lock (_gate)
        {
            _pixels = new byte[width * height * BytesPerPixel];
            _decodeAgain = null;
        }
    }

    /// <summary>Encodes the pixels as a PNG file.</summary>
    public byte[] EncodeToPNG() => ImageCodec.EncodePng(this);

    /// <summary>
    /// Replaces size, format and pixels with a decoded PNG or JPEG and marks them changed; on failure the
    /// texture is left as it was and false is returned.
    /// </summary>
    public bool LoadImage(ReadOnlySpan<byte> data)
    {
        if (!ImageCodec.TryDecode(data, out var decoded, out _)) return false;
        _width = decoded.Width;
        _height = decoded.Height;
        Format = decoded.Format;
        lock (_gate)
        {
            _pixels = decoded.RawData;
            _decodeAgain = null;
        }
        Apply();
        return true;
    }

    /// <summary>Marks the pixels as changed so the renderer uploads them.</summary>
    public void Apply() => Version++;

    public void Release() => IsReleased = true;
}
