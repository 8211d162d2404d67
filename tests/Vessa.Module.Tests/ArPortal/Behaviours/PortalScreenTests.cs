/*
 * Checks single portal screens on canvases built by hand in a ShellHost, without the full portal
 * scene. Each test opens a small scene, drives a screen through its ShowScreen and HideScreen
 * events or simply through time, and reads back the alpha, sprite or text. The Screen helper
 * builds the panel, and OpenHint adds the frames and the icon that the hint animation draws on.
 */
using Portal;
using Vessa.Engine;
using Vessa.Module.Core.Ui;
using Vessa.Module.Tests.Support;

namespace Vessa.Module.Tests.ArPortal.Behaviours;

public sealed class PortalScreenTests : IDisposable
{
    private readonly ShellHost _host = new();

    public void Dispose() => _host.Dispose();

    private T Screen<T>(RectTransform canvas, string name, Action<T>? configure = null) where T : GameScreen, new()
    {
        var panel = _host.Element(name, canvas);
        // The group starts invisible, so an alpha of 1 later can only come from the screen's own
        // fade.
        panel.SceneObject.AddComponent<CanvasGroup>(g => g.Alpha = 0);
        return panel.SceneObject.AddComponent(configure);
    }

    [Fact]
    public void ADisabledScreen_IgnoresShowScreen_AndListensAgainOnceEnabled()
    {
        GameScreen screen = null!;
        _host.Open(_ => screen = Screen<GameScreen>(_host.Canvas(), "Screen"));
        screen.Enabled = false;
        // A delegate without subscribers is null, so the conditional call lets the test raise the
        // event whether or not the disabled screen is listening.
        screen.ShowScreen?.Invoke();
        _host.Seconds(1);
        Assert.Equal(0, screen.screenCG!.Alpha);

        screen.Enabled = true;
        screen.ShowScreen?.Invoke();
        _host.Seconds(1);
        Assert.Equal(1, screen.screenCG.Alpha);
    }

    /// <summary>A scene with a hint screen of <paramref name="count"/> blank frames and its icon.</summary>
    private (HintScreen Hint, Sprite[] Frames) OpenHint(int count)
    {
        // ToArray fixes the sprites once. A lazy sequence would create new ones at each
        // enumeration, and the lookups by reference would find nothing.
        var frames = Enumerable.Range(0, count).Select(_ => Sprite.Create(new Texture2D(2, 2))).ToArray();
        HintScreen hint = null!;
        _host.Open(_ =>
        {
            hint = Screen<HintScreen>(_host.Canvas(), "Hint", h => h.sprites = frames);
            hint.icon = _host.Element("Icon", hint.Transform).SceneObject.AddComponent<Image>();
        });
        return (hint, frames);
    }

    [Fact]
    public void HintAnimation_OfFiveFrames_RepeatsEveryHalfSecond()
    {
        var (hint, frames) = OpenHint(5);
        // Sample the frame shown in the middle of each tenth of a second, over two cycles.
        var shown = new List<int>();
        // Samples fall at 0.05 s, 0.15 s and so on, as far as possible from the changes at each
        // 0.1 s. The sixth, at 0.55 s, shows frame 0 again.
        _host.Seconds(0.05);
        for (var i = 0; i < 10; i++)
        {
            shown.Add(Array.IndexOf(frames, hint.icon!.Sprite));
            _host.Seconds(0.1);
        }
        Assert.Equal([0, 1, 2, 3, 4, 0, 1, 2, 3, 4], shown);

        hint.StopAnimation();
        var last = hint.icon!.Sprite;
        _host.Seconds(0.5);
        Assert.Same(last, hint.icon.Sprite);
    }

    [Fact]
    public void Hint_OnceFadedOut_LetsItsFramesGo()
    {
        var (hint, frames) = OpenHint(3);
        hint.ShowScreen?.Invoke();
        _host.Seconds(1);
        Assert.NotNull(hint.icon!.Sprite);

        hint.HideScreen?.Invoke();
        // Halfway through the fade the hint is still visible, so neither its sprite nor its
        // textures may be gone yet.
        _host.Seconds(FadingScreen.FadeSeconds / 2);
        Assert.NotNull(hint.icon.Sprite);
        Assert.DoesNotContain(frames, f => f.Texture.IsReleased);
        // Brings the total to one and a half fade times, safely past the end of the fade.
        _host.Seconds(FadingScreen.FadeSeconds);
        Assert.Null(hint.icon.Sprite);
        Assert.All(frames, f => Assert.True(f.Texture.IsReleased));
        Assert.Empty(hint.sprites);
    }

    [Fact]
    public void LoadingScreen_TakesTheSceneModelsTexts_AndFadesTheWarningInAfterFourSeconds()
    {
        LoadingScreen loading = null!;
        _host.Open(host =>
        {
            var config = host.CreateObject("Config").AddComponent<Config>();
            // Setting the model directly skips the checks in OnConfigReceived, which would refuse
            // this portal for lacking nested objects such as sponsor.
            config.ConfigModel = new ConfigModel
            {
                global = new Global(),
                portal = new portal { loadingText = "Opening the stadium", internetWarningText = "Slow connection" },
            };
            var canvas = _host.Canvas();
            loading = Screen<LoadingScreen>(canvas, "Loading");
            loading.loading = _host.Element("Text", loading.Transform).SceneObject.AddComponent<Text>();
            loading.internetWarning = _host.Element("Warning", loading.Transform).SceneObject.AddComponent<Text>(t => t.Color = Color.White with { A = 0 });
        });
        Assert.Equal("Opening the stadium", loading.loading!.Value);
        Assert.Equal("Slow connection", loading.internetWarning!.Value);

        // The warning is still transparent at 3.9 s and opaque at 4.6 s, which leaves about 0.6 s
        // for a fade that starts at four seconds.
        _host.Seconds(3.9);
        Assert.Equal(0, loading.internetWarning.Color.A);
        _host.Seconds(0.7);
        Assert.Equal(1, loading.internetWarning.Color.A, 3);
    }
}
