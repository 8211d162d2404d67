using FieldGoalKicking;
using Vessa.Engine;

namespace Vessa.Desktop.Tests;

/// <summary>
/// The launcher's round trips, driven through the app's own classes: the host writes its values, the module
/// runs from the dispatch scene into the game, and its way out reaches (or fails to reach) the host.
/// </summary>
[Collection(ModuleSingletons.Name)]
public sealed class HostRoundTripTests
{
    private const double Frame = 1.0 / 60;
    private const string ClosedLoopbackPort = "http://127.0.0.1:9";

    /// <summary>One module run as the launcher starts it, against the club content server on loopback.</summary>
    private sealed class Run : IAsyncDisposable
    {
        private readonly EmbeddedContent _content;

        private Run(EmbeddedContent content, ModuleSession session)
        {
            _content = content;
            Session = session;
        }

        public ModuleSession Session { get; private set; }

        public MemoryLogSink Log { get; } = new();

        public EngineHost Engine => Session.Engine;

        public string SceneName => Engine.Scenes.ActiveScene.Name;

        public static async Task<Run> StartAsync(ClubHostApp hostApp, HostValues values, string? script = null)
        {
            var settings = new AppSettings { ProfileFolder = Temp.Folder() };
            var content = EmbeddedContent.Start(settings);
            await content.WaitAsync();
            var run = new Run(content, null!);
            run.Session = ModuleSession.Create(settings, hostApp, [run.Log], content.BaseUrl);
            run.Session.WritePreferences(values, ExperienceRequest.For("GoalKicking").SceneId, []);
            if (script is not null) run.Engine.InputSource = new ScriptedInput(InputScript.Parse(script));
            Assert.True(run.Session.Open(null, out var error), error);
            return run;
        }

        /// <summary>One frame, after the web requests in flight have finished: the same timeline on every machine.</summary>
        public void Step()
        {
            WebWait.ForInFlight(Engine);
            Engine.Step(Frame);
        }

        /// <summary>Steps through the dispatch countdown into the game, until its splash has been reported.</summary>
        public void StepIntoTheGame()
        {
            for (var i = 0; i < 400 && SceneName != "GoalKicking"; i++) Step();
            Assert.Equal("GoalKicking", SceneName);
            for (var i = 0; i < 120 && !Log.Contains("[NativeAnalytics] Calling ostAnalyticsStartPageView"); i++) Step();
            Assert.True(Log.Contains("[NativeAnalytics] Calling ostAnalyticsStartPageView"), "the game's splash never showed");
        }

        /// <summary>Steps frames until the named control takes a click (screens fade in), then clicks it.</summary>
        public void ClickWhenReady(string name)
        {
            var why = "";
            for (var i = 0; i < 240; i++)
            {
                if (Session.Engine.UI.Click(name, out why)) return;
                Step();
            }
            Assert.Fail(why);
        }

        public async ValueTask DisposeAsync()
        {
            Session.Dispose();
            await _content.DisposeAsync();
        }
    }

    private static string[] Reports(ClubHostApp hostApp) =>
        hostApp.Intents.Select(i => i.Summary).ToArray();

    [Fact]
    public async Task LeaveAfterAGame_ReturnsThroughQuitVessaActivity_AndTheHostGetsThePageEndThenTheLeaveEvent()
    {
        var hostApp = new ClubHostApp();
        await using var run = await Run.StartAsync(hostApp, new HostValues { ["analyticsDebug"] = "False" });
        run.StepIntoTheGame();
        var before = hostApp.Intents.Count;
        Assert.True(before > 0, "the game's landing page view should have reached the host");

        Mediator.Instance!.OnLeave();

        Assert.True(run.Session.ReturnedToHost);
        Assert.True(run.Session.IsOver);
        Assert.Equal(
            [ClubHostApp.ActionEndPageView, "TRACK_CUSTOM_WITH_RESOURCE  typeMajor: \"BUTTON_CLICK\", typeMinor: \"LEAVE_GAME\", resourceMajor: \"AR_GAME_SCORE\", resourceMinor: \"\""],
            Reports(hostApp)[before..]);
        Assert.True(run.Log.Contains("Quitting Vessa") && run.Log.Contains("Calling Exit Vessa"));
        run.Session.End();
        Assert.True(run.Session.Engine.HasQuit);
    }

    [Fact]
    public async Task TheHostsReportsArrive_InTheOrderTheGameSentThem()
    {
        var hostApp = new ClubHostApp();
        await using var run = await Run.StartAsync(hostApp, new HostValues
        {
            ["analyticsDebug"] = " false ", ["username"] = "Jane", ["email"] = "jane@example.com",
        });
        // A returning player: the name screen has been seen, so Play goes straight into a game.
        run.Session.Engine.Prefs.SetInt("isFirstTime", 0);
        run.StepIntoTheGame();
        run.ClickWhenReady("PlayNow");
        // The leave button of the score board, clicked as a player would while the clock runs.
        run.ClickWhenReady("LeaveGame");
        var reports = Reports(hostApp);
        // The landing page opens first; leaving mid-game ends the page and reports the leave, last of all.
        Assert.Equal("START_PAGE_VIEW  resourceMajor: \"AR_GAME_LANDING\", resourceMinor: \"\"", reports[0]);
        Assert.Equal(
            [ClubHostApp.ActionEndPageView, "TRACK_CUSTOM_WITH_RESOURCE  typeMajor: \"BUTTON_CLICK\", typeMinor: \"LEAVE_GAME\", resourceMajor: \"AR_GAME_PLAY\", resourceMinor: \"\""],
            reports[^2..]);
        Assert.True(run.Session.ReturnedToHost);
    }

    [Fact]
    public async Task WithoutTheAnalyticsDebugKey_OnlyTheFirstLogLinesAppear_AndNothingReachesTheHost()
    {
        var hostApp = new ClubHostApp();
        await using var run = await Run.StartAsync(hostApp, new HostValues());
        run.StepIntoTheGame();
        Mediator.Instance!.OnLeave();
        Assert.Empty(hostApp.Intents);
        Assert.True(run.Log.Contains("[NativeAnalytics] Calling ostAnalyticsStartPageView"));
        Assert.True(run.Log.Contains("[NativeAnalytics] Calling ostAnalyticsTrackCustomWithResource: BUTTON_CLICK, LEAVE_GAME, AR_GAME_SCORE, "));
        Assert.False(run.Log.Contains("[NativeAnalytics] Getting Intent"));
        Assert.True(run.Session.ReturnedToHost, "the way out does not depend on analytics");
    }

    [Fact]
    public async Task AnUnknownDispatcherClass_LogsAClearError_AndTheModuleStaysInTheGame()
    {
        var hostApp = new ClubHostApp();
        await using var run = await Run.StartAsync(hostApp, new HostValues { ["vessa_dispatcher_package"] = "com.example.Nope" });
        run.StepIntoTheGame();

        // Outside a button's guard the bridge's failure ends the call; it is logged there either way.
        Assert.Throws<HostClassNotFoundException>(() => Mediator.Instance!.OnLeave());
        for (var i = 0; i < 10; i++) run.Step();

        Assert.False(run.Session.IsOver);
        Assert.Equal("GoalKicking", run.SceneName);
        Assert.Contains(run.Log.Lines, l => l.Level == LogLevel.Error && l.Text == "Host class not found: com.example.Nope");
    }

    [Fact]
    public async Task TheBackKeyInTheGame_EndsTheRun_WithoutTheHostsDispatcher()
    {
        var hostApp = new ClubHostApp();
        await using var run = await Run.StartAsync(hostApp, new HostValues(), script: "6.0 key escape");
        run.StepIntoTheGame();
        for (var i = 0; i < 600 && !run.Session.IsOver; i++) run.Step();
        Assert.True(run.Session.IsOver);
        Assert.False(run.Session.ReturnedToHost);
        Assert.True(run.Session.Engine.QuitRequested);
    }

    [Fact]
    public async Task AfterTheModuleReturns_TheLauncherCanStartItAgain_AndTheNewRunReturnsToo()
    {
        var hostApp = new ClubHostApp();
        var first = await Run.StartAsync(hostApp, new HostValues());
        first.StepIntoTheGame();
        Mediator.Instance!.OnLeave();
        Assert.True(first.Session.ReturnedToHost);
        await first.DisposeAsync();

        await using var second = await Run.StartAsync(hostApp, new HostValues());
        Assert.False(second.Session.IsOver);
        second.StepIntoTheGame();
        Assert.False(second.Session.IsOver);
        Mediator.Instance!.OnLeave();
        Assert.True(second.Session.ReturnedToHost);
    }

    [Theory]
    [InlineData("analyticsDebug", "true", false)]          // a value the host wrote before and has since cleared
    [InlineData("vessa_dispatcher_package", "com.example.Nope", false)]
    [InlineData("username", "Jane", true)]                 // the module's own sign-in keeps the player's name
    [InlineData("email", "jane@example.com", true)]
    public void AnEmptyHostValue_IsLeftOut_ButTheModulesOwnIdentityStays(string key, string stored, bool kept)
    {
        using var session = ModuleSession.Create(new AppSettings { ProfileFolder = Temp.Folder() }, new ClubHostApp(), []);
        session.Engine.Prefs.SetString(key, stored);
        session.WritePreferences(new HostValues(), 2, []);
        Assert.Equal(kept, session.Engine.Prefs.HasKey(key));
    }
}
