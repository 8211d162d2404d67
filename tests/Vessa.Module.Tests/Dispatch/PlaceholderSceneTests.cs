using Vessa.Engine;
using Vessa.Module.Core.Ui;
using Vessa.Module.Dispatch;
using Vessa.Module.Tests.Support;

namespace Vessa.Module.Tests.Dispatch;

public class PlaceholderSceneTests
{
    // Every experience has its scene now; the placeholder stays for one that is not built yet.
    private static Button OpenFaceCutoutPlaceholder(ModuleHost module)
    {
        BuildList.Register(module.Engine);
        module.Engine.Scenes.AddNamed("Placeholder", PlaceholderScene.Builder("Face cutout"));
        module.Engine.Scenes.LoadScene("Placeholder");
        // The load takes effect during a frame, so the step must come before the Back button is
        // looked up.
        module.Engine.Step(ModuleHost.Frame);
        return module.Engine.Scenes.Find("Back")!.GetComponent<Button>()!;
    }

    [Fact]
    public void Back_ReturnsToTheHost()
    {
        using var module = new ModuleHost();
        var app = new FakeHostApp(module.Engine);
        var back = OpenFaceCutoutPlaceholder(module);

        back.OnClick.Invoke();

        Assert.Equal(1, app.QuitCalls);
        Assert.True(module.Log.Contains(PlaceholderScene.NotAvailable("Face cutout")));
    }

    [Fact]
    public void Back_WithAnUnknownDispatcherClass_LogsTheMissingClass_AndTheSceneStays()
    {
        using var module = new ModuleHost();
        module.Engine.Prefs.SetString(NativeAnalytics.DispatcherClassKey, "org.club.app.Gone");
        var app = new FakeHostApp(module.Engine);
        var back = OpenFaceCutoutPlaceholder(module);

        // The click returns normally although the class is missing: the failure shows up in the
        // log, and the scene is still there a second later.
        back.OnClick.Invoke();
        module.Seconds(1);

        Assert.Equal(0, app.QuitCalls);
        Assert.True(module.Log.Contains("Host class not found: org.club.app.Gone"));
        Assert.Equal("Placeholder", module.Engine.Scenes.ActiveScene.Name);
        Assert.False(back.IsDestroyed);
    }
}
