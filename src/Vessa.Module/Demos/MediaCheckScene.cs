using System.Numerics;
using Vessa.Engine;
using Vessa.Module.Core.Ui;

namespace Vessa.Module.Demos;

/// <summary>
/// A look at the engine's camera devices and video player, opened by name ("MediaCheck"): every camera of the
/// device list (up to four, as <c>--cameras</c> sets it) live in a tile with its name, size, rotation and
/// mirroring, and below them the club content server's sample clip playing in a loop.
/// </summary>
public static class MediaCheckScene
{
    public const string Name = "MediaCheck";

    /// <summary>The sample clip's path on the club content server.</summary>
    public const string ClipPath = "/videos/portal/hotspot-goal.mp4";

    private static readonly Vector2 TileSize = new(500, 560);
    private static readonly Vector2[] TileAnchors = [new(0.27f, 0.74f), new(0.73f, 0.74f), new(0.27f, 0.44f), new(0.73f, 0.44f)];

    /// <summary>The scene for a content server, given by any address on it: the clip comes from that server.</summary>
    public static Action<EngineHost> Builder(string? contentAddress) => host => Build(host, ClipAddress(contentAddress));

    public static void Build(EngineHost host, string? clipUrl)
    {
        host.CreateObject("MainCamera").AddComponent<Camera>(c => c.BackgroundColor = ClubUi.DeepNavy);
        var canvas = ClubUi.Canvas(host, "Canvas");
        ClubUi.Fill(ClubUi.Area(host, "Background", canvas), ClubUi.DeepNavy).RaycastTarget = false;
        ClubUi.Label(host, "Title", canvas, new Vector2(0.5f, 0.95f), new Vector2(1000, 100), "Cameras and video", 60, ClubUi.Gold, bold: true);
        var devices = host.Cameras.Devices;
        if (devices.Count == 0)
            ClubUi.Label(host, "NoCameras", canvas, new Vector2(0.5f, 0.6f), new Vector2(900, 200), "No cameras in the device list", 46, ClubUi.Chalk);
        for (var i = 0; i < Math.Min(devices.Count, TileAnchors.Length); i++)
            BuildCameraTile(host, canvas, devices[i], TileAnchors[i]);
        BuildVideoTile(host, canvas, clipUrl);
    }

    private static void BuildCameraTile(EngineHost host, RectTransform canvas, WebCamDevice device, Vector2 anchor)
    {
        var tile = ClubUi.Box(host, "Camera " + device.Name, canvas, anchor, TileSize);
        ClubUi.Fill(tile, ClubUi.Navy).RaycastTarget = false;
        var picture = ClubUi.Box(host, "Picture", tile, new Vector2(0.5f, 0.55f), TileSize - new Vector2(40, 140));
        var image = picture.SceneObject.AddComponent<RawImage>(r => r.RaycastTarget = false);
        var label = ClubUi.Label(host, "Label", tile, new Vector2(0.5f, 0.07f), new Vector2(TileSize.X - 20, 80), device.Name, 26, ClubUi.Chalk);
        tile.SceneObject.AddComponent<CameraTile>(t =>
        {
            t.DeviceName = device.Name;
            t.Picture = image;
            t.Label = label;
            t.PictureBox = TileSize - new Vector2(40, 140);
        });
    }

    private static void BuildVideoTile(EngineHost host, RectTransform canvas, string? clipUrl)
    {
        var tile = ClubUi.Box(host, "Video", canvas, new Vector2(0.5f, 0.15f), new Vector2(960, 560));
        ClubUi.Fill(tile, ClubUi.Navy).RaycastTarget = false;
        var picture = ClubUi.Box(host, "Picture", tile, new Vector2(0.5f, 0.56f), new Vector2(820, 462));
        var image = picture.SceneObject.AddComponent<RawImage>(r => r.RaycastTarget = false);
        var label = ClubUi.Label(host, "Label", tile, new Vector2(0.5f, 0.07f), new Vector2(900, 70), "", 28, ClubUi.Chalk);
        var player = tile.SceneObject.AddComponent<VideoPlayer>(p =>
        {
            p.RenderMode = VideoRenderMode.ApiOnly;
            p.IsLooping = true;
            p.Url = clipUrl ?? "";
        });
        tile.SceneObject.AddComponent<VideoTile>(t =>
        {
            t.Player = player;
            t.Picture = image;
            t.Label = label;
        });
    }

    private static string? ClipAddress(string? contentAddress) =>
        Uri.TryCreate(contentAddress, UriKind.Absolute, out var config)
            ? config.GetLeftPart(UriPartial.Authority) + ClipPath
            : null;
}
