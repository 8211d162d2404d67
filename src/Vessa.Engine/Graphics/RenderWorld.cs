namespace Vessa.Engine;

/// <summary>Everything the backend draws: cameras, renderers and render textures of the loaded scenes.</summary>
public sealed class RenderWorld
{
    private readonly EngineHost _host;

    internal RenderWorld(EngineHost host) => _host = host;
}
