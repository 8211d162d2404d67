using Portal;
using Vessa.Engine;

namespace Vessa.Module.ArPortal.Scene;

/// <summary>What the portal's screens need from the portal world: its controller, the AR camera and the door's picture.</summary>
public sealed class PortalWorldLinks
{
    public PortalController? PortalController { get; init; }

    /// <summary>The camera the user looks through; hotspot touches are cast from it and photos taken beside it.</summary>
    public required Camera ArCamera { get; init; }

    /// <summary>The door model's configured picture, in 3D mode.</summary>
    public ServerLoadImage? PortalDoor { get; init; }

    /// <summary>Where hotspot views are made (it follows the dome); none makes them at the scene's root.</summary>
    public Transform? HotspotParent { get; init; }

    /// <summary>The doorway's side switch; cards opened from outside are placed to show whole through it.</summary>
    public PortalCameraController? Doorway { get; init; }
}
