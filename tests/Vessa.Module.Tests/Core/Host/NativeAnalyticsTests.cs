/*
 * Checks how the NativeAnalytics component turns page and click reports into log lines and, when
 * its debug flag is off, into intents started through a fake Android host. Open writes the
 * preferences, attaches the host and opens the component, in that order, and ReportOneOfEach then
 * sends a fixed series of reports. Results are read from two records: the module's log and the
 * requests kept by FakeHostApp. The other tests cover how the preferences are parsed, a run with
 * no host, and which component becomes the shared Instance.
 */
using Vessa.Engine;
using Vessa.Module.Tests.Support;

namespace Vessa.Module.Tests.Core.Host;

public class NativeAnalyticsTests
{
    /// <summary>
    /// Holds no arguments, unlike the first lines of the other two reports, so the page name passed
    /// to PageStart cannot be checked through the log.
    /// </summary>
    private const string StartLine = "[NativeAnalytics] Calling ostAnalyticsStartPageView";

    /// <summary>
    /// Returns a module that the caller must dispose, which the tests do with a using variable.
    /// Preferences go in before the component opens, so it can read them as it starts. A null
    /// debugValue leaves the key absent, which is a different case from an empty string: that one
    /// is stored and counts as invalid.
    /// </summary>
    private static (ModuleHost Module, FakeHostApp App, NativeAnalytics Bridge) Open(string? debugValue, params (string, object)[] prefs)
    {
        var module = new ModuleHost(prefs.ToDictionary(p => p.Item1, p => p.Item2));
        if (debugValue is not null) module.SetPref(NativeAnalytics.DebugKey, debugValue);
        var app = new FakeHostApp(module.Engine);
        var bridge = module.Open<NativeAnalytics>();
        return (module, app, bridge);
    }

    /// <summary>
    /// The order start, track, end is what the expected log lines and intent actions in the tests
    /// are written against.
    /// </summary>
    private static void ReportOneOfEach(NativeAnalytics bridge)
    {
        bridge.PageStart("AR_GAME_LANDING", "");
        bridge.TrackCustomWithResource("BUTTON_CLICK", "OFFICIAL_RULES", "AR_GAME_ONBOARDING", "");
        bridge.PageEnd("landing-key");
    }

    [Fact]
    public void WithoutTheDebugKey_OnlyTheFirstLogLinesAppear_AndNothingReachesTheHost()
    {
        var (module, app, bridge) = Open(debugValue: null);
        using var _ = module;

        ReportOneOfEach(bridge);

        // An absent key leaves debug true, and that is the state in which reports stop after their
        // first log line: no intent is requested and no dispatcher is created.
        Assert.True(bridge.debug);
        Assert.Empty(app.IntentRequests);
        Assert.Equal(0, app.DispatchersCreated);
        // The prefix filter drops lines that other parts of the module log. The tracking line ends
        // in a comma and a blank because its last argument is empty.
        Assert.Equal(
            [StartLine,
             "[NativeAnalytics] Calling ostAnalyticsTrackCustomWithResource: BUTTON_CLICK, OFFICIAL_RULES, AR_GAME_ONBOARDING, ",
             "[NativeAnalytics] Calling ostAnalyticaEndPageView: landing-key"],
            module.Log.Texts.Where(t => t.StartsWith("[NativeAnalytics]", StringComparison.Ordinal)));
    }

    [Fact]
    public void WithDebugFalse_IntentsReachTheHostDispatcher_InOrder_EachThroughANewDispatcher()
    {
        var (module, app, bridge) = Open("False");
        using var _ = module;

        ReportOneOfEach(bridge);

        Assert.False(bridge.debug);
        Assert.Equal(["START_PAGE_VIEW", "TRACK_CUSTOM", "END_PAGE_VIEW"], app.StartedIntents.Select(i => i.Action));
        Assert.Equal(3, app.DispatchersCreated);
        var start = app.IntentRequests[0].Args;
        // The activity is the first argument of the request and the report's own strings follow
        // it, hence the Skip(1) in the comparisons below.
        Assert.Same(app.Activity, start[0]);
        Assert.Equal(["AR_GAME_LANDING", ""], start.Skip(1));
        Assert.Equal(["BUTTON_CLICK", "OFFICIAL_RULES", "AR_GAME_ONBOARDING", ""], app.IntentRequests[1].Args.Skip(1));
        Assert.Equal(3, module.Log.Count("[NativeAnalytics] Staring Service"));
    }

    [Fact]
    public void PageEnd_LogsTheKey_ButAsksForTheIntentWithTheActivityAlone()
    {
        var (module, app, bridge) = Open("false");
        using var _ = module;
        // Drops the lines logged while opening, so that the whole log can be compared below.
        module.Log.Clear();

        bridge.PageEnd("score-key");

        var (action, args) = Assert.Single(app.IntentRequests);
        Assert.Equal("END_PAGE_VIEW", action);
        // Single shows that the activity is the one argument: the key "score-key" appears in the
        // log line but is not handed to the host.
        Assert.Same(app.Activity, Assert.Single(args));
        Assert.Equal(
            ["[NativeAnalytics] Calling ostAnalyticaEndPageView: score-key",
             "[NativeAnalytics] Getting Intent",
             "[NativeAnalytics] Staring Service"],
            module.Log.Texts);
    }

    [Fact]
    public void VideoHotspotReport_IsLoggedWithEveryArgument()
    {
        var (module, _, bridge) = Open(debugValue: null);
        using var __ = module;
        module.Log.Clear();

        bridge.TrackCustomWithResource("V", "", "AR_PORTAL_VIDEO", "https://club.example/tunnel.mp4");

        // The empty second argument still takes its place, which gives "V, , AR_PORTAL_VIDEO" with
        // two separators in a row.
        Assert.Equal(
            "[NativeAnalytics] Calling ostAnalyticsTrackCustomWithResource: V, , AR_PORTAL_VIDEO, https://club.example/tunnel.mp4",
            Assert.Single(module.Log.Texts));
    }

    [Theory]
    [InlineData("true", true)]
    [InlineData("FALSE", false)]
    [InlineData("  False \t", false)]
    [InlineData(" TrUe ", true)]
    public void DebugFlag_IsReadInAnyLetterCase_IgnoringBlanks(string value, bool expected)
    {
        var (module, _, bridge) = Open(value);
        using var _ = module;

        Assert.Equal(expected, bridge.debug);
    }

    [Theory]
    [InlineData("yes")]
    [InlineData("")]
    [InlineData("0")]
    public void InvalidDebugValue_KeepsReportsOff_AndTheBuiltInClassNames(string value)
    {
        // Both class names are present, yet the assertions expect the defaults: a debug value that
        // cannot be parsed makes the component pass over these preferences too.
        var (module, app, bridge) = Open(value,
            (NativeAnalytics.AnalyticsClassKey, "com.example.OtherAnalytics"),
            (NativeAnalytics.DispatcherClassKey, "com.example.OtherDispatcher"));
        using var _ = module;

        bridge.PageStart("AR_GAME_PLAY", "");

        Assert.True(bridge.debug);
        Assert.Equal(NativeAnalytics.DefaultAnalyticsClass, bridge.AndroidNativeAnalyticsPackageName);
        Assert.Equal(NativeAnalytics.DefaultDispatcherClass, bridge.VessaDispatcherClass);
        Assert.Empty(app.IntentRequests);
        // The error has to name the offending key, so that whoever set it can find it.
        Assert.Contains(module.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains(NativeAnalytics.DebugKey));
    }

    [Fact]
    public void HostClassNames_ComeFromThePreferences_WhenPresent()
    {
        var (module, _, bridge) = Open("true",
            (NativeAnalytics.AnalyticsClassKey, "org.club.Analytics"),
            (NativeAnalytics.DispatcherClassKey, "org.club.Dispatcher"));
        using var _ = module;

        Assert.Equal("org.club.Analytics", bridge.AndroidNativeAnalyticsPackageName);
        Assert.Equal("org.club.Dispatcher", bridge.VessaDispatcherClass);
    }

    [Fact]
    public void WithoutAHostAttached_ReportsEndAfterTheirFirstLogLine()
    {
        // No FakeHostApp is created here, so the platform bridge reports itself unavailable. With
        // debug off, three reports then give exactly three lines: the "Getting Intent" line seen
        // with a host does not follow, and nothing is logged as an error.
        using var module = new ModuleHost();
        module.SetPref(NativeAnalytics.DebugKey, "false");
        var bridge = module.Open<NativeAnalytics>();

        ReportOneOfEach(bridge);

        Assert.False(module.Engine.Platform.Bridge.IsAvailable);
        Assert.Equal(3, module.Log.Texts.Count(t => t.StartsWith("[NativeAnalytics]", StringComparison.Ordinal)));
        Assert.DoesNotContain(module.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void TheFirstBridgeOfAScene_IsTheRegisteredOne()
    {
        using var module = new ModuleHost();
        var first = module.Open<NativeAnalytics>();
        var second = module.Engine.CreateObject("Second").AddComponent<NativeAnalytics>();

        Assert.Same(first, NativeAnalytics.Instance);
        module.Engine.Destroy(first.SceneObject);
        // A frame is stepped before Instance is read again. It is then null and does not pass to
        // the second component, although that one is still alive.
        module.Engine.Step(ModuleHost.Frame);
        Assert.Null(NativeAnalytics.Instance);
        Assert.False(second.IsDestroyed);
    }
}
