using Vessa.Engine;

/// <summary>
/// The one way out of the module: the host's dispatcher activity closes it. Every controller's Back, Quit and
/// leave operations end here.
/// </summary>
public static class ReturnToHost
{
    public const string QuitMethod = "quitVessaActivity";

    /// <summary>
    /// Asks the host's dispatcher to close the module. Nothing is awaited and nothing follows; a missing host
    /// class or method fails in the bridge (logged there) and the module stays where it is.
    /// </summary>
    public static void exitVessa(EngineHost host)
    {
        host.Log.Info("Calling Exit Vessa");
        var dispatcher = host.Platform.Bridge.Create(DispatcherClass(host));
        dispatcher.Call(QuitMethod);
    }

    /// <summary>Logs the quit and returns to the host.</summary>
    public static void Quit(EngineHost host)
    {
        host.Log.Info("Quitting Vessa");
        exitVessa(host);
    }

    /// <summary>Lets go of what the scene no longer uses, then quits.</summary>
    public static void Back(EngineHost host)
    {
        ReleaseUnusedMemory();
        Quit(host);
    }

    /// <summary>Reclaims everything nothing refers to any more, at once rather than at the collector's leisure.</summary>
    public static void ReleaseUnusedMemory()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    // Scenes carry a bridge; without one (a scene opened directly) the host's own setting still names the class.
    private static string DispatcherClass(EngineHost host)
    {
        if (NativeAnalytics.Instance is { IsDestroyed: false } bridge && bridge.Host == host) return bridge.VessaDispatcherClass;
        host.Log.Warning("No NativeAnalytics in this scene; using the dispatcher class from the preferences.");
        return host.Prefs.GetString(NativeAnalytics.DispatcherClassKey, NativeAnalytics.DefaultDispatcherClass);
    }
}
