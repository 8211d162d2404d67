using System.Collections;
using Vessa.Engine;
using Vessa.Common.Files;

namespace Portal;

// Capturing a photo of the view, and saving, sharing or discarding it.
public partial class PortalMediator
{
    public const string GalleryAlbum = "Augmented Reality";
    public const string ShareErrorLog = "Error sharing .Try again later";

    /// <summary>The saved confirmation's fade in, hold and fade out.</summary>
    public const float SavedFadeSeconds = 0.25f;
    public const float SavedHoldSeconds = 1f;

    // The capture camera draws into a texture of the screen's size at scene start; the photo is shown in that shape.
    private void SetUpCapture()
    {
        var (width, height) = (Host.Screen.Width, Host.Screen.Height);
        dynamicRTex = new RenderTexture(width, height, 24) { Name = "PortalCapture" };
        if (shareTexCam is not null)
        {
            shareTexCam.TargetTexture = dynamicRTex;
            // It draws only for the frame of a capture: a second full view every frame would double the frame's cost.
            shareTexCam.Enabled = false;
        }
        else Log.Warning("PortalMediator: no capture camera in the scene");
        if (screenshotImage?.GetComponent<AspectRatioFitter>() is { } fitter) fitter.AspectRatio = width / (float)height;
    }

    public void OnClickCapture()
    {
        StartRoutine(TakeSnapshot());
        walkThroughText?.SetActive(false);
        bookATour?.SetActive(Portal?.bookATour.isActive == true);
    }

    public IEnumerator TakeSnapshot()
    {
        if (shareTexCam is not null) shareTexCam.Enabled = true;
        yield return WaitForEndOfFrame.Instance;
        if (dynamicRTex is null) yield break;
        screenshotTex = toTexture2D(dynamicRTex);
        if (shareTexCam is not null) shareTexCam.Enabled = false;
        WriteScreenshot(screenshotTex.EncodeToPNG());
        if (screenshotTex is not null && screenshotImage is not null)
        {
            if (screenshotImage.GetComponent<RawImage>() is { } photo) photo.Texture = screenshotTex;
            screenshotImage.SetActive(true);
        }
        shareScreen?.ShowScreen?.Invoke();
        captureSection?.HideScreen?.Invoke();
    }

    /// <summary>Copies what the camera drawing into <paramref name="renderTexture"/> drew, as a 24-bit picture.</summary>
    public Texture2D toTexture2D(RenderTexture renderTexture)
    {
        var picture = new Texture2D(renderTexture.Width, renderTexture.Height, TextureFormat.RGB24) { Name = ScreenshotName };
        var camera = shareTexCam?.TargetTexture == renderTexture
            ? shareTexCam
            : Host.Graphics.Cameras.FirstOrDefault(c => c.TargetTexture == renderTexture);
        if (camera is null || !Host.Graphics.ReadTarget(camera, picture))
            Log.Warning("PortalMediator: no camera draws into the capture texture; the photo is blank");
        picture.Apply();
        return picture;
    }

    // Written beside and moved over the old photo, so the file always holds one whole capture.
    private void WriteScreenshot(byte[] png)
    {
        try { AtomicFile.Write(screenShotPath, png); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not write the capture to " + screenShotPath + ": " + ex.Message);
        }
    }

    public void SaveScreenShot()
    {
        if (mediaSavedText is not null) mediaSavedText.Value = Portal?.mediaSavedText ?? "";
        if (screenshotTex is not null) Host.Platform.Share.SaveToGallery(screenshotTex, GalleryAlbum);
        else Log.Warning("PortalMediator: nothing captured to save");
        ShowSavedConfirmation();
        shareScreen?.HideScreen?.Invoke();
        captureSection?.ShowScreen?.Invoke();
    }

    private void ShowSavedConfirmation()
    {
        if (mediaSavedText is not { } label) return;
        Host.Tweens.Alpha(label, 1f, SavedFadeSeconds).OnComplete(() =>
            Host.Tweens.Wait(SavedHoldSeconds).OnComplete(() => Host.Tweens.Alpha(label, 0f, SavedFadeSeconds)));
    }

    public void ShareScreenShot()
    {
        // The photo of this visit is what gets shared; a file left by an earlier visit alone is not a capture.
        if (File.Exists(screenShotPath) && screenshotTex is not null)
        {
            Host.Platform.Share.SharePicture(screenshotTex);
            ReturnToHost.ReleaseUnusedMemory();
        }
        else
        {
            ReturnToHost.ReleaseUnusedMemory();
            Log.Info(ShareErrorLog);
        }
        shareScreen?.HideScreen?.Invoke();
        captureSection?.ShowScreen?.Invoke();
    }

    /// <summary>Back to the capture section; the file and the photo stay until the next capture.</summary>
    public void DeleteScreenShot()
    {
        shareScreen?.HideScreen?.Invoke();
        captureSection?.ShowScreen?.Invoke();
    }
}
