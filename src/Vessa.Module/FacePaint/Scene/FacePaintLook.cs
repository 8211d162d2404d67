using Vessa.Engine;

namespace Vessa.Module.FacePaint.Scene;

/// <summary>The pictures the face-paint scenes ship with until the bundle's skin replaces them.</summary>
internal static class FacePaintLook
{
    /// <summary>A sprite that draws nothing: the scene's picture of an optional sponsor corner.</summary>
    public static Sprite Transparent() => Plain(new Color(0, 0, 0, 0), "Transparent");

    public static Sprite Plain(Color color, string name)
    {
        var texture = PlainTexture(color, name);
        var sprite = Sprite.Create(texture);
        sprite.Name = name;
        return sprite;
    }

    public static Texture2D PlainTexture(Color color, string name)
    {
        var texture = new Texture2D(4, 4) { Name = name };
        texture.Fill(color);
        texture.Apply();
        return texture;
    }
}
