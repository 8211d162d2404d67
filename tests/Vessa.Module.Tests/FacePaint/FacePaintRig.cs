using Vessa.Engine;
using Vessa.Module.Core.Ui;
using Vessa.Module.Dispatch;

namespace Vessa.Module.Tests.FacePaint;

/// <summary>
/// The module's build list on a headless engine with its own profile folder (or a given one, for a second visit),
/// stepped frame by frame and waiting on the network between frames.
/// </summary>
public sealed class FacePaintRig : IDisposable
{
    public const double Frame = 1.0 / 60;

    private readonly bool _ownsProfile;

    public FacePaintRig(string? facePaintUrl, string? profile = null, int width = 1080, int height = 1920)
    {
        _ownsProfile = profile is null;
        Profile = profile ?? Support.TempFolder.Create();
        Engine = new EngineHost(new EngineSettings { DataDirectory = Profile });
        Engine.Screen.Width = width;
        Engine.Screen.Height = height;
        if (facePaintUrl is not null) Engine.Prefs.SetString(Facepaint.GameManager.FacePaintUrlKey, facePaintUrl);
        BuildList.Register(Engine);
    }

    public EngineHost Engine { get; }

    public string Profile { get; }

    public MemoryLogSink Log => Engine.Memory;

    public Facepaint.GameManager Manager => Facepaint.GameManager.instance!;

    public global::FacePaint.LoadAssetBundle Catalogue => global::FacePaint.LoadAssetBundle.Instance!;

    public int SceneIndex => Engine.Scenes.ActiveScene.BuildIndex;

    public bool Logged(string line) => Log.Texts.Contains(line);

    public bool LoggedStart(string prefix) => Log.Texts.Any(t => t.StartsWith(prefix, StringComparison.Ordinal));

    /// <summary>Opens the bootstrap and steps until it settles: the camera scene's catalogue has run, or the bootstrap stopped.</summary>
    public void OpenBootstrap(int maxFrames = 120)
    {
        Engine.Scenes.LoadScene(BuildList.FacePaintBootstrap);
        StepUntil(() => Logged("maskName :" + "colours") || Logged("Size is :0") || Stopped(), maxFrames);
        Frames(2);
    }

    public bool Stopped() =>
        Logged("facepaint_url is not set") || Logged("Manifest Error") || LoggedStart("Error: ") || Logged("ReportError");

    public void StepUntil(Func<bool> condition, int maxFrames = 120)
    {
        for (var i = 0; i < maxFrames && !condition(); i++) Step();
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Step();
    }

    public void Step()
    {
        Engine.Web.WaitForInFlight(TimeSpan.FromSeconds(30));
        Engine.Step(Frame);
    }

    public CanvasGroup Group(string name) => Engine.Scenes.FindIncludingInactive(name)!.GetComponent<CanvasGroup>()!;

    public string AlertText => Engine.Scenes.FindIncludingInactive("AlertText")!.GetComponent<Text>()!.Value;

    /// <summary>Presses and releases a key over the next frame.</summary>
    public void PressKey(KeyCode key)
    {
        var input = Engine.InputSource as ManualInput ?? new ManualInput();
        Engine.InputSource = input;
        input.PressKey(key);
        Frames(1);
    }

    public void Click(string name)
    {
        Assert.True(Engine.UI.Click(name, out var reason), reason);
        Frames(1);
    }

    public void Dispose()
    {
        Engine.Dispose();
        if (!_ownsProfile) return;
        try { Directory.Delete(Profile, recursive: true); }
        catch (IOException) { /* a leftover temp folder is harmless */ }
    }
}
