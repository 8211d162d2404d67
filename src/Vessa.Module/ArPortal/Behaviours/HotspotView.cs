using Vessa.Engine;

namespace Portal;

/// <summary>
/// One opened hotspot on its world-space canvas: a picture (a link when the hotspot has one), a video, or
/// nothing for a web page opened outside; masked by the doorway exactly like the sky dome.
/// </summary>
public class HotspotView : GameScreen
{
    /// <summary>Raised by the view's close control.</summary>
    public Action? Close;
    public ServerLoadImage? image;
    public VideoPlayer? videoPlayer;
    public SceneObject? closeButton;
    public hotspotComponent? currentModel;
    public Material? PortalObjMaterial;
    public Material? hotspotMat;

    /// <summary>The card behind the picture and the video; a web page's view has nothing to show on it.</summary>
    public SceneObject? backing;

    protected override void Start()
    {
        PortalObjMaterial = Host.Scenes.FindWithTag(HotspotController.SkydomeTag)?.GetComponent<Renderer>()?.Material;
        if (PortalObjMaterial is null) Log.Warning("HotspotView: no sky dome to take the stencil settings from");
    }

    /// <summary>
    /// Shows <paramref name="model"/>. An empty text in an optional field (scale, link) counts as absent; a scale that
    /// is not a vector is a fault of the document: it is logged and the view is left as created.
    /// </summary>
    public void SetModel(hotspotComponent model)
    {
        currentModel = model;
        if (IsGiven(model.scale))
        {
            try { Transform.LocalScale = OstrelUtility.GetVector3FromString(model.scale); }
            catch (FormatException ex)
            {
                Log.Error("Hotspot scale: " + ex.Message);
                return;
            }
        }
        switch (model.contentType)
        {
            case "image": SetImage(model); break;
            case "video": SetVideo(model); break;
            case "website": SetWebsite(model); break;
        }
    }

    private void SetImage(hotspotComponent model)
    {
        if (image is null) return;
        image.ImageURL = model.imageURL;
        hotspotMat = Picture()?.Material;
        if (image.GetComponent<Button>() is not { } button) return;
        if (!IsGiven(model.websiteURL))
        {
            button.Interactable = false;
            return;
        }
        button.OnClick.AddListener(() =>
        {
            NativeAnalytics.Instance?.TrackCustomWithResource("V", "", "AR_PORTAL_IMAGE", model.websiteURL ?? "");
            Host.Platform.OpenUrl(model.websiteURL);
        });
    }

    private void SetVideo(hotspotComponent model)
    {
        if (videoPlayer is not null) videoPlayer.Url = model.videoURL ?? "";
        NativeAnalytics.Instance?.TrackCustomWithResource("V", "", "AR_PORTAL_VIDEO", model.videoURL ?? "");
        hotspotMat = VideoSurface()?.Material;
    }

    private void SetWebsite(hotspotComponent model)
    {
        NativeAnalytics.Instance?.TrackCustomWithResource("OSTURL_LAUNCH", model.websiteURL ?? "", "AR_PORTAL", "");
        Host.Platform.OpenUrl(model.websiteURL);
        videoPlayer?.SceneObject.SetActive(false);
        image?.SceneObject.SetActive(false);
        closeButton?.SetActive(false);
        backing?.SetActive(false);
    }

    public void SetActive(bool value)
    {
        if (!value)
        {
            HideScreen?.Invoke();
            return;
        }
        ShowScreen?.Invoke();
        switch (currentModel?.contentType)
        {
            case "image":
                videoPlayer?.SceneObject.SetActive(false);
                image?.SceneObject.SetActive(true);
                break;
            case "video":
                videoPlayer?.SceneObject.SetActive(true);
                image?.SceneObject.SetActive(false);
                videoPlayer?.Play();
                break;
        }
    }

    // The view is drawn where the dome would be: inside the doorway from outside, everywhere else from inside.
    protected override void FixedUpdate()
    {
        if (hotspotMat is null || PortalObjMaterial is null) return;
        var compare = PortalObjMaterial.GetInt(Material.StencilCompName);
        var reference = PortalObjMaterial.GetInt(Material.StencilName);
        CopyStencil(Picture()?.Material, compare, reference);
        CopyStencil(VideoSurface()?.Material, compare, reference);
    }

    // Only changes are written: a written property makes the renderer look at the material again.
    private static void CopyStencil(Material? material, int compare, int reference)
    {
        if (material is null) return;
        if (!material.HasProperty(Material.StencilCompName) || material.GetInt(Material.StencilCompName) != compare)
            material.SetInt(Material.StencilCompName, compare);
        if (material.GetInt(Material.StencilName) != reference) material.SetInt(Material.StencilName, reference);
    }

    public void OnClickClose() => Close?.Invoke();

    private static bool IsGiven([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] string? text) => !string.IsNullOrWhiteSpace(text);

    private RawImage? Picture() => image?.GetComponent<RawImage>();

    private RawImage? VideoSurface() => videoPlayer?.GetComponent<RawImage>();
}
