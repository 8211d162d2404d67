namespace Vessa.Engine.Graphics;

/// <summary>
/// An off-screen picture that a camera draws into and materials can show. The backend keeps the GPU target;
/// <see cref="Texture.Version"/> changes when its size does.
/// </summary>
public sealed class RenderTexture : Texture
{
    private int _width;
    private int _height;

    public RenderTexture(int width, int height, int depthBits = 24)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Sizes must be positive.");
        _width = width;
        _height = height;
        DepthBits = depthBits;
        WrapMode = WrapMode.Clamp;
    }

    public override int Width => _width;

    public override int Height => _height;

    /// <summary>0 for a texture with no depth buffer (flat drawing only); any other value gets depth and stencil.</summary>
    public int DepthBits { get; }

    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Sizes must be positive.");
        if (width == _width && height == _height) return;
        _width = width;
        _height = height;
        Version++;
    }

    /// <summary>Lets the backend drop its GPU target; the texture can no longer be drawn into.</summary>
    public void Release()
    {
        IsReleased = true;
        Version++;
    }
}
