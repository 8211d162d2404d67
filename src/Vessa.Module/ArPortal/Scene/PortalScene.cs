using System.Numerics;
using Portal;
using Vessa.Engine;

namespace Vessa.Module.ArPortal.Scene;

/// <summary>
/// The AR portal's world: the AR camera on the device's tracked pose with the room's camera picture behind it,
/// the six-sided stone doorway whose surface writes the stencil, the fire surface with its opening video, the
/// sky dome around it that shows only through the doorway (and everywhere but there once the user has walked
/// through), the marker two metres ahead, the surface portal and the plane visuals. The visit's screens are
/// added by <see cref="BuildScreens"/>. All of the scene's numbers live here.
/// </summary>
public static partial class PortalScene
{
    public const float CameraFieldOfView = 60f;
    public const float CameraNear = 0.05f;
    public const float CameraFar = 150f;

    /// <summary>Where the planeless portal goes, relative to the AR camera: about two metres ahead.</summary>
    public static readonly Vector3 PortalMarkerOffset = new(0, 0, 2f);

    public const float DoorwayWidth = 1.5f;
    public const float DoorwayHeight = 2.2f;
    public const float FrameThickness = 0.22f;
    public const float FrameDepth = 0.3f;

    /// <summary>
    /// How far the doorway's stencil tunnels reach beyond each side of its plane: past the near plane's corners
    /// (the near distance times about 1.3 in a landscape window) and inside the stone's depth.
    /// </summary>
    public const float DoorwayTunnelDepth = 0.1f;

    /// <summary>The stencil value the doorway writes and the dome tests against.</summary>
    public const int StencilReference = 1;

    // Draw order: the doorway's mask first, then the dome and its hotspot rings, then the stone and the fire over it.
    public const int DoorwayQueue = 1900;
    public const int DomeQueue = 2900;
    public const int HotspotMarkerQueue = 2950;
    public const int StoneQueue = 3000;
    public const int FireQueue = 3100;

    public const int SkyDomeLayer = 9;

    /// <summary>The dome's centre above the portal's foot, at eye height, so its horizon is level with the eye.</summary>
    public const float SkyDomeCentreHeight = 1.4f;

    /// <summary>The stone's alpha and the dome's opacity before the opening fades them in.</summary>
    public const float InitialOpacity = 0f;

    public static readonly Color FireTint = new(1f, 0.85f, 0.7f);

    /// <summary>How strongly the fire's light hides what is behind it: its brightest channel times this (deep red flames, 0.42, hide 84 %).</summary>
    public const float FireCover = 2f;

    /// <summary>
    /// The card the opening fire's video is painted for: the doorway, the stone round it and a margin for the glow
    /// the fire throws on the stone (the video's own opening lies in its middle, standing on its foot).
    /// </summary>
    public const float FireCardWidth = 2.6f;
    public const float FireCardHeight = 3.0f;

    /// <summary>How far in from the card's sides and top its light fades out, in metres.</summary>
    public const float FireEdgeFade = 0.15f;

    /// <summary>The floor lit by the fire: how far it reaches to each side and in front of the doorway, and behind it.</summary>
    public static readonly Vector2 FloorLightReach = new(1.5f, 1.4f);
    public const float FloorLightBehind = 0.3f;

    /// <summary>The floor light's colour at the doorway's foot, times the flames' colour near their base.</summary>
    public static readonly Color FloorLightTint = new(0.8f, 0.5f, 0.3f);
    public static readonly Vector3 SunEuler = new(50, -30, 0);

    // The detected planes' dots fade in over a third of a second and out over a second.
    public const float PlaneFadeOnSeconds = 0.35f;
    public const float PlaneFadeOffSeconds = 1f;
    public const float PlaneOpacity = 0.4f;
    public const float PlaneDotsPerMetre = 5f;

    /// <summary>The surface portal is a model of the doorway a quarter of its size, to stand on a table or the floor.</summary>
    public const float SurfacePortalModelScale = 0.25f;

    public static Action<EngineHost> Builder(PortalSettings settings) => host => Build(host, settings);

    public static void Build(EngineHost host, PortalSettings settings)
    {
        using var wiring = host.DeferAwake();
        var config = host.CreateObject("Config").AddComponent<Config>(c => c.ConfigModel = PortalSceneModel.Create());
        var downloader = host.CreateObject("ImageDownloader").AddComponent<ImageDownloader>();
        host.CreateObject("Directional Light").AddComponent<Light>(l => l.Intensity = 1f).Transform.LocalEulerAngles = SunEuler;

        var ar = host.Platform.PlaneDetection;
        var camera = BuildCamera(host);
        var marker = host.CreateObject("portalPosition", camera.Transform);
        marker.Transform.LocalPosition = PortalMarkerOffset;

        var planeless = host.CreateObject("planelessProtal");
        var hexParent = host.CreateObject("hexParent", planeless.Transform);
        var inner = PortalMeshes.Hexagon(DoorwayWidth, DoorwayHeight);
        var stone = BuildStone(host, hexParent.Transform, inner);
        var fire = BuildFire(host, hexParent.Transform);
        var doorway = BuildDoorway(host, hexParent.Transform, inner, camera.SceneObject);
        var door = BuildDoorBanner(host, hexParent.Transform, stone);
        planeless.SetActive(false);

        var (dome, skydome, hotspotParent) = BuildSkyDome(host, planeless.Transform);
        var arPortal = BuildSurfacePortal(host);
        ar.PlanePrefab = PlanePrefab();

        var controller = host.CreateObject("PortalController").AddComponent<PortalController>(p =>
        {
            p.arPlaneManager = ar;
            p.arRaycaster = ar;
            p.arPortal = arPortal;
            p.portalPosition = marker;
            p.hexParent = hexParent.Transform;
            p.portalFire = fire.Transform;
            p.skyDome = dome.Transform;
            p.portalStone = stone.Transform;
            p.ARCamera = camera.SceneObject;
            p.planelessProtal = planeless.Transform;
            p.doorway = doorway.GetComponent<PortalCameraController>();
        });
        ar.StartSession(camera);

        var refs = new PortalSceneRefs
        {
            Config = config,
            ImageDownloader = downloader,
            PortalController = controller,
            Skydome = skydome,
            ArCamera = camera,
            SkyDome = dome,
            DoorwayPlane = doorway,
            PortalDoor = door,
            PlanelessPortal = planeless.Transform,
            HotspotParent = hotspotParent,
            PlaneDetection = ar,
        };
        BuildScreens(host, refs, settings);
        if (settings.OpensByItself)
            host.CreateObject("DevelopmentPortalStarter").AddComponent<DevelopmentPortalStarter>(d =>
            {
                d.configURL = settings.DefaultConfigUrl;
                d.portalController = controller;
                d.portalDoor = door.GetComponent<MeshRenderer>()!;
            });
    }

    /// <summary>The visit's screens and flow (loading, onboarding, hint, generate, capture, hotspots), built over the world.</summary>
    static partial void BuildScreens(EngineHost host, PortalSceneRefs refs, PortalSettings settings);

    private static Camera BuildCamera(EngineHost host)
    {
        var origin = host.CreateObject("AR Session Origin");
        var obj = host.CreateObject("AR Camera", origin.Transform);
        obj.Tag = "MainCamera";
        return obj.AddComponent<Camera>(c =>
        {
            c.FieldOfView = CameraFieldOfView;
            c.NearClipPlane = CameraNear;
            c.FarClipPlane = CameraFar;
            c.BackgroundColor = new Color(0, 0, 0, 1);
        });
    }

    private static SceneObject BuildStone(EngineHost host, Transform parent, Vector2[] inner)
    {
        var obj = host.CreateObject("portalStone", parent);
        obj.AddComponent<MeshFilter>().Mesh = PortalMeshes.Frame(inner, PortalMeshes.Grown(inner, FrameThickness), FrameDepth);
        var material = new Material("Standard")
        {
            Name = "Portal stone",
            MainTexture = PortalTextures.Stone(),
            Blend = BlendMode.Alpha,
            Color = new Color(1, 1, 1, InitialOpacity),
            RenderQueue = StoneQueue,
        };
        material.SetInt("_CullMode", (int)CullMode.Back);
        // The renderer owns this material, so the opening's fade and the door picture change the one instance.
        obj.AddComponent<MeshRenderer>().Material = material;
        return obj;
    }

    private static SceneObject BuildFire(EngineHost host, Transform parent)
    {
        var obj = host.CreateObject("portalFire", parent);
        obj.AddComponent<MeshFilter>().Mesh = PortalMeshes.LightCard(FireCardWidth, FireCardHeight, -0.01f, FireEdgeFade, "Fire surface");
        var renderer = obj.AddComponent<MeshRenderer>();
        // Light that hides the room behind it as it grows strong: over a light wall the flames keep their colours
        // (deep red, orange, near-white cores) where added light alone would turn the wall pale yellow.
        var material = new Material("Unlit/Glow") { Name = "Portal fire", MainTexture = PortalTextures.FireGlow(), Blend = BlendMode.Glow, Color = FireTint, RenderQueue = FireQueue };
        material.SetFloat(Material.GlowCoverName, FireCover);
        material.SetInt("_CullMode", (int)CullMode.Off);
        renderer.Material = material;
        renderer.Enabled = false;
        // The floor light only adds light to the floor; it shows the frame the video has just put on the fire.
        var floor = host.CreateObject("Floor light", obj.Transform);
        floor.AddComponent<MeshFilter>().Mesh = PortalMeshes.FloorLight(FloorLightReach, FloorLightBehind, FloorLightTint, FireCardWidth,
            FireCardHeight, DoorwayWidth * 0.5f, 0.3f, "Fire floor light");
        var floorRenderer = floor.AddComponent<MeshRenderer>();
        var floorMaterial = new Material("Unlit/Additive")
        {
            Name = "Fire floor light", MainTexture = material.MainTexture, Blend = BlendMode.Additive, Color = FireTint, RenderQueue = FireQueue,
        };
        floorMaterial.SetInt("_CullMode", (int)CullMode.Off);
        floorRenderer.Material = floorMaterial;
        floorRenderer.Enabled = false;
        floor.AddComponent<MaterialTextureFollower>(f => f.source = renderer);
        obj.AddComponent<VideoPlayer>(v =>
        {
            v.RenderMode = VideoRenderMode.MaterialOverride;
            v.TargetMaterialRenderer = renderer;
            v.IsLooping = false;
        });
        return obj;
    }

    private static SceneObject BuildDoorway(EngineHost host, Transform parent, Vector2[] inner, SceneObject camera)
    {
        var obj = host.CreateObject("portalPlane", parent);
        obj.Tag = "portalplane";
        // Turned so its +y points out of the doorway toward the side the user starts on (−z of the portal).
        obj.Transform.LocalEulerAngles = new Vector3(-90, 0, 0);
        obj.AddComponent<MeshFilter>().Mesh = PortalMeshes.DoorwayPlane(inner);
        var material = new Material("Unlit/StencilMask") { Name = "Doorway", RenderQueue = DoorwayQueue };
        material.SetInt("_StencilWrite", 1);
        material.SetInt("_Stencil", StencilReference);
        material.SetInt("_ColorMask", 0);
        material.SetInt("_CullMode", PortalCameraController.CullOutside);
        obj.AddComponent<MeshRenderer>().Material = material;
        var fromOutside = DoorwayTunnel(host, obj.Transform, inner, -DoorwayTunnelDepth, "Doorway tunnel seen from outside");
        var fromInside = DoorwayTunnel(host, obj.Transform, inner, DoorwayTunnelDepth, "Doorway tunnel seen from inside");
        obj.AddComponent<PortalCameraController>(c =>
        {
            c.MainCamera = camera;
            c.opening = inner;
            c.tunnelSeenFromOutside = fromOutside;
            c.tunnelSeenFromInside = fromInside;
        });
        return obj;
    }

    private static MeshRenderer DoorwayTunnel(EngineHost host, Transform doorway, Vector2[] inner, float depth, string name)
    {
        var obj = host.CreateObject(name, doorway);
        obj.AddComponent<MeshFilter>().Mesh = PortalMeshes.DoorwayTunnel(inner, depth, name);
        var material = new Material("Unlit/StencilMask") { Name = name, RenderQueue = DoorwayQueue };
        material.SetInt("_StencilWrite", 1);
        material.SetInt("_Stencil", StencilReference);
        material.SetInt("_ColorMask", 0);
        material.SetInt("_CullMode", (int)CullMode.Back);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Material = material;
        renderer.Enabled = depth < 0;
        return renderer;
    }

    private static SceneObject BuildDoorBanner(EngineHost host, Transform parent, SceneObject stone)
    {
        var obj = host.CreateObject("portalDoor", parent);
        obj.Transform.LocalPosition = new Vector3(0, DoorwayHeight + FrameThickness + 0.28f, -FrameDepth / 2 - 0.01f);
        obj.AddComponent<MeshFilter>().Mesh = PrimitiveMesh.Quad(0.28f, 0.56f);
        var material = new Material("Unlit/Transparent") { Name = "Portal door", MainTexture = PortalTextures.DoorPlaque(), Blend = BlendMode.Alpha, Color = new Color(1, 1, 1, InitialOpacity), RenderQueue = StoneQueue };
        material.SetInt("_CullMode", (int)CullMode.Off);
        obj.AddComponent<MeshRenderer>().Material = material;
        obj.AddComponent<MaterialColorFollower>(f => f.source = stone.GetComponent<MeshRenderer>()!);
        return obj;
    }

    private static (SceneObject Dome, Skydome Skydome, Transform HotspotParent) BuildSkyDome(EngineHost host, Transform portal)
    {
        // The dome follows the portal without being its child, so it is awake (and hears the configuration and
        // its picture arrive) while the portal is still inactive.
        var anchor = host.CreateObject("skyDomeAnchor");
        anchor.AddComponent<TransformFollower>(f =>
        {
            f.target = portal;
            f.offset = new Vector3(0, SkyDomeCentreHeight, 0);
        });
        var obj = host.CreateObject("skyDome", anchor.Transform);
        obj.Tag = "skydome";
        obj.Layer = SkyDomeLayer;
        var mesh = PortalMeshes.SkyDome();
        obj.AddComponent<MeshFilter>().Mesh = mesh;
        obj.AddComponent<MeshCollider>().Mesh = mesh;
        var material = new Material("Unlit/Skydome") { Name = "Sky dome", Blend = BlendMode.Alpha, RenderQueue = DomeQueue };
        material.SetFloat("_Opacity", InitialOpacity);
        material.SetInt("_StencilComp", PortalCameraController.StencilOutside);
        material.SetInt("_Stencil", StencilReference);
        material.SetInt("_CullMode", (int)CullMode.Back);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Material = material;
        var video = obj.AddComponent<VideoPlayer>(v =>
        {
            v.RenderMode = VideoRenderMode.MaterialOverride;
            v.TargetMaterialRenderer = renderer;
            v.IsLooping = true;
        });
        _ = video;
        var skydome = obj.AddComponent<Skydome>(s => s.skydomeMat = material);
        var hotspots = host.CreateObject("Hotspots", anchor.Transform);
        host.CreateObject("HotspotMarkers", anchor.Transform).AddComponent<HotspotMarkers>(m =>
        {
            m.dome = renderer;
            m.ring = PortalTextures.HotspotRing();
            m.renderQueue = HotspotMarkerQueue;
        });
        return (obj, skydome, hotspots.Transform);
    }

    /// <summary>The portal as stood on a surface by the scene control: the stone frame with a glow in its doorway.</summary>
    private static SceneObject BuildSurfacePortal(EngineHost host)
    {
        var obj = host.CreateObject("arPortal");
        var inner = PortalMeshes.Hexagon(DoorwayWidth, DoorwayHeight);
        var model = host.CreateObject("Model", obj.Transform);
        model.Transform.LocalScale = new Vector3(SurfacePortalModelScale);
        var frame = host.CreateObject("Frame", model.Transform);
        frame.AddComponent<MeshFilter>().Mesh = PortalMeshes.Frame(inner, PortalMeshes.Grown(inner, FrameThickness), FrameDepth);
        frame.AddComponent<MeshRenderer>().SharedMaterial = new Material("Standard") { Name = "Surface portal stone", MainTexture = PortalTextures.Stone() };
        var glow = host.CreateObject("Glow", model.Transform);
        glow.AddComponent<MeshFilter>().Mesh = PortalMeshes.Disc(inner, 0f, "Surface portal glow");
        var glowMaterial = new Material("Unlit/Additive") { Name = "Surface portal glow", MainTexture = PortalTextures.FireGlow(), Blend = BlendMode.Glow, Color = FireTint, RenderQueue = FireQueue };
        glowMaterial.SetInt("_CullMode", (int)CullMode.Off);
        glow.AddComponent<MeshRenderer>().SharedMaterial = glowMaterial;
        obj.SetActive(false);
        return obj;
    }

    /// <summary>The visual the AR service makes for each plane it finds: faint dots that fade in while it grows.</summary>
    private static Prefab PlanePrefab()
    {
        var dots = PortalTextures.PlaneDots();
        return new Prefab("ARPlane", (host, parent) =>
        {
            var obj = host.CreateObject("ARPlane", parent);
            obj.AddComponent<MeshFilter>();
            var material = new Material("Unlit/Transparent") { Name = "Plane dots", MainTexture = dots, Blend = BlendMode.Alpha, Color = new Color(1, 1, 1, PlaneOpacity) };
            material.MainTextureScale = new Vector2(PlaneDotsPerMetre);
            material.SetFloat("_Opacity", 0f);
            obj.AddComponent<MeshRenderer>().Material = material;
            var animator = obj.AddComponent<Animator>();
            animator.AddState(new AnimatorState("FadeOn", FadePlaneOnBoundaryChange.k_FadeOnAnim, "_Opacity", 1f, PlaneFadeOnSeconds));
            animator.AddState(new AnimatorState("FadeOff", FadePlaneOnBoundaryChange.k_FadeOffAnim, "_Opacity", 0f, PlaneFadeOffSeconds));
            obj.AddComponent<FadePlaneOnBoundaryChange>();
            return obj;
        });
    }
}
