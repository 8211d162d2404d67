/*
 * Runs a splash scene built in code and checks its opacity against simulated time.
 */
using Vessa.Engine;
using Vessa.Module.Tests.Support;

namespace Vessa.Module.Tests.Core.Host;

public class SplashControllerTests
{
    [Fact]
    public void Splash_StaysForItsTime_ThenFadesOutOverHalfASecond()
    {
        using var module = new ModuleHost();
        CanvasGroup? group = null;
        module.Engine.Scenes.AddToBuild("Splash", h =>
        {
            var splash = h.CreateObject<RectTransform>("Splash");
            group = splash.AddComponent<CanvasGroup>();
            h.CreateObject("SplashController").AddComponent<SplashController>(s => { s.cg = group; s.splashTime = 1.5f; });
        });
        module.Engine.Scenes.LoadScene(0);
        module.Engine.Step(ModuleHost.Frame);

        // With splashTime 1.5 the fade runs from 1.5 to 2.0 seconds. The samples fall at about
        // 1.45 (still opaque), 1.75 (halfway) and 2.05 (finished).
        module.Seconds(1.45);
        Assert.Equal(1f, group!.Alpha);
        module.Seconds(0.3);
        Assert.InRange(group.Alpha, 0.01f, 0.99f);
        module.Seconds(0.3);
        Assert.Equal(0f, group.Alpha);
    }
}
