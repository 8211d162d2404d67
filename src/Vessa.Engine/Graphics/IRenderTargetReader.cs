namespace Vessa.Engine.Graphics;

/// <summary>
/// A backend's way to read what a camera drew into its target texture back into main memory (a GPU read-back).
/// Called on the main thread, from <see cref="RenderWorld.ReadTarget"/>.
/// </summary>
public interface IRenderTargetReader
{
    /// <summary>Copies the camera's target texture into <paramref name="destination"/> (same size); false when it cannot.</summary>
    bool TryRead(Camera camera, Texture2D destination);
}
