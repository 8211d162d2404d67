/*
 * Tests scene loading, object lookup and application events on an engine host that is stepped by
 * hand. Scenes are registered as builder callbacks; a load request only queues the change, and the
 * next Step runs the builder and destroys the objects of the previous scene. Probe components
 * write their callbacks into a journal list shared with the test, which then checks what was
 * called. Tests that need no particular scenes use EngineFixture instead.
 */
using Vessa.Engine;

namespace Vessa.Engine.Tests.Core;

public class SceneTests
{
    /// <summary>
    /// Records whether Target was already assigned when Awake ran.
    /// </summary>
    private sealed class Wired : Behaviour
    {
        public Probe? Target { get; set; }
        public bool SawTargetInAwake { get; private set; }
        protected internal override void Awake() => SawTargetInAwake = Target is not null;
    }

    /// <summary>
    /// Registers First at build index 0 and Second at index 1 without loading either. A test must
    /// call LoadScene and then Step before any of these objects exist.
    /// </summary>
    private static EngineHost HostWithScenes(List<string> journal)
    {
        var host = new EngineHost(new EngineSettings { DataDirectory = TempFolder.Create() });
        host.Scenes.AddToBuild("First", h =>
        {
            h.CreateObject("one").AddComponent<Probe>(p => { p.Journal = journal; p.Label = "one"; });
            var keeper = h.CreateObject("keeper");
            keeper.AddComponent<Probe>(p => { p.Journal = journal; p.Label = "keeper"; });
            // Marks the object to survive the switch to another scene.
            h.Scenes.KeepAlive(keeper);
        });
        host.Scenes.AddToBuild("Second", h =>
        {
            var wired = h.CreateObject("wired").AddComponent<Wired>();
            // Target is assigned after AddComponent has returned, so Awake sees it only if the
            // engine holds Awake back until the builder has finished.
            wired.Target = h.CreateObject("target").AddComponent<Probe>();
        });
        return host;
    }

    /// <summary>
    /// First is already in the build list and Extra is added twice, yet each name may appear only
    /// once.
    /// </summary>
    [Fact]
    public void SceneNames_ListTheBuildListInOrder_ThenTheScenesOpenedByName()
    {
        using var host = HostWithScenes([]);
        host.Scenes.AddNamed("Extra", _ => { });
        host.Scenes.AddNamed("First", _ => { });
        host.Scenes.AddNamed("Extra", _ => { });
        Assert.Equal(["First", "Second", "Extra"], host.Scenes.SceneNames);
    }

    [Fact]
    public void Load_TakesEffectNextFrame_DestroysOldObjects_AndKeepsKeptAliveOnes()
    {
        var journal = new List<string>();
        using var host = HostWithScenes(journal);
        host.Scenes.LoadScene(0);
        host.Step(0.016);
        Assert.Equal("First", host.Scenes.ActiveScene.Name);
        Assert.Equal(0, host.Scenes.ActiveScene.BuildIndex);

        Assert.True(host.Scenes.LoadScene("Second"));
        // LoadScene has accepted the request, but the old scene stays in place until the next
        // Step.
        Assert.NotNull(host.Scenes.Find("one"));
        host.Step(0.016);
        Assert.Equal("Second", host.Scenes.ActiveScene.Name);
        Assert.Equal(1, host.Scenes.ActiveScene.BuildIndex);
        Assert.Null(host.Scenes.Find("one"));
        Assert.NotNull(host.Scenes.Find("keeper"));
        Assert.Contains(journal, j => j.StartsWith("one.OnDestroy"));
        // The kept object must survive as the same instance; destroying and rebuilding it would
        // leave an OnDestroy entry here.
        Assert.DoesNotContain(journal, j => j.StartsWith("keeper.OnDestroy"));
    }

    [Fact]
    public void SceneBuilder_WiresReferencesBeforeCreationHooksRun()
    {
        using var host = HostWithScenes([]);
        host.Scenes.LoadScene(1);
        host.Step(0.016);
        Assert.True(host.Scenes.FindObjectOfType<Wired>()!.SawTargetInAwake);
    }

    [Fact]
    public void UnknownScene_IsRefusedWithALogLine()
    {
        using var host = HostWithScenes([]);
        // The build list has two scenes, so index 7 is out of range. Both overloads report failure
        // by returning false, not by throwing.
        Assert.False(host.Scenes.LoadScene(7));
        Assert.False(host.Scenes.LoadScene("Nowhere"));
        Assert.True(host.Memory.Contains("Nowhere"));
    }

    [Fact]
    public void Find_ByNameAndTag_SeesOnlyActiveObjects()
    {
        using var f = new EngineFixture();
        var ball = f.Create("Ball");
        ball.Tag = "Ball";
        var hidden = f.Create("Hidden");
        hidden.SetActive(false);
        Assert.Same(ball, f.Host.Scenes.Find("Ball"));
        Assert.Same(ball, f.Host.Scenes.FindWithTag("Ball"));
        Assert.Null(f.Host.Scenes.Find("Hidden"));
        // The inactive object still exists: Find skips it, and this lookup is the way to reach it.
        Assert.Same(hidden, f.Host.Scenes.FindIncludingInactive("Hidden"));
    }

    [Fact]
    public void ApplicationEvents_ReachLiveBehaviours_AndQuitRunsOnce()
    {
        using var f = new EngineFixture();
        var seen = new List<string>();
        f.Add<AppProbe>("app", p => p.Seen = seen);
        f.Frame();
        f.Host.SetPaused(true);
        f.Host.SetFocused(false);
        f.Host.Quit();
        // The second call must add nothing, so the list below holds a single quit.
        f.Host.Quit();
        Assert.Equal(["pause True", "focus False", "quit"], seen);
    }

    /// <summary>
    /// The host is disposed by hand rather than with using, because the journal is checked
    /// afterwards. Disposal also destroys the object that KeepAlive carries across scene changes.
    /// </summary>
    [Fact]
    public void Dispose_DestroysEveryObject_SoSingletonsOfTheLastSceneLetGo()
    {
        var journal = new List<string>();
        var host = HostWithScenes(journal);
        host.Scenes.LoadScene(0);
        host.Step(0.016);
        host.Dispose();
        Assert.Contains(journal, j => j.StartsWith("one.OnDestroy"));
        Assert.Contains(journal, j => j.StartsWith("keeper.OnDestroy"));
    }

    /// <summary>
    /// Writes application events in arrival order to a list the test supplies through the configure
    /// callback, which replaces the default one.
    /// </summary>
    private sealed class AppProbe : Behaviour
    {
        public List<string> Seen { get; set; } = [];
        protected internal override void OnApplicationPause(bool paused) => Seen.Add("pause " + paused);
        protected internal override void OnApplicationFocus(bool focused) => Seen.Add("focus " + focused);
        protected internal override void OnApplicationQuit() => Seen.Add("quit");
    }
}
