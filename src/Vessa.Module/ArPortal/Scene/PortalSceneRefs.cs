using Portal;
using Vessa.Engine;

namespace Vessa.Module.ArPortal.Scene;

/// <summary>The portal world's objects that the visit's screens and flow are wired to.</summary>
public sealed class PortalSceneRefs
{
    public required Config Config { get; init; }
    public required ImageDownloader ImageDownloader { get; init; }
    public required PortalController PortalController { get; init; }
    public required Skydome Skydome { get; init; }

    /// <summary>The AR camera: touch rays, hotspot views and captures use it.</summary>
    public required Camera ArCamera { get; init; }

    /// <summary>The sky dome's object (tag "skydome", layer 9, mesh collider with texture coordinates).</summary>
    public required SceneObject SkyDome { get; init; }

    /// <summary>The doorway surface (tag "portalplane") with its <see cref="PortalCameraController"/>.</summary>
    public required SceneObject DoorwayPlane { get; init; }

    /// <summary>The banner over the doorway that shows the club's door picture ("_MainTex").</summary>
    public required SceneObject PortalDoor { get; init; }

    /// <summary>The planeless portal's root; inactive until the portal is generated.</summary>
    public required Transform PlanelessPortal { get; init; }

    /// <summary>Where hotspot views are created: follows the dome.</summary>
    public required Transform HotspotParent { get; init; }

    public required IPlaneDetectionService PlaneDetection { get; init; }
}
