namespace Vessa.Engine.Graphics;

/// <summary>
/// A picture in main memory, row 0 at the bottom (the engine's screen convention). RGBA32 keeps four bytes a
/// pixel; RGB24 keeps three. Change pixels, then call Apply so the renderer uploads them.
/// </summary>
public sealed class Texture2D : Texture
{
    private byte[] _pixels;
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

    public override int Width => _width;

    public override int Height => _height;

    public TextureFormat Format { get; private set; }

    /// <summary>False for pictures replaced every frame (video, camera): the backend then builds no mipmaps.</summary>
    public bool UseMipmaps { get; set; } = true;

    public int BytesPerPixel => Format == TextureFormat.RGBA32 ? 4 : 3;

    /// <summary>Raw pixel bytes, bottom row first.</summary>
    public byte[] RawData => _pixels;

    public Color32 GetPixel32(int x, int y)
    {
        x = Math.Clamp(x, 0, _width - 1);
        y = Math.Clamp(y, 0, _height - 1);
        var i = (y * _width + x) * BytesPerPixel;
        return Format == TextureFormat.RGBA32
            ? new Color32(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3])
            : new Color32(_pixels[i], _pixels[i + 1], _pixels[i + 2]);
    }

    public Color GetPixel(int x, int y) => GetPixel32(x, y).ToColor();

    public void SetPixel32(int x, int y, Color32 c)
    {
        if (x < 0 || y < 0 || x >= _width || y >= _height) return;
        var i = (y * _width + x) * BytesPerPixel;
        _pixels[i] = c.R;
        _pixels[i + 1] = c.G;
        _pixels[i + 2] = c.B;
        if (Format == TextureFormat.RGBA32) _pixels[i + 3] = c.A;
    }

    public void SetPixel(int x, int y, Color c) => SetPixel32(x, y, c.ToColor32());

    public void Fill(Color c)
    {
        var c32 = c.ToColor32();
        for (var y = 0; y < _height; y++)
            for (var x = 0; x < _width; x++) SetPixel32(x, y, c32);
    }

    /// <summary>Replaces the pixels with raw bytes of this texture's format and size.</summary>
    public void LoadRawData(byte[] data)
    {
        if (data.Length != _pixels.Length)
            throw new ArgumentException($"Expected {_pixels.Length} bytes for {_width}x{_height} {Format}, got {data.Length}.");
        _pixels = data;
    }

    /// <summary>Changes size and format; the pixels become transparent black.</summary>
    public void Reinitialize(int width, int height, TextureFormat format)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        _width = width;
        _height = height;
        Format = format;
        _pixels = new byte[width * height * BytesPerPixel];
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
        _pixels = decoded.RawData;
        Apply();
        return true;
    }

    /// <summary>Marks the pixels as changed so the renderer uploads them.</summary>
    public void Apply() => Version++;

    public void Release() => IsReleased = true;
}
