using Vessa.Engine;
using Vessa.Module.Scenes;

namespace Vessa.Module.Tests.Host;

public class PlaceholderSceneTests
{
    private static Button OpenPortalPlaceholder(ModuleHost module)
    {
        BuildList.Register(module.Engine);
        module.Engine.Scenes.LoadScene(BuildList.Portal);
        module.Engine.Step(ModuleHost.Frame);
        return module.Engine.Scenes.Find("Back")!.GetComponent<Button>()!;
    }

    [Fact]
    public void Back_ReturnsToTheHost()
    {
        using var module = new ModuleHost();
        var app = new FakeHostApp(module.Engine);
        var back = OpenPortalPlaceholder(module);

        back.OnClick.Invoke();

        Assert.Equal(1, app.QuitCalls);
        Assert.True(module.Log.Contains(PlaceholderScene.NotAvailable("AR portal")));
    }

    [Fact]
    public void Back_WithAnUnknownDispatcherClass_LogsTheMissingClass_AndTheSceneStays()
    {
        using var module = new ModuleHost();
        module.Engine.Prefs.SetString(NativeAnalytics.DispatcherClassKey, "org.club.app.Gone");
        var app = new FakeHostApp(module.Engine);
        var back = OpenPortalPlaceholder(module);

        back.OnClick.Invoke();
        module.Seconds(1);

        Assert.Equal(0, app.QuitCalls);
        Assert.True(module.Log.Contains("Host class not found: org.club.app.Gone"));
        Assert.Equal(BuildList.Portal, module.Engine.Scenes.ActiveScene.BuildIndex);
        Assert.False(back.IsDestroyed);
    }
}
