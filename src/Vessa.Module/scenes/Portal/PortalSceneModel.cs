using Portal;

namespace Vessa.Module.Scenes.Portal;

/// <summary>
/// The model the portal scene is built with, shown until the document has arrived: every nested object present,
/// the loading screen's texts, and no pictures or hotspots.
/// </summary>
internal static class PortalSceneModel
{
    public const string LoadingText = "Loading...";
    public const string InternetWarningText = "Slow or no internet connection. Please, check your internet settings.";
    public const string MediaSavedText = "Saved to your gallery";

    public static ConfigModel Create() => new()
    {
        global = new Global { useCache = true, crc = "", errorMessage = "" },
        portal = new portal
        {
            loadingText = LoadingText,
            internetWarningText = InternetWarningText,
            mediaSavedText = MediaSavedText,
            hexParentScaleVector = "1,1,1",
            hexParentRotationVector = "0,0,0",
            hexParentPosition = "0,0,0",
            skydomeScale = "1,1,1",
            skydomeRotation = "0,0,0",
            sponsor = new button(),
            bookATour = new button(),
            splash = new MultipleScreenAssets(),
            instructions = new MultipleScreenAssets { isActive = true },
            hotspots = [],
        },
        tyreGame = new tyreGame
        {
            sponsor = new button(),
            splash = new MultipleScreenAssets(),
            instructions = new MultipleScreenAssets(),
            enterToWin = new button(),
            endpoints = new endpoints(),
        },
    };
}
