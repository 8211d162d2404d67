namespace Vessa.Engine.Raylib.Tests;

/// <summary>Small pictures for the window tests, made texel by texel.</summary>
internal static class TestPictures
{
    public static Texture2D Pattern(int width, int height, Func<int, int, Color32> pixel)
    {
        var texture = new Texture2D(width, height);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                texture.SetPixel32(x, y, pixel(x, y));
        texture.Apply();
        return texture;
    }

    /// <summary>Many colours, so any pixel blended or filtered differently shows.</summary>
    public static Texture2D ManyColours() => Pattern(50, 50, (x, y) => new Color32((byte)(x * 5), (byte)(y * 5), (byte)((x * y) % 256), 255));
}
