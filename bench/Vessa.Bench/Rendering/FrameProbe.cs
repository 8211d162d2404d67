using System.Diagnostics;
using Vessa.Engine;
using Vessa.Engine.Raylib;
using Vessa.Module;
using Vessa.Module.Scenes;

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

    public static int Run(string[] args)
    {
        var width = int.Parse(args[0]);
        var height = width * 16 / 9;
        var folder = Directory.CreateTempSubdirectory("vessa-probe-").FullName;
        var backend = RaylibBackend.Open(new WindowOptions { Width = width, Height = height, Hidden = true, Resizable = false }, new Log(), withAudio: false);
        var host = new EngineHost(new EngineSettings { DataDirectory = folder, Seed = 7 });
        backend.Attach(host);
        host.Screen.Width = width;
        host.Screen.Height = height;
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
        var times = new List<double>();
        for (var i = 0; i < 300; i++)
        {
            var t = Stopwatch.GetTimestamp();
            backend.Renderer.Render(host);
            GpuFence.Wait();
            times.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
        }
        times.Sort();
        Console.WriteLine($"{width} hide [{string.Join(",", args.Skip(1))}]: median {times[150]:0.00} ms, drawn {backend.Renderer.LastRenderersDrawn}, calls {backend.Renderer.LastDrawCalls}");
        return 0;
    }
}
