using System.Diagnostics;
using Vessa.Engine;
using Vessa.Engine.Raylib;
using Vessa.Module;
using Vessa.Module.Core.Ui;
using Vessa.Module.Dispatch;

namespace Vessa.Bench.Rendering;

/// <summary>
/// Where a goal-kicking frame's time goes: the renderer alone, 300 frames in a hidden window of the given width
/// (16:9 standing up), with named scene objects (or "ui", every canvas) hidden; "list" prints the visible mesh
/// renderers outside the crowd. Usage: frame-probe WIDTH [NAME|ui|list ...], under a display.
/// </summary>
public static class FrameProbe
{
    private static bool IsCrowd(Transform? t)
    {
        for (; t is not null; t = t.Parent) if (t.SceneObject.Name == "Crowd") return true;
        return false;
    }

    private static double TimedFrame(RaylibBackend backend, EngineHost host, List<double> issued)
    {
        var t = Stopwatch.GetTimestamp();
        backend.Renderer.Render(host);
        issued.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
        GpuFence.Wait();
        return Stopwatch.GetElapsedTime(t).TotalMilliseconds;
    }

    public static int Run(string[] args)
    {
        using var window = new ProbeWindow(int.Parse(args[0]), "vessa-probe-");
        var (width, height, folder, backend, host) = (window.Width, window.Height, window.Folder, window.Backend, window.Host);
        BuildList.Register(host, new ModuleSettings { KickingStartsByItself = true });
        host.Scenes.LoadScene(BuildList.GoalKicking);
        for (var i = 0; i < 120; i++) backend.StepOffscreen(host, 1.0 / 60);
        GpuFence.Wait();
        foreach (var hide in args.Skip(1))
        {
            if (hide == "ui") foreach (var c in host.UI.Canvases.ToArray()) c.SceneObject.SetActive(false);
            else host.Scenes.Find(hide)?.SetActive(false);
        }
        if (args.Contains("list"))
            foreach (var r in host.Graphics.MeshRenderers.Where(r => r.IsActiveAndEnabled && !IsCrowd(r.Transform)))
                Console.WriteLine($"  {r.SceneObject.Name} mesh={r.Mesh?.Name} verts={r.Mesh?.Vertices.Length} mat={r.SharedMaterial?.ShaderName} q={r.SharedMaterial?.RenderQueue} tex={r.SharedMaterial?.MainTexture?.Width}x{r.SharedMaterial?.MainTexture?.Height}");
        // The kicking frame and the empty frame in blocks of 100 in turn, so both see the same load on the machine
        // while each block runs warm, as a frame does in a game.
        using var empty = EmptyFrameScene.Create(folder, width, height);
        var times = new List<double>();
        var issued = new List<double>();
        var emptyTimes = new List<double>();
        var drawn = 0;
        var calls = 0;
        for (var block = 0; block < 3; block++)
        {
            for (var i = 0; i < 100; i++) times.Add(TimedFrame(backend, host, issued));
            (drawn, calls) = (backend.Renderer.LastRenderersDrawn, backend.Renderer.LastDrawCalls);
            for (var i = 0; i < 100; i++) emptyTimes.Add(TimedFrame(backend, empty, []));
        }
        times.Sort();
        issued.Sort();
        emptyTimes.Sort();
        var e = emptyTimes[150];
        // "issued" is the time until the last draw call returned; the rest is the driver finishing the frame.
        Console.WriteLine($"{width} hide [{string.Join(",", args.Skip(1))}]: median {times[150]:0.00} ms (issued in {issued[150]:0.00} ms), " +
            $"{times[150] / e:0.00}x the empty frame ({e:0.00} ms), drawn {drawn}, calls {calls}");
        return 0;
    }
}
