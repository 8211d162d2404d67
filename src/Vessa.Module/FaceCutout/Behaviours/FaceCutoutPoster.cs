using Vessa.Engine;

/// <summary>
/// The face cutout's poster: live, the fan cut out of the camera picture stands in the poster's scene as the photo
/// will look; a photo freezes it (with the helmet when it is on), and the photo can be saved to the album, shared
/// or taken again.
/// </summary>
public sealed class FaceCutoutPoster : Behaviour
{
    public const string Album = "Face Cutout";
    public const string ShareText = "Matchday with the squad! #VessaCity #MatchdayFan";
    public const string ShareToast = "Share text is copied to clipboard";
    public const string RetakeLog = "Face cutout: back to the live view";
    public const string NoPhotoLog = "Face cutout: there is no poster to keep yet";

    /// <summary>Said under the poster when the machine has no camera facing the user (the poster stays blank).</summary>
    public const string NoCameraNotice = "No front camera found. Connect a webcam to pose with the squad.";

    public PersonCutout? cutout;
    public RawImage? livePicture;
    public SceneObject? hemlet;
    /// <summary>The branding over the fan, and the same with the helmet under it.</summary>
    public Texture2D? front;
    public Texture2D? frontWithHelmet;
    public SceneObject? liveControls;
    public SceneObject? photoControls;
    public Text? status;
    public CameraController? cameraController;
    public SimpleFaceCutOut? simple;
    public global::FaceCutout? tapVariant;

    /// <summary>The poster last taken, or null in the live view.</summary>
    public Texture2D? Photo { get; private set; }

    protected override void Start() => ShowLive();

    // The camera controller opens the camera when it starts; the cutout follows whichever it opened.
    protected override void Update()
    {
        if (cutout is not null && cameraController?.frontCam is { } camera && cutout.Camera is null) cutout.Camera = camera;
    }

    protected override void LateUpdate()
    {
        if (livePicture is not null && cutout?.Picture is { } picture && !ReferenceEquals(livePicture.Texture, picture)) livePicture.Texture = picture;
        ShowStatus();
    }

    /// <summary>The poster as it stands now, the helmet in it when it is on; null without a composed picture.</summary>
    public Texture2D? TakePoster()
    {
        var helmetOn = hemlet is { ActiveInHierarchy: true };
        return cutout?.ComposeNow(helmetOn ? frontWithHelmet : front);
    }

    /// <summary>The photo is shown: the live composing pauses and the keep-or-retake buttons replace the live ones.</summary>
    public void ShowPhoto(Texture2D photo)
    {
        if (Photo is not null && !ReferenceEquals(Photo, photo)) Photo.Release();
        Photo = photo;
        if (cutout is not null) cutout.Enabled = false;
        liveControls?.SetActive(false);
        photoControls?.SetActive(true);
        SetStatus("");
    }

    /// <summary>Keeps the poster in the gallery's "Face Cutout" album.</summary>
    public void SavePoster()
    {
        if (Photo is null) { Log.Warning(NoPhotoLog); return; }
        var path = Host.Platform.Share.SaveToGallery(Photo, Album);
        if (path is null) return;
        SetStatus("Saved to the \"" + Album + "\" album: " + path);
        Host.Platform.Toast.Show("Poster saved to the \"" + Album + "\" album", ToastService.ShortSeconds);
    }

    /// <summary>Shares the poster as face paint shares: the share text on the clipboard, the picture to the share sheet.</summary>
    public void SharePoster()
    {
        if (Photo is null) { Log.Warning(NoPhotoLog); return; }
        Host.Platform.Clipboard.SetText(ShareText);
        var path = Host.Platform.Share.SharePicture(Photo, ShareText);
        if (path is null) return;
        SetStatus("Shared: " + path);
        Host.Platform.Toast.Show(ShareToast, ToastService.ShortSeconds);
    }

    /// <summary>Back to the live view for another photo; the helmet stays as it was.</summary>
    public void Retake()
    {
        Photo?.Release();
        Photo = null;
        simple?.poster?.SetActive(false);
        simple?.croppedImage?.SceneObject.SetActive(false);
        tapVariant?.croppedPhoto?.SetActive(false);
        simple?.cameraMask?.SetActive(true);
        cameraController?.StartCamera();
        Log.Info(RetakeLog);
        ShowLive();
    }

    /// <summary>The back key: a photo shown is let go for the live poster (true); from the live poster, false.</summary>
    public bool StepBack()
    {
        if (Photo is null) return false;
        Retake();
        return true;
    }

    private void ShowLive()
    {
        if (cutout is not null) cutout.Enabled = true;
        liveControls?.SetActive(true);
        photoControls?.SetActive(false);
        SetStatus(Host.Cameras.Devices.Any(d => d.IsFrontFacing) ? cutout?.Failure ?? "" : NoCameraNotice);
    }

    private void SetStatus(string text)
    {
        if (status is null) return;
        status.Value = text;
        ShowStatus();
    }

    // While a notice is on screen (it tells the same news: saved, shared) the status line stands aside, so the two never
    // lie over each other wherever the notice finds room; it comes back when the notice goes.
    private void ShowStatus()
    {
        if (status is null) return;
        var shown = status.Value.Length > 0 && Host.Platform.Toast.Current is null;
        if (status.SceneObject.ActiveSelf != shown) status.SceneObject.SetActive(shown);
    }

    protected override void OnDestroy() => Photo?.Release();
}
