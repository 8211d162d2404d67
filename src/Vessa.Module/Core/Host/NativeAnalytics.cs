using Vessa.Engine;

/// <summary>
/// Reports page views and custom events to the host app's analytics through intents, and holds the host class
/// names the return to the host needs. Silent (log lines only) unless the host switched reports on.
/// </summary>
public sealed class NativeAnalytics : Behaviour
{
    public const string DefaultAnalyticsClass = "com.ostrel.dunmerear.analytics.ARNativeAnalyticsService";
    public const string DefaultDispatcherClass = "com.ostrel.dunmerear.VessaDispatcherActivity";

    public const string DebugKey = "analyticsDebug";
    public const string AnalyticsClassKey = "vessa_analytics_package";
    public const string DispatcherClassKey = "vessa_dispatcher_package";

    private const string Prefix = "[NativeAnalytics] ";

    /// <summary>The registered bridge; the first live one wins.</summary>
    public static NativeAnalytics? Instance { get; private set; }

    public string AndroidNativeAnalyticsPackageName = DefaultAnalyticsClass;
    public string VessaDispatcherClass = DefaultDispatcherClass;
    public string AR_FEATURE_NAME = "";
    public string AR_GAME_LANDING = "AR_GAME_LANDING";
    public string AR_GAME_LANDING_KEY = "";
    public string AR_GAME_ONBOARDING = "AR_GAME_ONBOARDING";
    public string AR_GAME_ONBOARDING_KEY = "";
    public string AR_GAME_LOGIN = "AR_GAME_LOGIN";
    public string AR_GAME_LOGIN_KEY = "";
    public string STAR_GAME = "START_GAME";
    public string BUTTON_CLICK = "BUTTON_CLICK";
    public string AR_GAME_PLAY = "AR_GAME_PLAY";
    public string AR_GAME_PLAY_KEY = "";
    public string AR_GAME_SCORE = "AR_GAME_SCORE";
    public string AR_GAME_SCORE_KEY = "";
    public string AR_PLAY_AGAIN = "AR_PLAY_AGAIN";
    public string LEAVE_GAME = "LEAVE_GAME";
    public string OFFICIAL_RULES = "OFFICIAL_RULES";
    public string SESSION_KEY = "";
    public bool debug = true;

    protected override void Awake()
    {
        if (Vessa.Module.Core.Content.SceneSingleton.CanClaim(Instance, this)) Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        var raw = Host.Prefs.GetString(DebugKey, "true");
        if (!TryReadTruth(raw, out var isDebug))
        {
            // The host wrote something unreadable: stay silent and keep the built-in class names.
            Log.Error($"{Prefix}{DebugKey} must be \"true\" or \"false\", got \"{raw}\"; reports stay off.");
            return;
        }
        debug = isDebug;
        AndroidNativeAnalyticsPackageName = Host.Prefs.GetString(AnalyticsClassKey, AndroidNativeAnalyticsPackageName);
        VessaDispatcherClass = Host.Prefs.GetString(DispatcherClassKey, VessaDispatcherClass);
    }

    /// <summary>Reports the start of a page view; the page key it returns is always "".</summary>
    public string PageStart(string resourceMajor, string resourceMinor)
    {
        Log.Info(Prefix + "Calling ostAnalyticsStartPageView");
        if (!ReportsReachHost) return "";
        var intent = AnalyticsIntent("getIntentForStartPageView", resourceMajor, resourceMinor);
        StartIntent(intent);
        return "";
    }

    /// <summary>Reports the end of the current page view. The host tracks page views itself, so the key only goes to the log.</summary>
    public void PageEnd(string key)
    {
        Log.Info(Prefix + "Calling ostAnalyticaEndPageView: " + key);
        if (!ReportsReachHost) return;
        Log.Info(Prefix + "Getting Intent");
        var intent = AnalyticsIntent("getIntentForEndPageView");
        Log.Info(Prefix + "Staring Service");
        StartIntent(intent);
    }

    /// <summary>Reports a custom event of a type and subtype about a resource.</summary>
    public void TrackCustomWithResource(string typeMajor, string typeMinor, string resourceMajor, string resourceMinor)
    {
        Log.Info($"{Prefix}Calling ostAnalyticsTrackCustomWithResource: {typeMajor}, {typeMinor}, {resourceMajor}, {resourceMinor}");
        if (!ReportsReachHost) return;
        Log.Info(Prefix + "Getting Intent");
        var intent = AnalyticsIntent("getIntentForTrackCustomWithResource", typeMajor, typeMinor, resourceMajor, resourceMinor);
        Log.Info(Prefix + "Staring Service");
        Log.Info(Prefix + "Staring Service");
        StartIntent(intent);
    }

    /// <summary>Reads "true" or "false" in any letter case, surrounding blanks ignored.</summary>
    internal static bool TryReadTruth(string? text, out bool value)
    {
        var trimmed = text?.Trim();
        if (string.Equals(trimmed, "true", StringComparison.OrdinalIgnoreCase)) { value = true; return true; }
        if (string.Equals(trimmed, "false", StringComparison.OrdinalIgnoreCase)) { value = false; return true; }
        value = false;
        return false;
    }

    private bool ReportsReachHost => !debug && Host.Platform.Bridge.IsAvailable;

    // The activity is read afresh for every report: the host may have replaced it since the last one.
    private object? AnalyticsIntent(string method, params string[] arguments)
    {
        var bridge = Host.Platform.Bridge;
        var args = new object?[arguments.Length + 1];
        args[0] = bridge.CurrentActivity;
        arguments.CopyTo(args, 1);
        return bridge.CallStatic(AndroidNativeAnalyticsPackageName, method, args);
    }

    // A fresh dispatcher for every report, as the host expects; bridge failures end the caller's step.
    private void StartIntent(object? intent) =>
        Host.Platform.Bridge.Create(VessaDispatcherClass).Call("startIntent", intent);
}
