using Vessa.Engine;

namespace Vessa.Module.Tests.Support;

/// <summary>A headless engine with a profile in a temp folder and one scene built by the test, stepped by hand.</summary>
internal sealed class ShellHost : IDisposable
{
    public const double Frame = 1.0 / 60;
    private const string EmptyScene = "ShellTestEnd";

    private readonly string _dataDirectory = TempFolder.Create();

    public ShellHost(int width = 540, int height = 960)
    {
        Engine = new EngineHost(new EngineSettings { DataDirectory = _dataDirectory });
        Engine.Screen.Width = width;
        Engine.Screen.Height = height;
        Engine.InputSource = Input;
    }

    public EngineHost Engine { get; }

    public ManualInput Input { get; } = new();

    public MemoryLogSink Log => Engine.Memory;

    /// <summary>Builds the scene and runs its first frame.</summary>
    public void Open(Action<EngineHost> build)
    {
        Engine.Scenes.AddToBuild("ShellTest", build);
        Engine.Scenes.AddNamed(EmptyScene, _ => { });
        Engine.Scenes.LoadScene(0);
        Engine.Step(Frame);
    }

    public void Frames(int count) => Engine.StepFrames(count, Frame);

    public void Seconds(double seconds) => Engine.StepSeconds(seconds, Frame);

    /// <summary>A screen-filling canvas on the portrait reference.</summary>
    public RectTransform Canvas(string name = "Canvas")
    {
        var obj = Engine.CreateObject<RectTransform>(name);
        obj.AddComponent<CanvasScaler>();
        obj.AddComponent<Canvas>();
        return (RectTransform)obj.Transform;
    }

    public RectTransform Element(string name, Transform parent)
    {
        var rect = (RectTransform)Engine.CreateObject<RectTransform>(name, parent).Transform;
        rect.Stretch();
        return rect;
    }

    // Leaving the scene destroys its objects, so the scene singletons they registered are released for the next test.
    public void Dispose()
    {
        Engine.Scenes.LoadScene(EmptyScene);
        Engine.Step(0);
        Engine.Dispose();
        try { Directory.Delete(_dataDirectory, recursive: true); }
        catch (IOException) { }
    }
}
