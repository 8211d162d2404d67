namespace Vessa.Engine.Core;

/// <summary>The drawable surface in pixels; the backend keeps it equal to the window's framebuffer.</summary>
public sealed class Screen
{
    public int Width { get; set; } = 540;

    public int Height { get; set; } = 960;

    public float Dpi { get; set; } = 96f;

    public System.Numerics.Vector2 Size => new(Width, Height);
}
