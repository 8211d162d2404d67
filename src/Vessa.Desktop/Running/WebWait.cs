using Vessa.Engine;

namespace Vessa.Desktop;

/// <summary>Lets a headless run wait for the engine's web requests before the next frame.</summary>
public static class WebWait
{
    public static void ForInFlight(EngineHost host)
    {
        if (host.Web.InFlight == 0) return;
        var deadline = DateTime.UtcNow + host.Settings.WebTimeout + TimeSpan.FromSeconds(1);
        while (host.Web.InFlight > 0 && DateTime.UtcNow < deadline) Thread.Sleep(1);
    }
}
