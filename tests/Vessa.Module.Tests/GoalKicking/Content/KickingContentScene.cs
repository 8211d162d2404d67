using FieldGoalKicking;
using Vessa.Engine;
using Vessa.Module.Tests.Support;

namespace Vessa.Module.Tests.GoalKicking.Content;

/// <summary>
/// A headless engine with a small goal-kicking content scene: the configuration holder, the downloader and
/// the picture targets the game's controller fills when the configuration is ready.
/// </summary>
public sealed class KickingContentScene : IDisposable
{
    private const double FrameSeconds = 1.0 / 60;

    public KickingContentScene(string? dataDirectory = null, EngineSettings? settings = null, int width = 1080, int height = 1920)
    {
        DataDirectory = dataDirectory ?? ScratchFolder.Create();
        Host = new EngineHost((settings ?? new EngineSettings()) with { DataDirectory = DataDirectory });
        Host.Screen.Width = width;
        Host.Screen.Height = height;
        Host.Scenes.AddToBuild("Content", Build);
        Load();
    }

    public EngineHost Host { get; }

    public string DataDirectory { get; }

    public Config Config { get; private set; } = null!;

    public ImageDownloader Downloader { get; private set; } = null!;

    public PictureRequests Requests { get; private set; } = null!;

    public int ConfigReadyCount { get; private set; }

    public int AllImagesDownloadedCount { get; private set; }

    public List<string?> Announced { get; } = [];

    public MemoryLogSink Log => Host.Memory;

    /// <summary>Loads the scene afresh (a new visit, counted from zero) and runs its creation and start hooks.</summary>
    public void Load()
    {
        ConfigReadyCount = 0;
        AllImagesDownloadedCount = 0;
        Announced.Clear();
        Host.Scenes.LoadScene(0);
        Host.Step(FrameSeconds);
        Host.Step(FrameSeconds);
    }

    private void Build(EngineHost host)
    {
        using var _ = host.DeferAwake();
        Config = host.CreateObject("Config").AddComponent<Config>();
        Downloader = host.CreateObject("ImageDownloader").AddComponent<ImageDownloader>();
        Requests = host.CreateObject("Requests").AddComponent<PictureRequests>();
        Requests.Ready = () => ConfigReadyCount++;
        Requests.AllDone = () => AllImagesDownloadedCount++;
        Requests.Announced = Announced;
    }

    /// <summary>A flat picture target under the scene.</summary>
    public ServerLoadImage AddTarget(string name)
    {
        var obj = Host.CreateObject(name);
        obj.AddComponent<RawImage>();
        return obj.AddComponent<ServerLoadImage>();
    }

    public void Frame()
    {
        Host.Web.WaitForInFlight(TimeSpan.FromSeconds(10));
        Host.Step(FrameSeconds);
    }

    /// <summary>Steps frames until the condition holds; fails the test after a bound.</summary>
    public void RunUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return;
            Frame();
        }
        Assert.Fail("The condition was not met; log:\n" + string.Join("\n", Log.Texts));
    }

    /// <summary>Steps frames until no transfer is under way and every waiting routine has seen the outcome.</summary>
    public void Settle()
    {
        RunUntil(() => Host.Web.InFlight == 0);
        Frame();
        Frame();
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(DataDirectory, recursive: true); }
        catch (IOException) { }
    }
}
