using System.Collections;
using Facepaint;
using Vessa.Engine;

namespace FacePaint;

// Share, close, back, and the content reload the host can ask for.
public sealed partial class NativeShare
{
    private bool _backPressed;

    /// <summary>The share button: reports the share, then shares the snapshot if one was written.</summary>
    public void Share()
    {
        var data = new ShareData();
        data.ShareDataDict["MaskName"] = LoadAssetBundle.Instance?.lastMaskName ?? LoadAssetBundle.NoMaskSelected;
        analyticsHandler?.SubmitShare?.Invoke(data);
        if (File.Exists(screenShotPath))
        {
            ShareWithText(GameManager.instance?.HashTagText ?? "");
            StartRoutine(ReleaseSnapshotAtEndOfFrame());
            return;
        }
        ReleaseSnapshot();
        ReturnToHost.ReleaseUnusedMemory();
        Log.Info(ShareErrorLog);
    }

    /// <summary>The preview's close button: back to the live camera.</summary>
    public void Close()
    {
        ReleaseSnapshot();
        if (shareScreenCG is not null) shareScreenCG.Alpha = 0;
        if (shareScreenOrClose is not null)
        {
            shareScreenOrClose.Alpha = 0;
            shareScreenOrClose.Interactable = false;
            shareScreenOrClose.BlocksRaycasts = false;
        }
        UnlockButtons();
        ReturnToHost.ReleaseUnusedMemory();
    }

    /// <summary>The back button: face paint is left for good, so the host is told not to reopen it.</summary>
    public void Back()
    {
        Host.Prefs.SetInt(SceneDispatcher.SceneIdKey, SceneDispatcher.LeftFacePaintId);
        Log.Info(BackLog);
        Quit();
    }

    private void Quit()
    {
        if (NativeAnalytics.Instance is { } analytics) analytics.PageEnd(analytics.SESSION_KEY);
        ReturnToHost.Quit(Host);
    }

    /// <summary>
    /// Called by name from the host: when the host has written a new content address, the mask row is emptied,
    /// the old bundle and the bundle cache are dropped and the bootstrap downloads the new content.
    /// </summary>
    public void CheckURLAfterSeconds()
    {
        var manager = GameManager.instance;
        var url = Host.Prefs.GetString(GameManager.FacePaintUrlKey, "");
        if (manager is null || string.IsNullOrEmpty(manager.assetDownloadURL) || string.IsNullOrEmpty(url)
            || url == manager.assetDownloadURL || manager.reloadedAssets) return;
        Log.Info(ReloadLog);
        var catalogue = LoadAssetBundle.Instance;
        var loading = catalogue?.BackGroundImage?.GetComponent<CanvasGroup>();
        if (loading is not null) loading.Alpha = 1;
        manager.reloadedAssets = true;
        if (catalogue?.IconScrollPanel is { } row)
            foreach (var child in row.Transform.Children.ToArray()) Host.Destroy(child.SceneObject);
        ReturnToHost.ReleaseUnusedMemory();
        if (loading is not null)
        {
            loading.BlocksRaycasts = true;
            loading.Interactable = true;
        }
        manager.assetDownloadURL = url;
        manager.asset_bundle?.Unload(true);
        Host.BundleCache.ClearAll();
        StartRoutine(manager.AssetBundleRoutine());
    }

    // A press is taken in the frame it happens and acted on in the next fixed step, once: a frame without a fixed
    // step would lose it, and a frame with two would close the preview and then leave.
    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) _backPressed = true;
    }

    protected override void FixedUpdate()
    {
        if (!_backPressed) return;
        _backPressed = false;
        if (shareScreenOrClose is not null && shareScreenOrClose.Alpha >= 0.1f) Close();
        else Back();
    }

    private void ShareWithText(string text)
    {
        if (shareScreenCG is not null) Host.Tweens.Alpha(shareScreenCG, 0, CaptureFadeSeconds);
        if (shareScreenOrClose is not null)
        {
            Host.Tweens.Alpha(shareScreenOrClose, 0, CaptureFadeSeconds);
            shareScreenOrClose.Interactable = false;
            shareScreenOrClose.BlocksRaycasts = false;
        }
        UnlockButtons();
        Host.Platform.Clipboard.SetText(text);
        if (texture is not null) Host.Platform.Share.SharePicture(texture);
        else Host.Platform.Share.SharePicture(File.ReadAllBytes(screenShotPath));
        Host.Platform.Toast.Show(ShareToast, ToastService.ShortSeconds);
    }

    private IEnumerator ReleaseSnapshotAtEndOfFrame()
    {
        yield return new WaitForEndOfFrame();
        ReleaseSnapshot();
        ReturnToHost.ReleaseUnusedMemory();
    }

    private void ReleaseSnapshot()
    {
        texture?.Release();
        texture = null;
    }

    private void UnlockButtons()
    {
        if (clickButton is not null) clickButton.Interactable = true;
        if (backButton is not null) backButton.Enabled = true;
    }
}
