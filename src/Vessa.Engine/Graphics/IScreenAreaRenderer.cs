namespace Vessa.Engine.Graphics;

/// <summary>
/// A backend's drawing of part of the screen's picture again, into a texture of any size: a photo of the view at a
/// higher resolution than the window's. Called on the main thread, from <see cref="RenderWorld.RenderScreenArea"/>.
/// </summary>
public interface IScreenAreaRenderer
{
    /// <summary>
    /// Draws the screen rectangle <paramref name="area"/> (screen pixels, lower-left origin) as this frame drew it,
    /// the screen cameras' 3D views and the screen canvases, scaled to fill <paramref name="destination"/>; false when
    /// it cannot.
    /// </summary>
    bool TryRenderArea(EngineHost host, Rect area, Texture2D destination);
}
