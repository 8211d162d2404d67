namespace Vessa.Engine;

/// <summary>Stand-ins for the phone platform: host bridge, share, clipboard, toast, analytics, AR, face tracking.</summary>
public sealed class PlatformServices
{
    private readonly EngineHost _host;

    internal PlatformServices(EngineHost host) => _host = host;
}
