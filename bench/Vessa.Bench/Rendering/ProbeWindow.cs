using Vessa.Engine;
using Vessa.Engine.Raylib;

namespace Vessa.Bench.Rendering;

/// <summary>A hidden window of the given width, 16:9 standing up, with a host attached to it in a fresh temp folder: what the frame probes draw in.</summary>
internal sealed class ProbeWindow : IDisposable
{
    public ProbeWindow(int width, string folderPrefix)
    {
        Width = width;
        Height = width * 16 / 9;
        Folder = Directory.CreateTempSubdirectory(folderPrefix).FullName;
        Backend = RaylibBackend.Open(new WindowOptions { Width = Width, Height = Height, Hidden = true, Resizable = false }, new Log(), withAudio: false);
        Host = new EngineHost(new EngineSettings { DataDirectory = Folder, Seed = 7 });
        Backend.Attach(Host);
        Host.Screen.Width = Width;
        Host.Screen.Height = Height;
    }

    public int Width { get; }

    public int Height { get; }

    public string Folder { get; }

    public RaylibBackend Backend { get; }

    public EngineHost Host { get; }

    public void Dispose()
    {
        Backend.Detach(Host);
        Host.Dispose();
        Backend.Dispose();
        Directory.Delete(Folder, recursive: true);
    }
}
