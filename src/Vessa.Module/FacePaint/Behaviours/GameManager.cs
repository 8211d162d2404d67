using System.Collections;
using System.Globalization;
using Vessa.Engine;
using Vessa.Module.Core.Content;

namespace Facepaint;

/// <summary>
/// The face-paint bootstrap: reads the content folder from the preferences, downloads the bundle set's manifest and
/// the face-paint bundle through the versioned cache, shows the splash for the screen's shape and opens the camera
/// scene. It outlives that change and keeps the bundle and the share text for the camera scene.
/// </summary>
public sealed class GameManager : Behaviour
{
    public const string FacePaintUrlKey = "facepaint_url";
    public const string LoadingText = "LOADING..";
    public const string ConnectionMessage = "CHECK YOUR CONNECTION\nAND TRY AGAIN.";

    public static GameManager? instance;

    public string assetBundleName = "facepaintbundle";
    public SceneObject? AlertText;
    public SceneObject? WarningPanel;
    public Sprite? _splash;
    public string aspectRatio = "";
    public AssetBundle? asset_bundle;
    public string assetDownloadURL = "";
    public bool reloadedAssets;
    public string HashTagText = "";

    private AssetBundleManager? _bundleManager;
    private int _bootstrapIndex = -1;

    /// <summary>The manager of the bundle set (made on first use).</summary>
    public AssetBundleManager BundleManager => _bundleManager ??= new AssetBundleManager(Host, PlatformFolder.Running);

    protected override void Awake()
    {
        var (first, second) = AspectRatio.GetAspectRatio(Host.Screen.Width, Host.Screen.Height);
        aspectRatio = ((int)first).ToString(CultureInfo.InvariantCulture) + ":" + ((int)second).ToString(CultureInfo.InvariantCulture);
        Log.Info(aspectRatio);
        if (!SceneSingleton.CanClaim(instance, this))
        {
            Host.Destroy(SceneObject);
            return;
        }
        instance = this;
        _bootstrapIndex = Host.Scenes.ActiveScene.BuildIndex;
        Host.Scenes.KeepAlive(SceneObject);
        WarningPanel = Host.Scenes.Find("WarningPanel");
        AlertText = Host.Scenes.Find("AlertText");
        SetAlert(LoadingText);
        LoadAssetBundleURL();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void LoadAssetBundleURL()
    {
        assetDownloadURL = Host.Prefs.GetString(FacePaintUrlKey, "");
        if (assetDownloadURL.Length > 0)
        {
            StartRoutine(AssetBundleRoutine());
            return;
        }
        Log.Info("facepaint_url is not set");
        ShowFailure();
    }

    public IEnumerator AssetBundleRoutine()
    {
        yield return Initialize();
        yield return DownloadAssetBundle();
    }

    public IEnumerator Initialize()
    {
        Log.Info("Initializing.....");
        BundleManager.SetSourceAssetBundleURL(assetDownloadURL);
        var operation = BundleManager.Initialize();
        if (operation is not null) yield return operation;
    }

    public IEnumerator DownloadAssetBundle()
    {
        Log.Info("Downloading......");
        if (BundleManager.AssetBundleManifestObject is not { } manifest)
        {
            Log.Info("Manifest Error");
            ShowFailure();
            yield break;
        }
        while (!Host.BundleCache.IsReady) yield return null;
        var hash = manifest.GetAssetBundleHash(assetBundleName);
        var request = Host.BundleCache.Request(BundleManager.BundleUrl(assetBundleName), hash);
        while (!request.IsDone)
        {
            ShowProgress(request);
            yield return null;
        }
        if (string.IsNullOrEmpty(request.Error))
        {
            asset_bundle = request.Bundle!;
            if (reloadedAssets && FacePaint.LoadAssetBundle.Instance is { } catalogue)
                StartRoutine(catalogue.LoadAssetsFromBundle(request.Bundle!));
            else
                LoadSplashImage();
            yield break;
        }
        Log.Info("Error: " + request.Error);
        ShowFailure();
    }

    public void LoadSplashImage()
    {
        var path = SplashTable.PathFor(aspectRatio);
        _splash = asset_bundle?.LoadSprite(path);
        if (_splash is not null && Host.Scenes.ActiveScene.BuildIndex == 1)
        {
            if (Host.Scenes.Find("SplashImage")?.GetComponent<Image>() is { } image) image.Sprite = _splash;
            LoadNextScene();
            return;
        }
        Log.Info("ReportError");
        ShowFailure();
    }

    public void LoadNextScene()
    {
        Log.Info("Loading Next Scene");
        Host.Scenes.LoadScene(Host.Scenes.ActiveScene.BuildIndex + 1);
    }

    public void ReportError() => SetAlert(ConnectionMessage);

    public void Back() => ReturnToHost.Back(Host);

    public void Quit() => ReturnToHost.Quit(Host);

    public void exitVessa() => ReturnToHost.exitVessa(Host);

    // Only a real download shows a share: a cached bundle settles before the first frame of waiting.
    private void ShowProgress(BundleCacheRequest request)
    {
        var (received, total) = request.DownloadedBytes;
        if (total <= 0 || received <= 0) return;
        SetAlert(LoadingText + " " + ((int)(request.Progress * 100)).ToString(CultureInfo.InvariantCulture) + "%");
    }

    // The back key leaves while the bootstrap is up, loading or stopped; the camera scene has its own.
    protected override void Update()
    {
        if (Host.Scenes.ActiveScene.BuildIndex == _bootstrapIndex && Input.GetKeyDown(KeyCode.Escape)) Back();
    }

    /// <summary>Every way the bootstrap can stop: the message, and the panel whose button leads back to the host.</summary>
    private void ShowFailure()
    {
        ShowWarningPanel();
        ReportError();
    }

    private void ShowWarningPanel()
    {
        if (WarningPanel?.GetComponent<CanvasGroup>() is not { } group) return;
        group.Alpha = 1f;
        group.BlocksRaycasts = true;
        group.Interactable = true;
    }

    private void SetAlert(string text)
    {
        if (AlertText?.GetComponentInChildren<Text>(includeInactive: true) is { } label) label.Value = text;
    }
}
