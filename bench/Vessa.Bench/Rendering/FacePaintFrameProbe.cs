using System.Diagnostics;
using Vessa.Engine;
using Vessa.Engine.Raylib;
using Vessa.Module.Dispatch;
using Vessa.Module.FacePaint.Tracking;

namespace Vessa.Bench.Rendering;

/// <summary>
/// Where a face-paint frame's drawing time goes: the renderer alone in a hidden window of the given width (16:9
/// standing up) on the face-paint camera scene with the portrait tracked, in blocks of 50 frames taken in turn with
/// and without the named parts hidden ("ui": every canvas; "background": the camera picture behind the view; else a
/// scene object's name), so both see the same load. Usage: face-probe WIDTH [PART ...], under a display.
/// </summary>
public static class FacePaintFrameProbe
{
    public const string Command = "face-probe";

    public static int Run(string[] args)
    {
        using var window = new ProbeWindow(int.Parse(args[0]), "vessa-face-probe-");
        var (width, height, backend, host) = (window.Width, window.Height, window.Backend, window.Host);
        host.Cameras.Configure(CameraSetting.ParseList("back,front"));
        BuildList.Register(host);
        host.Scenes.LoadScene(BuildList.FacePaintCamera);
        for (var i = 0; i < 3; i++) backend.StepOffscreen(host, 1.0 / 30);
        // No bundle here: the loading panel is put away so the camera view is what gets drawn.
        host.Scenes.Find("LoadingPanel")?.SetActive(false);
        for (var i = 0; i < 30; i++) backend.StepOffscreen(host, 1.0 / 30);
        var kit = host.Scenes.FindObjectOfType<FaceTrackingKit>()!;
        kit.Enabled = false;
        var parts = args.Skip(1).ToArray();
        var background = host.Graphics.MainCamera?.BackgroundTexture;
        void Hide(bool hidden)
        {
            foreach (var part in parts)
            {
                if (part == "ui") foreach (var c in host.Scenes.FindObjectsOfType<Canvas>(includeInactive: true)) c.SceneObject.SetActive(!hidden);
                else if (part == "background" && host.Graphics.MainCamera is { } cam) cam.BackgroundTexture = hidden ? null : background;
                else host.Scenes.Find(part)?.SetActive(!hidden);
            }
        }
        var (all, without) = (new List<double>(), new List<double>());
        for (var block = 0; block < 6; block++)
        {
            Hide(false);
            for (var i = 0; i < 50; i++) all.Add(TimedFrame(backend, host));
            Hide(true);
            for (var i = 0; i < 50; i++) without.Add(TimedFrame(backend, host));
        }
        all.Sort();
        without.Sort();
        Console.WriteLine($"{width} x {height}, face tracked: {kit.IsFaceTracked}; whole frame {all[all.Count / 2]:0.00} ms, " +
            $"hiding [{string.Join(",", parts)}] {without[without.Count / 2]:0.00} ms (median of {all.Count} each, blocks in turn)");
        return 0;
    }

    private static double TimedFrame(RaylibBackend backend, EngineHost host)
    {
        var t = Stopwatch.GetTimestamp();
        backend.Renderer.Render(host);
        GpuFence.Wait();
        return Stopwatch.GetElapsedTime(t).TotalMilliseconds;
    }
}
