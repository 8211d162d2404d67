using System.Collections;
using Vessa.Engine;

namespace FacePaint;

/// <summary>
/// The snapshot and share screen of the face-paint camera scene: the camera button captures the framed view, the
/// preview offers share and close, a share hands the picture to the share sheet and the hashtag text to the
/// clipboard. It also reports the page to the host, handles the back key, and reloads the content when the host
/// has changed its address.
/// </summary>
public sealed partial class NativeShare : Behaviour
{
    public const string ShareToast = "Share text is copied to clipboard";
    public const string ShareErrorLog = "Error sharing .Try again later";
    public const string BackLog = "[NativeShare] Back : Setting scene_id to -2 before quitting";
    public const string ReloadLog = "FacePaint URL Changed.Downloading new assets";
    public const float CaptureFadeSeconds = 0.1f;

    /// <summary>The width a shared photo needs to look sharp on the usual sites; a wider camera gives no more.</summary>
    public const int SharedPhotoWidth = 1080;

    public string ScreenshotName = "screenshot.png";
    public string screenShotPath = "";
    public CanvasGroup? shareScreenCG;
    public Button? clickButton;
    public Button? backButton;
    public CanvasGroup? shareScreenOrClose;
    public RawImage? screenshotImage;
    public Texture2D[] maskTextures = [];
    public AnalyticsHandler? analyticsHandler;
    public SceneObject? SharePanel;
    public SceneObject? ScreenshotImage;
    public SceneObject? ShareOrClose;
    public Texture2D? texture;

    protected override void Awake()
    {
        screenShotPath = Host.Settings.DataDirectory + "/" + ScreenshotName;
        SharePanel = Host.Scenes.Find("SharePanel");
        ScreenshotImage = Host.Scenes.Find("ScreenshotImage");
        ShareOrClose = Host.Scenes.Find("ShareOrClose");
    }

    protected override void Start()
    {
        if (shareScreenCG is not null)
        {
            shareScreenCG.Interactable = false;
            shareScreenCG.BlocksRaycasts = false;
        }
        if (NativeAnalytics.Instance is { } analytics)
            analytics.SESSION_KEY = analytics.PageStart(analytics.AR_FEATURE_NAME, "");
    }

    /// <summary>The camera button: shutter sound, buttons locked, the capture overlay, then the snapshot.</summary>
    public void ShareScreenshotWithText(string text)
    {
        GetComponent<AudioSource>()?.Play();
        if (File.Exists(screenShotPath)) File.Delete(screenShotPath);
        if (clickButton is not null) clickButton.Interactable = false;
        if (backButton is not null) backButton.Enabled = false;
        if (shareScreenCG is not null)
        {
            shareScreenCG.Alpha = 1;
            Host.Tweens.Alpha(shareScreenCG, 1, CaptureFadeSeconds).OnComplete(() => StartRoutine(TakeSnapshot()));
        }
        else StartRoutine(TakeSnapshot());
        if (shareScreenOrClose is not null)
        {
            shareScreenOrClose.Interactable = true;
            shareScreenOrClose.BlocksRaycasts = true;
        }
    }

    /// <summary>
    /// Waits for the frame to be drawn, then draws the share panel's rectangle of the screen again as the photo, at the
    /// camera's resolution where that is finer than the screen's.
    /// </summary>
    public IEnumerator TakeSnapshot()
    {
        yield return new WaitForEndOfFrame();
        var area = SnapshotArea(Host.Screen.Width, Host.Screen.Height, AnchorsOf(SharePanel));
        if (area.Width <= 0 || area.Height <= 0)
        {
            Log.Warning($"Snapshot: the share panel covers no pixels ({area.Width} x {area.Height})");
            yield break;
        }
        var (width, height) = SnapshotSize(area.Width, area.Height, Host.Graphics.MainCamera?.BackgroundTexture?.Width ?? 0);
        texture = new Texture2D(width, height, TextureFormat.RGB24) { Name = ScreenshotName };
        Host.Graphics.RenderScreenArea(new Rect(0, area.Y, area.Width, area.Height), texture);
        WriteSnapshot(texture.EncodeToPNG());
        if (ScreenshotImage?.GetComponent<RawImage>() is { } preview) preview.Texture = texture;
        if (ShareOrClose?.GetComponent<CanvasGroup>() is { } group) group.Alpha = 1;
    }

    /// <summary>
    /// The screen rectangle under the share panel's anchors: its left edge is always 0, and every edge is cut to a
    /// whole pixel towards zero.
    /// </summary>
    public static (int Y, int Width, int Height) SnapshotArea(int screenWidth, int screenHeight, (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) anchors)
    {
        var y0 = (int)(anchors.Min.Y * screenHeight);
        var y1 = (int)(anchors.Max.Y * screenHeight);
        var w = (int)(anchors.Max.X * screenWidth);
        return (y0, w, y1 - y0);
    }

    /// <summary>
    /// The snapshot's size in pixels for a share panel of this many screen pixels: as wide as the camera's picture, at
    /// most <see cref="SharedPhotoWidth"/>, and never smaller than the screen shows it; the panel's shape is kept.
    /// </summary>
    public static (int Width, int Height) SnapshotSize(int areaWidth, int areaHeight, int cameraWidth)
    {
        var width = Math.Max(areaWidth, Math.Min(SharedPhotoWidth, cameraWidth));
        if (width == areaWidth || areaWidth <= 0) return (areaWidth, areaHeight);
        return (width, Math.Max(1, (int)Math.Round((double)areaHeight * width / areaWidth)));
    }

    private static (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) AnchorsOf(SceneObject? panel) =>
        panel?.Transform is RectTransform rect ? (rect.AnchorMin, rect.AnchorMax) : (System.Numerics.Vector2.Zero, System.Numerics.Vector2.One);

    private void WriteSnapshot(byte[] png)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(screenShotPath)!);
            File.WriteAllBytes(screenShotPath, png);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("Snapshot: could not write " + screenShotPath + ": " + ex.Message);
        }
    }
}
