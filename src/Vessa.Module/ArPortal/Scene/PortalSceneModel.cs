using Portal;

namespace Vessa.Module.ArPortal.Scene;

/// <summary>The model stored with the portal scene: what the loading screen shows before the document arrives, every nested object present.</summary>
public static class PortalSceneModel
{
    public static ConfigModel Create() => new()
    {
        global = new Global { useCache = true },
        portal = new portal
        {
            hexParentScaleVector = "1,1,1",
            hexParentRotationVector = "0,0,0",
            hexParentPosition = "0,0,1.5",
            skydomeScale = "60,60,60",
            skydomeRotation = "0,0,0",
            loadingText = "Opening the stadium...",
            internetWarningText = "This is taking longer than usual. Check your connection.",
            mediaSavedText = "Saved to your gallery",
            sponsor = new button(),
            bookATour = new button(),
            splash = new MultipleScreenAssets(),
            instructions = new MultipleScreenAssets(),
            hotspots = [],
        },
        tyreGame = new tyreGame(),
    };
}
