namespace Vessa.Engine.Graphics;

/// <summary>
/// A texture whose picture lives in a <see cref="Texture2D"/> that is replaced in place as new frames arrive
/// (a live camera): renderers draw <see cref="CurrentFrame"/>.
/// </summary>
public interface ILiveTexture
{
    Texture2D CurrentFrame { get; }
}
