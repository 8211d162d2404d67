using Portal;
using Vessa.Engine;

namespace Vessa.Module.ArPortal.Scene;

// The visit over the world: the mediator and its screens, wired to the world's camera, controller, door and dome.
public static partial class PortalScene
{
    static partial void BuildScreens(EngineHost host, PortalSceneRefs refs, PortalSettings settings)
    {
        // The development start opens the world alone, without the visit's flow.
        if (settings.OpensByItself) return;
        var door = refs.PortalDoor.GetComponent<ServerLoadImage>() ?? refs.PortalDoor.AddComponent<ServerLoadImage>();
        PortalScreens.Build(host, new PortalWorldLinks
        {
            PortalController = refs.PortalController,
            ArCamera = refs.ArCamera,
            PortalDoor = door,
            HotspotParent = refs.HotspotParent,
            Doorway = refs.DoorwayPlane.GetComponent<PortalCameraController>(),
        }, settings);
    }
}
