namespace Vessa.Engine;

/// <summary>The audio device behind every audio source; silent when there is none.</summary>
public sealed class AudioSystem : IDisposable
{
    private readonly EngineHost _host;

    internal AudioSystem(EngineHost host) => _host = host;

    public void Dispose() { }
}
