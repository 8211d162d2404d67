using System.Numerics;
using Vessa.Engine;
using Vessa.Module.GoalKicking.Scene;
using Vessa.Module.Core.Ui;
using Vessa.Module.Core.Meshes;

namespace Vessa.Module.Demos;

/// <summary>
/// A look at the renderer's stencil doorway, opened by name ("StencilDoorway"): a doorway in a plain room leads
/// into a far world of sky, which shows only through the doorway from outside and everywhere but through it from
/// inside. The camera walks through after 1.5 s and turns round at 4.5 s. A sign in the far world is a world-space
/// canvas with a button ("Knock") masked like the sky; a second camera draws the same view into a render texture,
/// shown in the lower right corner.
/// </summary>
public static class StencilDoorwayScene
{
    public const string Name = "StencilDoorway";

    public const int DoorwayReference = 1;

    public static readonly Color Room = new(0.16f, 0.17f, 0.2f);
    public static readonly Color Floor = new(0.32f, 0.34f, 0.3f);
    public static readonly Color Frame = ClubUi.Gold;
    public static readonly Color SkyTop = new(0.1f, 0.3f, 0.85f);
    public static readonly Color SkyHorizon = new(0.95f, 0.6f, 0.3f);
    public static readonly Color SkyGround = new(0.3f, 0.22f, 0.12f);
    public static readonly Color SignFace = ClubUi.Navy;
    public static readonly Color SignKnocked = new(0.1f, 0.55f, 0.2f);

    private static readonly Vector2 DoorwaySize = new(2f, 3f);
    private static readonly Vector3 Outside = new(0, 1.5f, -6);
    private static readonly Vector3 Inside = new(0, 1.5f, 4);

    public static void Build(EngineHost host)
    {
        var camera = host.CreateObject("MainCamera");
        camera.Tag = "MainCamera";
        var main = camera.AddComponent<Camera>(c => { c.BackgroundColor = Room; c.FarClipPlane = 200; });
        camera.AddComponent<DoorwayWalk>(w => { w.From = Outside; w.To = Inside; });

        var doorway = DoorwayMaterial();
        var sky = FarMaterial(new Material("Unlit/Texture") { MainTexture = SkyPicture(), Name = "Sky" });
        var signMaterial = FarMaterial(new Material("UI/Default") { Name = "Sign" });

        var portal = host.CreateObject("Doorway");
        portal.Transform.Position = new Vector3(0, DoorwaySize.Y / 2, 0);
        SceneParts.Show(portal, PrimitiveMesh.Quad(DoorwaySize.X, DoorwaySize.Y), doorway);
        var floor = NearMaterial(Floor);
        portal.AddComponent<DoorwaySide>(s =>
        {
            s.Viewer = camera.Transform;
            s.Doorway = doorway;
            s.FarWorld.Add(sky);
            s.FarWorld.Add(signMaterial);
            s.NearWorld.Add(floor);
        });

        BuildRoom(host, floor);
        var dome = host.CreateObject("Sky");
        dome.Transform.Position = new Vector3(0, 0, 0);
        SceneParts.Show(dome, PrimitiveMesh.Sphere(60f, 32, 24), sky);
        BuildSign(host, main, signMaterial);
        BuildCapture(host, camera.Transform, main);
    }

    /// <summary>Marks where the doorway is with the reference value, drawing no colour, before anything tests it.</summary>
    private static Material DoorwayMaterial()
    {
        var material = new Material("Unlit/Color") { Name = "DoorwayMask", RenderQueue = Material.GeometryQueue - 100 };
        material.SetInt(Material.StencilWriteName, 1);
        material.SetInt(Material.StencilName, DoorwayReference);
        material.SetInt(Material.ColorMaskName, 0);
        return material;
    }

    private static Material FarMaterial(Material material)
    {
        material.SetInt(Material.StencilName, DoorwayReference);
        material.SetInt(Material.StencilCompName, (int)StencilCompare.Equal);
        material.SetInt(Material.CullModeName, (int)CullMode.Off);
        return material;
    }

    /// <summary>The room's own surfaces, which from inside the far world are seen only through the doorway.</summary>
    private static Material NearMaterial(Color color)
    {
        var material = SceneParts.Coloured(color);
        material.SetInt(Material.StencilName, DoorwayReference);
        return material;
    }

    /// <summary>A vertical gradient: deep blue overhead, warm at the horizon, dark below it.</summary>
    private static Texture2D SkyPicture()
    {
        const int rows = 64;
        var picture = new Texture2D(1, rows) { WrapMode = WrapMode.Clamp, Name = "SkyGradient" };
        for (var y = 0; y < rows; y++)
        {
            var t = y / (rows - 1f);
            var color = t < 0.5f ? Color.Lerp(SkyGround, SkyHorizon, t * 2) : Color.Lerp(SkyHorizon, SkyTop, (t - 0.5f) * 2);
            picture.SetPixel(0, y, color with { A = 1 });
        }
        picture.Apply();
        return picture;
    }

    private static void BuildRoom(EngineHost host, Material floorMaterial)
    {
        var floor = host.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0, 0, -6);
        SceneParts.Show(floor, PrimitiveMesh.Plane(12, 12, 1), floorMaterial);
        var frame = SceneParts.Coloured(Frame);
        var half = DoorwaySize.X / 2;
        foreach (var (name, position, size) in new (string, Vector3, Vector3)[]
        {
            ("PostLeft", new(-half - 0.1f, DoorwaySize.Y / 2, 0), new(0.2f, DoorwaySize.Y, 0.2f)),
            ("PostRight", new(half + 0.1f, DoorwaySize.Y / 2, 0), new(0.2f, DoorwaySize.Y, 0.2f)),
            ("Lintel", new(0, DoorwaySize.Y + 0.1f, 0), new(DoorwaySize.X + 0.4f, 0.2f, 0.2f)),
        })
        {
            var part = host.CreateObject(name);
            part.Transform.Position = position;
            SceneParts.Show(part, MeshBuilder.Box(size), frame);
        }
    }

    /// <summary>A sign standing in the far world, 8 m beyond the doorway: a world-space canvas, 1 cm a unit.</summary>
    private static void BuildSign(EngineHost host, Camera eventCamera, Material masked)
    {
        var obj = host.CreateObject<RectTransform>("Sign");
        obj.AddComponent<Canvas>(c => { c.RenderMode = CanvasRenderMode.WorldSpace; c.WorldCamera = eventCamera; });
        ((RectTransform)obj.Transform).SizeDelta = new Vector2(300, 160);
        obj.Transform.Position = new Vector3(0, 1.7f, 8);
        obj.Transform.LocalScale = new Vector3(0.01f);
        var face = ClubUi.Area(host, "Face", obj.Transform);
        var faceImage = ClubUi.Fill(face, SignFace);
        faceImage.Material = masked;
        faceImage.RaycastTarget = false;
        var label = ClubUi.Label(host, "Caption", face, new Vector2(0.5f, 0.72f), new Vector2(280, 50), "The far world", 30, ClubUi.Chalk, bold: true);
        label.Material = masked;
        var knock = ClubUi.Box(host, "Knock", face, new Vector2(0.5f, 0.3f), new Vector2(200, 60));
        var knockImage = ClubUi.Fill(knock, ClubUi.Gold);
        knockImage.Material = masked;
        var button = knock.SceneObject.AddComponent<Button>();
        var knockLabel = ClubUi.Label(host, "KnockCaption", knock, new Vector2(0.5f), new Vector2(200, 60), "Knock", 30, ClubUi.DeepNavy, bold: true);
        knockLabel.Material = masked;
        button.OnClick.AddListener(() =>
        {
            faceImage.Color = faceImage.Color == SignFace ? SignKnocked : SignFace;
            host.Log.Info("Knock: the sign in the far world was pressed");
        });
    }

    /// <summary>A second camera on the first one's eye, drawing into a render texture shown in the corner.</summary>
    private static void BuildCapture(EngineHost host, Transform eye, Camera main)
    {
        var target = new RenderTexture(270, 480) { Name = "CaptureView" };
        var capture = host.CreateObject("CaptureCamera", eye);
        capture.AddComponent<Camera>(c =>
        {
            c.TargetTexture = target;
            c.Depth = main.Depth - 1;
            c.BackgroundColor = Room;
            c.FarClipPlane = main.FarClipPlane;
        });
        var canvas = ClubUi.Canvas(host, "Overlay");
        var corner = ClubUi.Box(host, "CaptureView", canvas, new Vector2(0.8f, 0.16f), new Vector2(324, 576));
        ClubUi.Fill(corner, ClubUi.Chalk).RaycastTarget = false;
        var view = ClubUi.Area(host, "CapturePicture", corner);
        view.OffsetMin = new Vector2(6, 6);
        view.OffsetMax = new Vector2(-6, -6);
        view.SceneObject.AddComponent<RawImage>(r => { r.Texture = target; r.RaycastTarget = false; });
    }
}
