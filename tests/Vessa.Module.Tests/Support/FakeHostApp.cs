using Vessa.Engine;

namespace Vessa.Module.Tests.Support;

/// <summary>
/// The host app's side of the bridge as the module expects it: a dispatcher activity that starts intents and
/// closes the module, and an analytics class whose static methods build the intents. Records every call.
/// </summary>
public sealed class FakeHostApp
{
    public FakeHostApp(EngineHost host,
        string dispatcherClass = NativeAnalytics.DefaultDispatcherClass,
        string analyticsClass = NativeAnalytics.DefaultAnalyticsClass)
    {
        var bridge = host.Platform.Bridge;
        bridge.Register(dispatcherClass, () =>
        {
            DispatchersCreated++;
            return new HostObject(dispatcherClass)
                .Method("startIntent", args => StartedIntents.Add((Intent)args[0]!))
                .Method("quitVessaActivity", _ => QuitCalls++);
        });
        bridge.RegisterStatic(analyticsClass)
            .StaticMethod("getIntentForStartPageView", args => Record("START_PAGE_VIEW", args))
            .StaticMethod("getIntentForEndPageView", args => Record("END_PAGE_VIEW", args))
            .StaticMethod("getIntentForTrackCustomWithResource", args => Record("TRACK_CUSTOM", args));
        bridge.Attach();
        Activity = bridge.CurrentActivity;
    }

    public HostObject Activity { get; }

    public int DispatchersCreated { get; private set; }

    public int QuitCalls { get; private set; }

    public List<Intent> StartedIntents { get; } = [];

    /// <summary>The arguments of every intent request, by the intent's action.</summary>
    public List<(string Action, object?[] Args)> IntentRequests { get; } = [];

    private Intent Record(string action, object?[] args)
    {
        IntentRequests.Add((action, args));
        var intent = new Intent(action);
        for (var i = 1; i < args.Length; i++) intent.PutExtra("arg" + i, args[i]);
        return intent;
    }
}
