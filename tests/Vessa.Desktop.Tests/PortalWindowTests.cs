using System.Numerics;
using Portal;
using Vessa.ContentServer;
using Vessa.Engine;
using Vessa.Engine.Raylib;
using Vessa.Module;
using Vessa.Module.Core.Ui;
using Vessa.Module.ArPortal.Scene;
using Vessa.Testing;
using Vessa.Module.Dispatch;

namespace Vessa.Desktop.Tests;

/// <summary>
/// The portal world in a real (hidden) window: the room's camera picture behind the doorway, the stadium dome
/// showing through it from outside, surrounding the view once the device has walked through.
/// </summary>
[Collection(ModuleSingletons.Name)]
public sealed class PortalWindowTests
{
    private const int Width = 360;
    private const int Height = 480;
    private const double Frame = 1.0 / 30;

    /// <summary>Screenshots of the run are kept here to be looked at.</summary>
    public static string ShotFolder => Path.Combine(AppContext.BaseDirectory, "portal-screens");

    [WindowFact]
    public async Task TheDomeShowsOnlyThroughTheDoorway_OnEveryCentimetreOfTheWayThrough_AndAllRoundInside()
    {
        await WithOpenPortal((backend, host, device, dome) =>
        {
            var outside = Shot(backend, "1-outside.png");
            var camera = device.SessionCamera!;
            var doorway = Screen(camera, host.Scenes.Find("hexParent")!.Transform.TransformPoint(new Vector3(0, PortalScene.DoorwayHeight / 2, 0)));
            var roomBefore = RoomOnly(backend, host, dome);
            Assert.True(Differs(outside, roomBefore, doorway, 12) > 0.9, "the dome does not show inside the doorway");
            Assert.True(Differs(outside, roomBefore, new Vector2(12, 12), 8) < 0.05, "the room is covered outside the doorway (lower left)");
            Assert.True(Differs(outside, roomBefore, new Vector2(Width - 12, Height - 12), 8) < 0.05, "the room is covered outside the doorway (upper right)");

            // The doorway plane stands 3.5 m ahead of where the device starts: in centimetre steps from 30 cm before it
            // to 30 cm past it, the stadium shows ahead on every frame (the near plane must not cut the doorway away).
            device.Walk(3.2f);
            Steps(backend, host, 0.1);
            var blinks = new List<int>();
            for (var cm = -30; cm <= 30; cm++)
            {
                var view = Shot(backend, cm == -2 ? "4-two-centimetres-before-the-doorway.png" : null);
                // Where the room shows instead of the stadium next to nothing differs from the room alone; where the
                // stadium shows, a pale board behind the goal can match the wall's colour in a few pixels (here and
                // inside, below).
                if (Differs(view, RoomOnly(backend, host, dome), new Vector2(Width / 2f, Height / 2f), 10) < 0.5) blinks.Add(cm);
                device.Walk(0.01f);
                backend.StepOffscreen(host, Frame);
            }
            Assert.True(blinks.Count == 0, "the room shows instead of the stadium at (cm from the doorway) " + string.Join(", ", blinks));

            device.Walk(2f, 0, 2);
            Steps(backend, host, 2.5);
            var inside = Shot(backend, "2-inside.png");
            Assert.False(host.Scenes.Find("portalPlane")!.GetComponent<PortalCameraController>()!.IsOutside);
            foreach (var corner in new[] { new Vector2(12, 12), new Vector2(Width - 12, 12), new Vector2(12, Height - 12), new Vector2(Width - 12, Height - 12), new Vector2(Width / 2f, Height / 2f) })
                Assert.True(Differs(inside, RoomOnly(backend, host, dome), corner, 8) > 0.5, $"the room shows at {corner} inside the dome");

            device.Look(180, 12, 0);
            Steps(backend, host, 0.3);
            var lookingBack = Shot(backend, "3-inside-looking-back.png");
            var room = RoomOnly(backend, host, dome);
            var frame = host.Scenes.Find("hexParent")!.Transform;
            var through = Screen(device.SessionCamera!, frame.TransformPoint(new Vector3(0, PortalScene.DoorwayHeight / 2, 0)));
            var above = Screen(device.SessionCamera!, frame.TransformPoint(new Vector3(PortalScene.DoorwayWidth / 2, PortalScene.DoorwayHeight + PortalScene.FrameThickness + 0.2f, 0)));
            Assert.True(Differs(lookingBack, room, through, 10) < 0.05, "the room does not show through the doorway from inside");
            Assert.True(Differs(lookingBack, room, above, 4) > 0.9, "the dome does not show above the doorway from inside");
        });
    }

    [WindowFact]
    public async Task TheFireOverTheLightWall_KeepsItsOwnColour_WhereAddedLightWouldTurnItPale()
    {
        await WithOpenPortal((backend, host, device, dome) =>
        {
            var fire = host.Scenes.FindIncludingInactive("portalFire")!.GetComponent<MeshRenderer>()!;
            for (var frame = 0; frame < 90 && !fire.Enabled; frame++) backend.StepOffscreen(host, Frame);
            Assert.True(fire.Enabled, "the fire did not start");
            Steps(backend, host, 0.2);
            var burning = Shot(backend, "5-fire-over-the-wall.png");
            var frameTransform = host.Scenes.Find("hexParent")!.Transform;
            var at = Screen(device.SessionCamera!, frameTransform.TransformPoint(new Vector3(0, PortalScene.DoorwayHeight * 0.6f, 0)));
            fire.Enabled = false;
            backend.StepOffscreen(host, Frame);
            var wall = backend.Renderer.ReadScreen(new Rect(0, 0, Width, Height)).GetPixel((int)at.X, (int)at.Y);
            fire.Enabled = true;
            backend.StepOffscreen(host, Frame);

            // Behind the doorway's middle: the room's near-white wall (the stadium has not faded in yet).
            Assert.True(wall.R > 0.7f && wall.G > 0.7f && wall.B > 0.7f, $"the view behind the fire is not the light wall: {wall}");
            // The test clip burns orange (0.9, 0.35 to 0.5, 0.08) times the fire's tint: so must the screen over the wall,
            // where added light would read (1, 0.95, 0.85).
            var flame = burning.GetPixel((int)at.X, (int)at.Y);
            Assert.True(flame.R > 0.75f && flame.G < 0.55f && flame.B < 0.25f, $"the fire over the wall reads {flame}, not orange");
        }, openSeconds: 0);
    }

    /// <summary>
    /// The portal scene in a hidden window with the embedded server, the portal opened straight ahead of the start pose
    /// (its fire burnt out and the stadium faded in after the default <paramref name="openSeconds"/>).
    /// </summary>
    private static async Task WithOpenPortal(Action<RaylibBackend, EngineHost, SimulatedArDevice, MeshRenderer> body, double openSeconds = 6)
    {
        using var display = DisplayServer.Start(out var reason);
        Assert.True(display is not null, "No display for the window test: " + reason);
        display!.UseInThisProcess();
        var folder = Temp.Folder();
        await using var server = await ContentServerHost.StartAsync(new ContentServerSettings { Port = 0, DataFolder = Path.Combine(folder, "server"), ConsoleLogging = false });
        // The server paints the stadium on its first request, which on a busy machine takes longer than the scene's
        // picture requests wait: it is asked for (and painted) before the scene opens.
        using (var warm = new HttpClient { Timeout = TimeSpan.FromMinutes(10) })
        {
            using var document = System.Text.Json.JsonDocument.Parse(await warm.GetStringAsync(server.PortalConfigUrl));
            await warm.GetByteArrayAsync(document.RootElement.GetProperty("portal").GetProperty("skydomeImage").GetString());
        }
        using var backend = RaylibBackend.Open(new WindowOptions { Width = Width, Height = Height, Hidden = true, Resizable = false }, new Log(), withAudio: false);
        using var host = new EngineHost(new EngineSettings { DataDirectory = Path.Combine(folder, "data") });
        BuildList.Register(host, new ModuleSettings { Portal = new PortalSettings { DefaultConfigUrl = server.PortalConfigUrl, OpensByItself = true } });
        host.Scenes.LoadScene(BuildList.Portal);
        backend.Attach(host);
        host.Screen.Width = Width;
        host.Screen.Height = Height;
        Directory.CreateDirectory(ShotFolder);
        backend.StepOffscreen(host, Frame);

        var dome = host.Scenes.FindWithTag("skydome")!.GetComponent<MeshRenderer>()!;
        // Each frame waits for the scene's requests (and the sky picture's decoding) before the next, so the picture
        // arrives within the same few frames however busy the machine is.
        for (var frame = 0; frame < 300 && dome.SharedMaterial!.GetTexture("_MainTex") is null; frame++)
        {
            backend.StepOffscreen(host, Frame);
            WebWait.ForInFlight(host);
        }
        Assert.NotNull(dome.SharedMaterial!.GetTexture("_MainTex"));
        host.Scenes.FindIncludingInactive("portalFire")!.GetComponent<VideoPlayer>()!.Url = FireVideo.Write(folder);
        var device = (SimulatedArDevice)host.Platform.PlaneDetection;
        device.Look(0, 0);
        Steps(backend, host, 0.2);
        host.Scenes.FindObjectOfType<DevelopmentPortalStarter>()!.OpenPortal();
        Steps(backend, host, openSeconds);
        body(backend, host, device, dome);
        backend.Detach(host);
    }

    private static void Steps(RaylibBackend backend, EngineHost host, double seconds)
    {
        // The small tolerance keeps rounding in the running sum from adding a frame: 0.2 seconds
        // is meant to be 6 frames of 1/30.
        for (var t = 0.0; t < seconds - 1e-9; t += Frame) backend.StepOffscreen(host, Frame);
    }

    private static Texture2D Shot(RaylibBackend backend, string? name)
    {
        var picture = backend.Renderer.ReadScreen(new Rect(0, 0, Width, Height));
        if (name is not null) File.WriteAllBytes(Path.Combine(ShotFolder, name), picture.EncodeToPNG());
        return picture;
    }

    /// <summary>
    /// The same view with the stadium hidden (the dome and the hotspot rings on it, one of which may sit where the
    /// view is judged): the room's camera picture (and the frame) alone.
    /// </summary>
    private static Texture2D RoomOnly(RaylibBackend backend, EngineHost host, MeshRenderer dome)
    {
        var rings = host.Scenes.FindObjectOfType<HotspotMarkers>()?.GetComponentsInChildren<MeshRenderer>() ?? [];
        dome.Enabled = false;
        foreach (var ring in rings) ring.Enabled = false;
        backend.StepOffscreen(host, Frame);
        var picture = backend.Renderer.ReadScreen(new Rect(0, 0, Width, Height));
        dome.Enabled = true;
        foreach (var ring in rings) ring.Enabled = true;
        backend.StepOffscreen(host, Frame);
        return picture;
    }

    private static Vector2 Screen(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The share of pixels in a square around <paramref name="at"/> that differ clearly between two pictures.</summary>
    private static double Differs(Texture2D a, Texture2D b, Vector2 at, int half)
    {
        var (count, differ) = (0, 0);
        for (var y = (int)at.Y - half; y <= (int)at.Y + half; y++)
        for (var x = (int)at.X - half; x <= (int)at.X + half; x++)
        {
            // Pixels beyond the picture's edge are left out of the count, so a square cut off by
            // the edge is judged by its visible part.
            if (x < 0 || y < 0 || x >= a.Width || y >= a.Height) continue;
            var (p, q) = (a.GetPixel32(x, y), b.GetPixel32(x, y));
            count++;
            // The three channel differences are added up: 10 in each gives 30 and still counts as
            // equal, 31 does not.
            if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 30) differ++;
        }
        // A square entirely outside the picture gives 0, the same as no difference at all.
        return count == 0 ? 0 : differ / (double)count;
    }
}
