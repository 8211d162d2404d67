using System.Numerics;
using Vessa.Testing;

namespace Vessa.Engine.Raylib.Tests;

/// <summary>Draws into a real (hidden) window on Xvfb and reads the picture back.</summary>
public sealed class WindowRenderingTests
{
    [WindowFact]
    public void Camera_ShowsPlusXOnTheRight_PlusYAtTheTop_AndReadsBackBottomRowFirst()
    {
        using var display = DisplayServer.Start(out var reason);
        Assert.True(display is not null, "No display for the window test: " + reason);
        display!.UseInThisProcess();
        using var backend = RaylibBackend.Open(new WindowOptions { Width = 200, Height = 200, Hidden = true, Resizable = false }, new Log(), withAudio: false);
        using var host = new EngineHost(new EngineSettings { DataDirectory = Path.Combine(Path.GetTempPath(), "vessa-tests", Guid.NewGuid().ToString("N")) });
        host.Scenes.AddToBuild("Test", h =>
        {
            h.CreateObject("Camera").AddComponent<Camera>(c =>
            {
                c.ClearFlags = CameraClearFlags.SolidColor;
                c.BackgroundColor = Color.Black;
            }).Transform.Position = new Vector3(0, 0, -6);
            Cube(h, "Right", new Vector3(1.6f, 0, 0), Color.Red);
            Cube(h, "Top", new Vector3(0, 1.6f, 0), Color.Blue);
        });
        host.Scenes.LoadScene(0);
        backend.Attach(host);
        host.Screen.Width = 200;
        host.Screen.Height = 200;
        backend.StepOffscreen(host, 1.0 / 60);
        backend.StepOffscreen(host, 1.0 / 60);

        var picture = backend.Renderer.ReadScreen(new Rect(0, 0, 200, 200));
        Assert.True(CountNear(picture, 0, 100, 0, 200, Color.Red) == 0, "red on the left half");
        Assert.True(CountNear(picture, 100, 200, 0, 200, Color.Red) > 50, "no red on the right half");
        Assert.True(CountNear(picture, 0, 200, 110, 200, Color.Blue) > 50, "no blue in the top rows (read back bottom row first)");
        Assert.True(CountNear(picture, 0, 200, 0, 90, Color.Blue) == 0, "blue in the bottom rows");
        backend.Detach(host);
    }

    private static void Cube(EngineHost h, string name, Vector3 position, Color color)
    {
        var obj = h.CreateObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<MeshFilter>(f => f.Mesh = PrimitiveMesh.Cube(1f));
        obj.AddComponent<MeshRenderer>(r => r.SharedMaterial = new Material("Unlit/Color") { Color = color });
    }

    private static int CountNear(Texture2D picture, int x0, int x1, int y0, int y1, Color want)
    {
        var count = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var p = picture.GetPixel(x, y);
                if (MathF.Abs(p.R - want.R) < 0.1f && MathF.Abs(p.G - want.G) < 0.1f && MathF.Abs(p.B - want.B) < 0.1f) count++;
            }
        return count;
    }
}
