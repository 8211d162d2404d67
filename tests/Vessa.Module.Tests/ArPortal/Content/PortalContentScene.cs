/*
 * Builds a small scene for content tests: a Config, an ImageDownloader and a door whose material
 * receives the pictures. The constructor loads the scene and steps two frames, so the properties
 * set by the scene builder are filled before a test reads them. A test then requests a picture
 * through Door, calls Settle and inspects the result.
 */
using Portal;
using Vessa.Engine;

namespace Vessa.Module.Tests.ArPortal.Content;

/// <summary>A headless engine with the portal's holder, downloader and one 3D picture target.</summary>
public sealed class PortalContentScene : IDisposable
{
    private readonly string _folder = ScratchFolder.Create();

    public PortalContentScene()
    {
        Host = new EngineHost(new EngineSettings { DataDirectory = _folder });
        Host.Scenes.AddToBuild("Portal", host =>
        {
            Config = host.CreateObject("Config").AddComponent<Config>();
            Downloader = host.CreateObject("ImageDownloader").AddComponent<ImageDownloader>();
            var door = host.CreateObject("Door");
            DoorRenderer = door.AddComponent<MeshRenderer>(r => r.SharedMaterial = new Material());
            Door = door.AddComponent<ServerLoadImage>();
        });
        Host.Scenes.LoadScene(0);
        Host.Step(1.0 / 60);
        Host.Step(1.0 / 60);
    }

    public EngineHost Host { get; }

    public Config Config { get; private set; } = null!;

    public ImageDownloader Downloader { get; private set; } = null!;

    public ServerLoadImage Door { get; private set; } = null!;

    public MeshRenderer DoorRenderer { get; private set; } = null!;

    public void Settle()
    {
        // Waits on requests in flight rather than on a success flag, so it also ends after a
        // failed download, and it can be called again after each new request.
        for (var i = 0; i < 600 && Host.Web.InFlight > 0; i++)
        {
            Host.Web.WaitForInFlight(TimeSpan.FromSeconds(10));
            Host.Step(1.0 / 60);
        }
        Host.Step(1.0 / 60);
        Host.Step(1.0 / 60);
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
