using Vessa.Engine;

namespace Vessa.Module.Tests.GoalKicking.Behaviours;

/// <summary>
/// A headless engine holding one kicking test scene, stepped by hand. Disposing it loads an empty scene first,
/// so the destroy hooks clear the scene singletons and static listeners before the next test.
/// </summary>
public sealed class KickingFixture : IDisposable
{
    public const double FrameTime = 1.0 / 60;

    private readonly string _folder;

    public KickingFixture(Action<EngineHost>? build = null, int seed = 7)
    {
        _folder = Path.Combine(ScratchFolder.RunFolder, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        Host = new EngineHost(new EngineSettings { DataDirectory = _folder, Seed = seed });
        Host.Scenes.AddToBuild("Kicking test", h => build?.Invoke(h));
        Host.Scenes.AddToBuild("Empty", _ => { });
        Host.Scenes.LoadScene(0);
        Host.Step(0);
        Host.Step(0);
    }

    public EngineHost Host { get; }

    public void Frame(double seconds = FrameTime) => Host.Step(seconds);

    public void Frames(int count, double seconds = FrameTime) => Host.StepFrames(count, seconds);

    /// <summary>Steps whole frames until at least this much time has passed.</summary>
    public void Seconds(double seconds) => Host.StepSeconds(seconds, FrameTime);

    public bool Logged(string text) => Host.Memory.Lines.Any(l => l.Text == text);

    public void Dispose()
    {
        Host.Scenes.LoadScene(1);
        Host.Step(0);
        Host.Dispose();
        try { Directory.Delete(_folder, true); }
        catch (IOException) { }
    }
}
