/*
 * Exercises the seam between a module session and the host app that started it. Each test creates
 * a session over its own settings and a ClubHostApp, then does by hand what a running module would
 * do: it reaches the host's classes by name through the engine's bridge, or writes preferences.
 * The outcome is read back from the session, the engine's preferences or the host's list of
 * received intents.
 */
using Vessa.Engine;

namespace Vessa.Desktop.Tests;

public sealed class HostAppTests
{
    private static AppSettings Settings() => new() { ProfileFolder = Temp.Folder() };

    [Fact]
    public void TheModulesReturnToTheHost_EndsTheRun_AndItsQuitHooksRun()
    {
        var hostApp = new ClubHostApp();
        using var session = ModuleSession.Create(Settings(), hostApp, []);
        Assert.True(session.Open(null, out _));
        session.Engine.Step(1.0 / 60);
        var dispatcher = session.Engine.Platform.Bridge.Create(ClubHostApp.DispatcherClass);
        dispatcher.Call("quitVessaActivity");
        // The dispatcher call alone marks the session as over, with no further step; HasQuit is
        // checked only after End.
        Assert.True(session.IsOver);
        session.End();
        Assert.True(session.Engine.HasQuit);
    }

    [Fact]
    public void AnalyticsIntents_AreBuiltByTheHostsStaticMethods_AndReceivedByTheDispatcher()
    {
        var hostApp = new ClubHostApp();
        using var session = ModuleSession.Create(Settings(), hostApp, []);
        var bridge = session.Engine.Platform.Bridge;
        Assert.True(session.Engine.Platform.IsRunningOnDevice);
        var intent = bridge.CallStatic<Intent>(ClubHostApp.AnalyticsClass, "getIntentForTrackCustomWithResource",
            bridge.CurrentActivity, "V", "", "AR_PORTAL_VIDEO", "https://club.example/v.mp4");
        bridge.Create(ClubHostApp.DispatcherClass).Call("startIntent", intent);
        var received = Assert.Single(hostApp.Intents);
        Assert.Equal(ClubHostApp.ActionTrackCustom, received.Intent.Action);
        Assert.Equal("AR_PORTAL_VIDEO", received.Intent.GetExtra<string>("resourceMajor"));
        Assert.Contains("resourceMinor: \"https://club.example/v.mp4\"", received.Summary);
    }

    [Fact]
    public void AnUnknownDispatcherClass_FailsAsAMissingClass()
    {
        using var session = ModuleSession.Create(Settings(), new ClubHostApp(), []);
        Assert.Throws<HostClassNotFoundException>(() => session.Engine.Platform.Bridge.Create("com.example.Nope"));
    }

    [Fact]
    public void HostValues_LeaveEmptyKeysAbsent_AndTheCommandLineWins()
    {
        var settings = Settings();
        var values = new HostValues { ["username"] = "Jane", ["analyticsDebug"] = "" };
        using var session = ModuleSession.Create(settings, new ClubHostApp(), []);
        // Stands for a value left by an earlier run: the empty host value must remove it, not
        // merely skip writing it.
        session.Engine.Prefs.SetString("analyticsDebug", "true");
        PrefAssignment.TryParse("username=Ann", out var pref, out _);
        // The name comes from two sources, Jane from the host and Ann from the assignment, and Ann
        // must win; the 2 ends up under scene_id.
        session.WritePreferences(values, 2, [pref!]);
        Assert.False(session.Engine.Prefs.HasKey("analyticsDebug"));
        Assert.Equal(("Ann", 2), (session.Engine.Prefs.GetString("username"), session.Engine.Prefs.GetInt("scene_id")));
    }
}
