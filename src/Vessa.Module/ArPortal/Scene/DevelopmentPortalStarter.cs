using System.Collections;
using Portal;
using Vessa.Engine;

namespace Vessa.Module.ArPortal.Scene;

/// <summary>
/// Stands in for the visit's flow while the portal scene runs alone: fetches the portal document, loads the
/// dome's and the door's pictures, runs plane detection, opens the portal in front of the device when P is pressed
/// and stands the surface portal where the view's middle meets a surface when Space is.
/// </summary>
public sealed class DevelopmentPortalStarter : Behaviour
{
    public const KeyCode OpenKey = KeyCode.P;

    /// <summary>Stands the surface portal on whatever is in the middle of the view.</summary>
    public const KeyCode PlaceOnSurfaceKey = KeyCode.Space;

    public string? configURL;
    public PortalController portalController = null!;
    public Renderer? portalDoor;

    private bool _opened;

    protected override void Start()
    {
        var url = Host.Prefs.GetString("vessa_config", "");
        if (string.IsNullOrEmpty(url)) url = configURL;
        portalController.StartPlaneTracking();
        Log.Info("Development start: plane detection runs; press P to open the portal, Space to stand one on the surface in view");
        if (string.IsNullOrEmpty(url))
        {
            Log.Warning("Development start: no portal document address");
            return;
        }
        StartRoutine(Fetch(url));
    }

    protected override void Update()
    {
        if (Host.Input.GetKeyDown(OpenKey)) OpenPortal();
        if (Host.Input.GetKeyDown(PlaceOnSurfaceKey)) portalController.PlacePortal();
    }

    /// <summary>What the open-portal button does in the visit: stop detection, place and open the portal, play the dome.</summary>
    public void OpenPortal()
    {
        if (_opened) return;
        _opened = true;
        portalController.StopPlaneTracking();
        portalController.PlacePlanelessPortal();
        Skydome.Instance?.RaisePlaySkydomeVideo();
    }

    private IEnumerator Fetch(string url)
    {
        var request = Host.Web.GetText(url);
        yield return request;
        if (!request.IsSuccess)
        {
            Log.Error("WWW Error: " + request.Error);
            yield break;
        }
        if (Config.Instance?.OnConfigReceived(request.Text) != true) yield break;
        var portal = Config.Instance.ConfigModel!.portal;
        if (ImageDownloader.Instance is not { } downloader) yield break;
        downloader.ImageDownloadingDone += loaded =>
        {
            if (loaded is not null && loaded == portal.portalDoor && ImageDownloader.SeverAssets.TryGetValue(loaded, out var door))
                portalDoor?.Material?.SetTexture("_MainTex", door);
        };
        foreach (var picture in new[] { portal.skydomeImage, portal.portalDoor })
            if (!string.IsNullOrEmpty(picture)) StartRoutine(downloader.GetTexture2DFromURL(picture));
    }
}
