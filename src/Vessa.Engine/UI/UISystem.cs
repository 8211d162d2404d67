namespace Vessa.Engine;

/// <summary>The canvases of the loaded scenes and the pointer event system that serves them.</summary>
public sealed class UISystem
{
    private readonly EngineHost _host;

    internal UISystem(EngineHost host) => _host = host;
}
