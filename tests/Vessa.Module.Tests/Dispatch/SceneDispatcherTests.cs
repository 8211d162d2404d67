/*
 * Runs the module's real build list from the dispatch scene and checks which scene an id opens,
 * when it opens, and what the user sees meanwhile. OpenDispatch stores the id, loads the scene and
 * returns its dispatcher; the tests then advance simulated frames and read the active scene, the
 * log and the dispatcher's fields. An id can be there from the start or arrive while the scene
 * runs, and the countdown of 2.5 seconds falls only while the id names a scene that can be loaded.
 * The caller must dispose the returned module.
 */
using System.Globalization;
using Vessa.Engine;
using Vessa.Module.Core.Ui;
using Vessa.Module.Dispatch;
using Vessa.Module.Tests.Support;

namespace Vessa.Module.Tests.Dispatch;

public class SceneDispatcherTests
{
    private const string LoadingAfter = "Loading after...";

    /// <summary>Opens the module's real build list at the dispatch scene, as the host does.</summary>
    private static (ModuleHost Module, SceneDispatcher Dispatcher) OpenDispatch(int? sceneId)
    {
        var module = new ModuleHost();
        // A null id leaves the preference unset, which is the state before the host has chosen
        // anything.
        if (sceneId is int id) module.Engine.Prefs.SetInt(SceneDispatcher.SceneIdKey, id);
        BuildList.Register(module.Engine);
        module.Engine.Scenes.LoadScene(BuildList.Dispatch);
        // The requested load is carried out by this frame; before it there is no SceneDispatcher
        // to find.
        module.Engine.Step(ModuleHost.Frame);
        return (module, module.Engine.Scenes.FindObjectOfType<SceneDispatcher>()!);
    }

    /// <summary>Steps frames until the active scene changes; the seconds that took.</summary>
    private static double SecondsUntilLeaving(ModuleHost module, double limit = 10)
    {
        var start = module.Engine.Time.TotalTime;
        while (module.Engine.Scenes.ActiveScene.BuildIndex == BuildList.Dispatch)
        {
            // Turns a load that never comes into a failed test instead of an endless loop. The
            // limit counts simulated seconds.
            Assert.True(module.Engine.Time.TotalTime - start < limit, "the dispatch scene never loaded anything");
            module.Engine.Step(ModuleHost.Frame);
        }
        return module.Engine.Time.TotalTime - start;
    }

    /// <summary>
    /// Reads the countdown value out of the log. Single also requires that the line was written
    /// exactly once, and the invariant culture keeps the decimal point readable on machines that
    /// use a comma.
    /// </summary>
    private static float LoggedCountdown(ModuleHost module)
    {
        var line = Assert.Single(module.Log.Texts, t => t.StartsWith(LoadingAfter, StringComparison.Ordinal));
        return float.Parse(line[LoadingAfter.Length..], CultureInfo.InvariantCulture);
    }

    [Theory]
    [InlineData(null, 0f)]
    [InlineData(-1, 0f)]
    [InlineData(-2, 1f)]
    [InlineData(5, 0f)]
    [InlineData(3, 0f)]
    public void IdsThatOpenNothing_KeepTheDispatchSceneOnLoading_AndTheCountdownUntouched(int? sceneId, float panelAlpha)
    {
        var (module, dispatcher) = OpenDispatch(sceneId);
        using var _ = module;

        // Twenty seconds is eight times the countdown, so a load that was wrongly started would
        // have finished by now.
        module.Seconds(20);

        Assert.Equal(BuildList.Dispatch, module.Engine.Scenes.ActiveScene.BuildIndex);
        Assert.Equal("Loading...", dispatcher.errorText!.Value);
        // Of the ids tried here, -2 is the one that brings up the warning panel; the others leave
        // it transparent.
        Assert.Equal(panelAlpha, dispatcher.WarningPanel!.Alpha);
        Assert.Equal(2.5f, dispatcher.time);
        Assert.False(module.Log.Contains(LoadingAfter));
    }

    /// <summary>The texts a user can see: active, enabled, not transparent and not inside a faded-out group.</summary>
    private static string[] ShownTexts(EngineHost engine) =>
        [.. engine.Scenes.FindObjectsOfType<Text>()
            .Where(t => t.Enabled && t.Color.A > 0.01f && GroupAlpha(t.Transform) > 0.01f)
            .Select(t => t.Value)];

    /// <summary>
    /// Multiplies the alpha of the enabled canvas groups from the transform up to the root, so 0.5
    /// inside 0.5 gives 0.25. A group that ignores its parents ends the walk after its own alpha
    /// has been counted. Without any group the result is 1.
    /// </summary>
    private static float GroupAlpha(Transform? transform)
    {
        var alpha = 1f;
        for (var t = transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<CanvasGroup>() is not { Enabled: true } group) continue;
            alpha *= group.Alpha;
            if (group.IgnoreParentGroups) break;
        }
        return alpha;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void TheCountdown_ShowsTheLoadingView_AndKeepsThePermissionMessageOnTheHiddenWarningPanel(int sceneId)
    {
        var (module, dispatcher) = OpenDispatch(sceneId);
        using var _ = module;

        module.Seconds(1.5);

        // The message is stored in the text although nobody can see it, because the panel around
        // it is faded out. That is why the visible texts are worked out separately.
        Assert.Equal(SceneDispatcher.PermissionMessage, dispatcher.errorText!.Value);
        var shown = ShownTexts(module.Engine);
        Assert.DoesNotContain(SceneDispatcher.PermissionMessage, shown);
        Assert.Contains(DispatchScene.LoadingTitle, shown);
        var bar = module.Engine.Scenes.Find("Progress")!.GetComponent<Image>()!;
        // After 1.5 of 2.5 seconds the bar should stand near 0.6.
        Assert.InRange(bar.FillAmount, 0.5f, 0.7f);
    }

    [Theory]
    [InlineData(0, BuildList.FacePaintBootstrap)]
    [InlineData(1, BuildList.Portal)]
    [InlineData(2, BuildList.GoalKicking)]
    public void ValidIds_LoadTheirBuildPosition_AfterTheCountdown(int sceneId, int position)
    {
        var (module, dispatcher) = OpenDispatch(sceneId);
        using var _ = module;

        Assert.Equal(SceneDispatcher.PermissionMessage, dispatcher.errorText!.Value);
        Assert.False(dispatcher.errorScreen!.ActiveSelf);
        var seconds = SecondsUntilLeaving(module);

        Assert.Equal(position, module.Engine.Scenes.ActiveScene.BuildIndex);
        Assert.InRange(seconds, 2.4, 2.6);
        // The load begins once the countdown is below zero, so the logged value is negative.
        Assert.True(LoggedCountdown(module) < 0);
    }

    [Fact]
    public void AnIdWrittenAfterTenSeconds_LoadsAboutTwoAndAHalfSecondsLater_NotAtOnce()
    {
        var (module, dispatcher) = OpenDispatch(sceneId: null);
        using var _ = module;
        // Idle time must not use up the countdown: if it did, the id written next would load its
        // scene at once.
        module.Seconds(10);

        dispatcher.LoadScene(1);
        module.Seconds(2.3);
        Assert.Equal(BuildList.Dispatch, module.Engine.Scenes.ActiveScene.BuildIndex);
        // Adds the 2.3 seconds already waited, so the total is measured from the moment the id was
        // written.
        var seconds = 2.3 + SecondsUntilLeaving(module);

        Assert.Equal(BuildList.Portal, module.Engine.Scenes.ActiveScene.BuildIndex);
        Assert.InRange(seconds, 2.5, 2.6);
        Assert.True(LoggedCountdown(module) < 0);
    }

    [Fact]
    public void ACountdownAtExactlyZero_IsLoweredOnceMore_BeforeTheLoad()
    {
        var (module, dispatcher) = OpenDispatch(sceneId: null);
        using var _ = module;
        // Traces the boundary with steps of 0.1. At exactly 0 the first step lowers the time to
        // -0.1 and requests nothing; the second finds it below zero, logs -0.1 and requests the
        // load; the third makes the new scene active.
        dispatcher.time = 0f;
        module.Engine.Prefs.SetInt(SceneDispatcher.SceneIdKey, 2);

        module.Engine.Step(0.1);
        Assert.Equal(-0.1f, dispatcher.time, 5);
        Assert.False(module.Engine.Scenes.IsLoadPending);

        module.Engine.Step(0.1);
        Assert.True(module.Engine.Scenes.IsLoadPending);
        Assert.Equal(-0.1f, LoggedCountdown(module), 5);
        module.Engine.Step(0.1);
        Assert.Equal(BuildList.GoalKicking, module.Engine.Scenes.ActiveScene.BuildIndex);
    }

    [Fact]
    public void PermissionError_ShowsAndHidesTheErrorScreen()
    {
        var (module, dispatcher) = OpenDispatch(sceneId: null);
        using var _ = module;

        dispatcher.OnPermissionError(true);
        Assert.True(dispatcher.errorScreen!.ActiveSelf);
        // The message uses the typographic apostrophe, so a straight one here would not match.
        Assert.Contains("don\u2019t have permission", dispatcher.errorText!.Value);

        dispatcher.OnPermissionError(false);
        Assert.False(dispatcher.errorScreen.ActiveSelf);
    }

    [Fact]
    public void Back_QuitsThroughTheHostDispatcher()
    {
        var (module, dispatcher) = OpenDispatch(sceneId: null);
        using var _ = module;
        // The host is attached after the scene has opened, and the log is cleared last, so that it
        // holds nothing but the two quit messages.
        var app = new FakeHostApp(module.Engine);
        module.Log.Clear();

        dispatcher.Back();

        Assert.Equal(1, app.QuitCalls);
        Assert.Equal(["Quitting Vessa", "Calling Exit Vessa"], module.Log.Texts);
    }

    [Fact]
    public void EveryTextOfTheDispatchScene_FitsItsBox_WithTheLongestStatus()
    {
        var (module, dispatcher) = OpenDispatch(sceneId: null);
        using var _ = module;
        // Puts the long permission message into the status text before anything is measured.
        dispatcher.OnPermissionError(true);
        module.Engine.Step(ModuleHost.Frame);

        // Hidden texts are included because they must fit as well once their panel is shown.
        var texts = module.Engine.Scenes.FindObjectsOfType<Text>(includeInactive: true);

        // Assert.All passes on an empty list, so the texts have to be there first.
        Assert.NotEmpty(texts);
        Assert.All(texts, t => Assert.True(t.PreferredHeight <= t.RectTransform!.Rect.Height,
            $"'{t.SceneObject.Name}' needs {t.PreferredHeight} of {t.RectTransform!.Rect.Height}"));
    }
}
