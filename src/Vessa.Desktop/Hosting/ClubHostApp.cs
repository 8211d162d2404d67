using Vessa.Engine;

namespace Vessa.Desktop;

/// <summary>
/// The host app's side of the bridge: its dispatcher activity (which closes the module and starts intents)
/// and its analytics service (whose static methods build the intents for page views and custom events).
/// It registers them under their full class names; any other name the module asks for does not exist.
/// </summary>
public sealed class ClubHostApp
{
    public const string DispatcherClass = "com.ostrel.dunmerear.VessaDispatcherActivity";
    public const string AnalyticsClass = "com.ostrel.dunmerear.analytics.ARNativeAnalyticsService";

    public const string ActionStartPageView = "START_PAGE_VIEW";
    public const string ActionEndPageView = "END_PAGE_VIEW";
    public const string ActionTrackCustom = "TRACK_CUSTOM_WITH_RESOURCE";
    public const string ExtraActivity = "activity";

    private readonly List<ReceivedIntent> _intents = [];

    /// <summary>The analytics intents the host received, oldest first, over every module run of this app.</summary>
    public IReadOnlyList<ReceivedIntent> Intents => _intents;

    /// <summary>Raised when the module asks the host to close it (quitVessaActivity).</summary>
    public event Action? ReturnRequested;

    public event Action<ReceivedIntent>? IntentReceived;

    public void ClearIntents() => _intents.Clear();

    /// <summary>Registers the host's classes on a module's bridge and attaches the host (the module runs "on the device").</summary>
    public void Register(HostBridge bridge)
    {
        bridge.Register(DispatcherClass, CreateDispatcher);
        bridge.RegisterStatic(AnalyticsClass)
            .StaticMethod("getIntentForStartPageView", args => Build(ActionStartPageView, args, "resourceMajor", "resourceMinor"))
            .StaticMethod("getIntentForEndPageView", args => Build(ActionEndPageView, args))
            .StaticMethod("getIntentForTrackCustomWithResource",
                args => Build(ActionTrackCustom, args, "typeMajor", "typeMinor", "resourceMajor", "resourceMinor"));
        bridge.Attach();
    }

    private HostObject CreateDispatcher() =>
        new HostObject(DispatcherClass)
            .Method("quitVessaActivity", _ => ReturnRequested?.Invoke())
            .Method("startIntent", args => Receive(args.Length > 0 ? args[0] as Intent : null));

    private static Intent Build(string action, object?[] args, params string[] names)
    {
        // The first argument is the activity the module runs in; the rest are the report's strings, in order.
        if (args.Length != names.Length + 1)
            throw new ArgumentException($"{action}: expected the activity and {names.Length} strings, got {args.Length} arguments");
        var intent = new Intent(action, AnalyticsClass).PutExtra(ExtraActivity, args[0]?.ToString());
        for (var i = 0; i < names.Length; i++) intent.PutExtra(names[i], args[i + 1] as string ?? args[i + 1]?.ToString() ?? "");
        return intent;
    }

    private void Receive(Intent? intent)
    {
        if (intent is null) throw new ArgumentException("startIntent needs an intent");
        var received = new ReceivedIntent(DateTime.Now, intent);
        _intents.Add(received);
        IntentReceived?.Invoke(received);
    }
}
