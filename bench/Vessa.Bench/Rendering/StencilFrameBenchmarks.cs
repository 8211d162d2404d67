using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vessa.Engine;
using Vessa.Engine.Raylib;

namespace Vessa.Bench.Rendering;

/// <summary>
/// The cost of stencil masking: one rendered frame at 540 × 960 in a hidden window (run under `xvfb-run -a`) of a
/// doorway scene — a 2 × 3 m doorway, a sky dome around it and 400 boxes beyond it, 400 boxes in the room before
/// it — drawn once with the doorway writing the stencil and the far world testing it, and once as the same scene
/// with no stencil settings at all (the yardstick). The masked frame saves the far world's pixels outside the
/// doorway; a third frame, whose far world tests the stencil with "always", draws every pixel the yardstick
/// draws and so shows what the stencil writing and testing cost on their own. Each frame ends with a wait for the
/// graphics driver.
/// </summary>
[NeedsDisplay]
[Config(typeof(InProcessWindowConfig))]
public class StencilFrameBenchmarks
{
    private const int Width = 540;
    private const int Height = 960;
    private const int WarmFrames = 30;

    private string _folder = null!;
    private RaylibBackend _backend = null!;
    private EngineHost _masked = null!;
    private EngineHost _plain = null!;
    private EngineHost _passing = null!;

    [GlobalSetup]
    public void OpenScenes()
    {
        if (!DisplayProbe.HasDisplay()) throw new InvalidOperationException(DisplayProbe.NoDisplayMessage);
        _folder = Directory.CreateTempSubdirectory("vessa-bench-stencil-").FullName;
        _backend = RaylibBackend.Open(new WindowOptions { Width = Width, Height = Height, Hidden = true, Resizable = false }, new Log(), withAudio: false);
        _masked = Open("masked", stencil: true);
        _plain = Open("plain", stencil: false);
        _passing = Open("passing", stencil: true, compare: StencilCompare.Always);
    }

    private EngineHost Open(string name, bool stencil, StencilCompare compare = StencilCompare.Equal)
    {
        var host = new EngineHost(new EngineSettings { DataDirectory = Path.Combine(_folder, name), Seed = 7 });
        _backend.Attach(host);
        host.Screen.Width = Width;
        host.Screen.Height = Height;
        host.Scenes.AddToBuild("Doorway", h => Build(h, stencil, compare));
        host.Scenes.LoadScene(0);
        for (var i = 0; i < WarmFrames; i++) _backend.StepOffscreen(host, 1.0 / 60);
        GpuFence.Wait();
        _backend.Detach(host);
        return host;
    }

    private static void Build(EngineHost host, bool stencil, StencilCompare compare)
    {
        var camera = host.CreateObject("Camera").AddComponent<Camera>(c => c.FarClipPlane = 200);
        camera.Transform.Position = new Vector3(0, 1.5f, -6);

        var doorway = new Material("Unlit/Color") { RenderQueue = Material.GeometryQueue - 100 };
        var far = new Material("Unlit/Color") { Color = new Color(0.95f, 0.6f, 0.3f) };
        var farBoxes = new Material("Standard") { Color = new Color(0.2f, 0.4f, 0.9f) };
        if (stencil)
        {
            doorway.SetInt(Material.StencilWriteName, 1);
            doorway.SetInt(Material.StencilName, 1);
            doorway.SetInt(Material.ColorMaskName, 0);
            foreach (var m in new[] { far, farBoxes })
            {
                m.SetInt(Material.StencilCompName, (int)compare);
                m.SetInt(Material.StencilName, 1);
            }
        }
        else
        {
            // The same surface, drawn without a mask: invisible and hiding nothing, so the draw count is the same.
            doorway.SetInt(Material.ColorMaskName, 0);
        }
        far.SetInt(Material.CullModeName, (int)CullMode.Off);
        Show(host, "Doorway", new Vector3(0, 1.5f, 0), PrimitiveMesh.Quad(2, 3), doorway);
        Show(host, "Sky", Vector3.Zero, PrimitiveMesh.Sphere(60, 32, 24), far);
        var box = PrimitiveMesh.Cube(0.4f);
        var room = new Material("Standard") { Color = new Color(0.4f, 0.4f, 0.4f) };
        for (var i = 0; i < 400; i++)
        {
            var (x, y) = (i % 20 - 9.5f, i / 20 * 0.5f);
            Show(host, "Far", new Vector3(x * 0.6f, y, 12), box, farBoxes);
            Show(host, "Near", new Vector3(x * 0.6f, y - 4, -1), box, room);
        }
    }

    private static void Show(EngineHost host, string name, Vector3 position, Mesh mesh, Material material)
    {
        var obj = host.CreateObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<MeshFilter>(f => f.Mesh = mesh);
        obj.AddComponent<MeshRenderer>(r => r.SharedMaterial = material);
    }

    [GlobalCleanup]
    public void CloseScenes()
    {
        _masked.Dispose();
        _plain.Dispose();
        _passing.Dispose();
        _backend.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>The scene without stencil settings: the yardstick.</summary>
    [Benchmark(Baseline = true)]
    public long UnmaskedFrame() => Render(_plain);

    /// <summary>The same scene with the doorway writing the stencil and the far world tested against it.</summary>
    [Benchmark]
    public long StencilMaskedFrame() => Render(_masked);

    /// <summary>The stencil written and tested as in the masked frame, but passing everywhere: the same pixels as the yardstick.</summary>
    [Benchmark]
    public long StencilPassingFrame() => Render(_passing);

    private long Render(EngineHost host)
    {
        _backend.Renderer.Render(host);
        GpuFence.Wait();
        return _backend.Renderer.FramesRendered;
    }
}
