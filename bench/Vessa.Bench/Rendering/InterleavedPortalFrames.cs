using System.Diagnostics;
using OpenCvSharp;
using Portal;
using Vessa.ContentServer;
using Vessa.Engine;
using Vessa.Engine.Raylib;
using Vessa.Module;
using Vessa.Module.ArPortal.Scene;
using Vessa.Module.Dispatch;

namespace Vessa.Bench.Rendering;

/// <summary>
/// The opened AR portal's frame against the goal-kicking frame (the yardstick) in one process and one hidden window:
/// two engines, one playing goal kicking and one showing the portal from outside through its doorway, attached to
/// the window in turn; blocks of frames of each case taken in a shuffled order every round, so the machine's drift
/// falls on all of them alike. Cases: the kicking frame, the portal with the phone held still, and the portal while
/// the phone turns every frame (the room is filmed again each time). Each frame is a whole engine step ending with a
/// wait for the driver. Prints each case's median and its ratio to the yardstick's median. Run with
/// `xvfb-run -a -s "-screen 0 1200x2000x24" dotnet run -c Release --project bench/Vessa.Bench -- portal-interleaved [ROUNDS] [WIDTH]`.
/// </summary>
public static class InterleavedPortalFrames
{
    public const string Command = "portal-interleaved";
    private const double FrameTime = 1.0 / 60;
    private const int BlockFrames = 100;
    private static readonly string[] Cases = ["GoalKickingFrame", "PortalFrame", "PortalFrameTurning", "TurningRoomHidden", "StillNoBackground", "TurningNoBackground"];

    public static async Task<int> RunAsync(string[] args)
    {
        var rounds = args.Length > 0 && int.TryParse(args[0], out var r) ? r : 10;
        var width = args.Length > 1 && int.TryParse(args[1], out var w) ? w : 540;
        var height = width * 16 / 9;
        if (!DisplayProbe.HasDisplay()) throw new InvalidOperationException(DisplayProbe.NoDisplayMessage);
        var folder = Directory.CreateTempSubdirectory("vessa-bench-portal-").FullName;
        using var backend = RaylibBackend.Open(new WindowOptions { Width = width, Height = height, Hidden = true, Resizable = false }, new Log(), withAudio: false);
        await using var server = await ContentServerHost.StartAsync(new ContentServerSettings
        {
            Port = 0, DataFolder = Path.Combine(folder, "server"), GeneratedFolder = MachineContentFolder(), ConsoleLogging = false,
        });
        var kicking = NewHost(Path.Combine(folder, "kicking"), width, height);
        var portal = NewHost(Path.Combine(folder, "portal"), width, height);
        try
        {
            backend.Attach(kicking);
            BuildList.Register(kicking, new ModuleSettings { KickingStartsByItself = true });
            kicking.Scenes.LoadScene(BuildList.GoalKicking);
            Steps(backend, kicking, 2);
            backend.Attach(portal);
            OpenPortal(backend, portal, server.PortalConfigUrl, folder);
            var device = (SimulatedArDevice)portal.Platform.PlaneDetection;

            var parts = args.Length > 2 && args[2] == "parts";
            if (args.Length > 2 && args[2] == "room") { RoomProbe(backend, portal, rounds); return 0; }
            var times = Cases.Select(_ => new List<double>()).ToArray();
            var random = new Random(7);
            int[] order = parts ? [0, 1, 2, 3, 4, 5] : [0, 1, 2];
            var feed = portal.Scenes.FindIncludingInactive("Simulated camera")!.GetComponent<Camera>()!;
            var ar = portal.Graphics.Cameras.First(c => c.BackgroundTexture is not null);
            var picture = ar.BackgroundTexture;
            var turn = 2f;
            for (var round = 0; round < rounds; round++)
            {
                random.Shuffle(order);
                foreach (var c in order)
                {
                    var host = c == 0 ? kicking : portal;
                    backend.Attach(host);
                    if (c == 1 || c == 4) device.Look(0, 0);
                    feed.CullingMask = c == 3 ? 0 : 1 << SimulatedArDevice.RoomLayer;
                    ar.BackgroundTexture = c >= 4 ? null : picture;
                    for (var f = 0; f < BlockFrames; f++)
                    {
                        if (c is 2 or 3 or 5) device.Look(turn = -turn, 0);
                        var start = Stopwatch.GetTimestamp();
                        backend.StepOffscreen(host, FrameTime);
                        GpuFence.Wait();
                        // The first frame of a block pays for the switch of engines, not for its case.
                        if (f > 0) times[c].Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                    }
                }
            }
            var yardstick = Median(times[0]);
            Console.WriteLine($"{width} x {height}, {rounds} rounds of {BlockFrames} frames a case, cases in a shuffled order each round");
            backend.Attach(portal);
            feed.CullingMask = 1 << SimulatedArDevice.RoomLayer;
            ar.BackgroundTexture = picture;
            device.Look(turn = -turn, 0);
            backend.StepOffscreen(portal, FrameTime);
            Console.WriteLine($"a turning frame: {backend.Renderer.LastStraightThroughCameras} feed drawn straight through, {backend.Renderer.LastCoveredFeeds} after the surfaces covering it ({backend.Renderer.LastCoversAhead} drawn ahead of see-through draws)");
            for (var c = 0; c < order.Length; c++)
                Console.WriteLine($"{Cases[c],-20} median {Median(times[c]),7:F3} ms  p90 {Percentile(times[c], 0.9),7:F3} ms  ratio {Median(times[c]) / yardstick:F2}");
            return 0;
        }
        finally
        {
            backend.Detach(portal);
            backend.Detach(kicking);
            kicking.Dispose();
            portal.Dispose();
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void RoomProbe(RaylibBackend backend, EngineHost portal, int rounds)
    {
        var device = (SimulatedArDevice)portal.Platform.PlaneDetection;
        var room = portal.Scenes.FindIncludingInactive("Simulated room")!.Transform;
        var groups = room.Children.GroupBy(c => c.SceneObject.Name.Split(' ')[0]).ToList();
        var names = new List<string> { "all" };
        names.AddRange(groups.Select(g => g.Key));
        var times = names.Select(_ => new List<double>()).ToArray();
        var turn = 2f;
        for (var round = 0; round < rounds; round++)
            for (var c = 0; c < names.Count; c++)
            {
                if (c > 0) foreach (var t in groups[c - 1]) t.SceneObject.SetActive(false);
                for (var f = 0; f < 60; f++)
                {
                    device.Look(turn = -turn, 0);
                    var start = Stopwatch.GetTimestamp();
                    backend.StepOffscreen(portal, FrameTime);
                    GpuFence.Wait();
                    if (f > 0) times[c].Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                }
                if (c > 0) foreach (var t in groups[c - 1]) t.SceneObject.SetActive(true);
            }
        var all = Median(times[0]);
        for (var c = 0; c < names.Count; c++) Console.WriteLine($"{names[c],-12} {(c > 0 ? groups[c - 1].Count() : 0),3} objects  median {Median(times[c]),7:F3} ms  saves {all - Median(times[c]),6:F3}");
    }

    private static EngineHost NewHost(string folder, int width, int height)
    {
        var host = new EngineHost(new EngineSettings { DataDirectory = folder, Seed = 7 });
        host.Screen.Width = width;
        host.Screen.Height = height;
        return host;
    }

    /// <summary>Registers the module on an attached engine and opens the portal before the simulated phone, the stadium on the dome.</summary>
    internal static void OpenPortal(RaylibBackend backend, EngineHost host, string configUrl, string folder)
    {
        BuildList.Register(host, new ModuleSettings { Portal = new PortalSettings { DefaultConfigUrl = configUrl, OpensByItself = true } });
        host.Scenes.LoadScene(BuildList.Portal);
        backend.StepOffscreen(host, FrameTime);
        var dome = host.Scenes.FindWithTag("skydome")!.GetComponent<MeshRenderer>()!.SharedMaterial!;
        // The server paints the stadium on its first request; frames go on while the picture is on its way.
        var deadline = DateTime.UtcNow.AddSeconds(120);
        while (dome.GetTexture("_MainTex") is null && DateTime.UtcNow < deadline) backend.StepOffscreen(host, FrameTime);
        if (dome.GetTexture("_MainTex") is null) throw new InvalidOperationException("The sky dome's picture did not arrive.");
        host.Scenes.FindIncludingInactive("portalFire")!.GetComponent<VideoPlayer>()!.Url = FireClip(folder);
        ((SimulatedArDevice)host.Platform.PlaneDetection).Look(0, 0);
        host.Scenes.FindObjectOfType<DevelopmentPortalStarter>()!.OpenPortal();
        Steps(backend, host, 6);
        if (dome.GetFloat("_Opacity") < 1) throw new InvalidOperationException("The portal did not open.");
    }

    private static void Steps(RaylibBackend backend, EngineHost host, double seconds)
    {
        for (var t = 0.0; t < seconds; t += FrameTime) backend.StepOffscreen(host, FrameTime);
        GpuFence.Wait();
    }

    /// <summary>A short plain clip for the fire, so the benchmark does not wait for the server's encoder.</summary>
    private static string FireClip(string folder)
    {
        var path = Path.Combine(folder, "fire.mp4");
        using var writer = new VideoWriter(path, FourCC.FromString("mp4v"), 30, new Size(64, 96));
        using var frame = new Mat(96, 64, MatType.CV_8UC3, new Scalar(20, 110, 230));
        for (var i = 0; i < 45; i++) writer.Write(frame);
        return path;
    }

    /// <summary>The generated content shared by the machine's runs, as the app uses it, so the stadium is painted once.</summary>
    private static string MachineContentFolder()
    {
        var cache = Environment.GetEnvironmentVariable("XDG_CACHE_HOME") is { Length: > 0 } x ? x
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
        return Path.Combine(cache, "Vessa", "ContentServer");
    }

    private static double Median(List<double> values) => Percentile(values, 0.5);

    private static double Percentile(List<double> values, double p)
    {
        var sorted = values.Order().ToArray();
        return sorted[Math.Clamp((int)Math.Round(p * (sorted.Length - 1)), 0, sorted.Length - 1)];
    }
}
