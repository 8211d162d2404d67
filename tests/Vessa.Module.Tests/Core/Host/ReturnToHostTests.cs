/*
 * Checks that leaving the module creates the host's dispatcher class and calls its quit method
 * once. The class name comes from a preference when the host has set one, so the tests give the
 * same name to the preference and to FakeHostApp, or deliberately let them differ. Both Quit and
 * exitVessa are used as entry points.
 */
using Vessa.Engine;
using Vessa.Module.Tests.Support;

namespace Vessa.Module.Tests.Core.Host;

public class ReturnToHostTests
{
    [Fact]
    public void ExitVessa_CreatesTheDispatcherClass_AndCallsQuitVessaActivity()
    {
        using var module = new ModuleHost();
        var app = new FakeHostApp(module.Engine);
        module.Open<NativeAnalytics>();
        // Removes the opening lines so that the two quit messages can be compared as the complete
        // log.
        module.Log.Clear();

        ReturnToHost.Quit(module.Engine);

        Assert.Equal(1, app.DispatchersCreated);
        Assert.Equal(1, app.QuitCalls);
        Assert.Equal(["Quitting Vessa", "Calling Exit Vessa"], module.Log.Texts);
    }

    [Fact]
    public void ExitVessa_UsesTheDispatcherClassTheHostNamed()
    {
        using var module = new ModuleHost();
        module.SetPref(NativeAnalytics.DispatcherClassKey, "org.club.app.ModuleDispatcher");
        var app = new FakeHostApp(module.Engine, dispatcherClass: "org.club.app.ModuleDispatcher");
        module.Open<NativeAnalytics>();

        ReturnToHost.exitVessa(module.Engine);

        Assert.Equal(1, app.QuitCalls);
    }

    [Fact]
    public void UnknownDispatcherClass_FailsWithAClearError_AndTheModuleStays()
    {
        using var module = new ModuleHost();
        module.SetPref(NativeAnalytics.DispatcherClassKey, "org.club.app.Missing");
        var app = new FakeHostApp(module.Engine);
        var bridge = module.Open<NativeAnalytics>();

        // The exception reaches the caller of exitVessa, and the class name is logged as well. The
        // second that runs afterwards shows that no delayed unload follows.
        Assert.Throws<HostClassNotFoundException>(() => ReturnToHost.exitVessa(module.Engine));
        module.Seconds(1);

        Assert.Equal(0, app.QuitCalls);
        Assert.True(module.Log.Contains("Host class not found: org.club.app.Missing"));
        Assert.Equal("Test", module.Engine.Scenes.ActiveScene.Name);
        Assert.False(bridge.IsDestroyed);
    }

    [Fact]
    public void ASceneWithoutTheAnalyticsBridge_StillReachesTheDispatcherTheHostNamed()
    {
        using var module = new ModuleHost();
        module.SetPref(NativeAnalytics.DispatcherClassKey, "org.club.app.ModuleDispatcher");
        var app = new FakeHostApp(module.Engine, dispatcherClass: "org.club.app.ModuleDispatcher");
        // Opens another component in place of NativeAnalytics, so the dispatcher name has to come
        // from the preference and not from a live bridge.
        module.Open<LoadScene>();

        ReturnToHost.exitVessa(module.Engine);

        Assert.Equal(1, app.QuitCalls);
    }
}
