using Vessa.Engine;

namespace Vessa.Desktop;

/// <summary>Lets a headless run wait for the engine's web requests before the next frame, each within its timeout.</summary>
public static class WebWait
{
    public static void ForInFlight(EngineHost host)
    {
        if (host.Web.InFlight == 0) return;
        // A request ends by its own timeout at the latest; the margin covers its delivery.
        var deadline = Environment.TickCount64 + (long)(host.Settings.WebTimeout + TimeSpan.FromSeconds(1)).TotalMilliseconds;
        while (host.Web.InFlight > 0)
        {
            var remaining = deadline - Environment.TickCount64;
            if (remaining <= 0) return;
            host.Web.WaitForInFlight(TimeSpan.FromMilliseconds(remaining));
        }
    }
}
