namespace Vessa.Engine;

/// <summary>Starts web requests off the main thread; routines poll them.</summary>
public sealed class WebClient : IDisposable
{
    private readonly EngineHost _host;

    internal WebClient(EngineHost host) => _host = host;

    /// <summary>Requests started and not yet finished.</summary>
    public int InFlight => 0;

    public void Dispose() { }
}
