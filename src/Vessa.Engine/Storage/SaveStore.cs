namespace Vessa.Engine;

/// <summary>Raw text and picture entries under path-like keys inside the profile folder.</summary>
public sealed class SaveStore
{
    private readonly EngineHost _host;

    internal SaveStore(EngineHost host) => _host = host;
}
