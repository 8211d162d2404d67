namespace Vessa.Engine.Core;

/// <summary>Draws a frame: the window backend's renderer, or nothing in a headless run.</summary>
public interface IFrameRenderer
{
    void Render(EngineHost host);
}

/// <summary>The headless renderer: draws nothing.</summary>
public sealed class NullRenderer : IFrameRenderer
{
    public void Render(EngineHost host) { }
}
