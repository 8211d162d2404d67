namespace Vessa.Engine.Graphics;

/// <summary>
/// A backend's read-back of the screen as drawn this frame (the phone's "read pixels" at the end of a frame).
/// Called on the main thread, from <see cref="RenderWorld.ReadScreen"/>.
/// </summary>
public interface IScreenReader
{
    /// <summary>
    /// Copies the screen rectangle with its lower-left corner at (<paramref name="x"/>, <paramref name="y"/>) into
    /// <paramref name="destination"/> (already of the rectangle's size); false when nothing has been drawn.
    /// </summary>
    bool TryReadScreen(int x, int y, Texture2D destination);
}
