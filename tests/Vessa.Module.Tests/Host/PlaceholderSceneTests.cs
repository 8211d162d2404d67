/*
 * Opens the placeholder shown for the face cutout scene and presses its Back button, once with a
 * dispatcher class the fake host knows and once with one it doesn't.
 */
using Vessa.Engine;
using Vessa.Module.Scenes;

namespace Vessa.Module.Tests.Host;

public class PlaceholderSceneTests
{
    private static Button OpenFaceCutoutPlaceholder(ModuleHost module)
    {
        BuildList.Register(module.Engine);
        module.Engine.Scenes.LoadScene("FaceCutout");
        // The requested load is carried out during a frame, so the Back button can be found only
        // after this step.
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
        // The fake host keeps its default dispatcher class, so this name resolves to nothing.
        module.Engine.Prefs.SetString(NativeAnalytics.DispatcherClassKey, "org.club.app.Gone");
        var app = new FakeHostApp(module.Engine);
        var back = OpenFaceCutoutPlaceholder(module);

        // The button call returns normally: the missing class shows up as a log line, not as an
        // exception reaching the test. The extra second then shows that no delayed quit or scene
        // change follows.
        back.OnClick.Invoke();
        module.Seconds(1);

        Assert.Equal(0, app.QuitCalls);
        Assert.True(module.Log.Contains("Host class not found: org.club.app.Gone"));
        Assert.Equal("FaceCutout", module.Engine.Scenes.ActiveScene.Name);
        Assert.False(back.IsDestroyed);
    }
}
