using Vessa.Engine;

namespace Vessa.Bench.Rendering;

/// <summary>The yardstick of the frame benchmarks: a scene of one camera clearing the window, nothing else.</summary>
public static class EmptyFrameScene
{
    public static EngineHost Create(string folder, int width, int height)
    {
        var empty = new EngineHost(new EngineSettings { DataDirectory = Path.Combine(folder, "empty"), Seed = 7 });
        empty.Screen.Width = width;
        empty.Screen.Height = height;
        empty.Scenes.AddToBuild("Empty", h => h.CreateObject("Camera").AddComponent<Camera>(c =>
        {
            c.ClearFlags = CameraClearFlags.SolidColor;
            c.BackgroundColor = Color.Black;
        }));
        empty.Scenes.LoadScene(0);
        empty.Step(1.0 / 60);
        return empty;
    }
}
