using Vessa.Engine;
using Vessa.Module.Core.Content;

namespace Portal;

/// <summary>
/// The AR portal scene's controller: reports the portal page to the host, fetches the portal document, hands the
/// configured pictures to the scene, and leads the visit from loading through onboarding and plane search to the
/// opened portal, its hotspots, the capture and the share.
/// </summary>
public partial class PortalMediator : Behaviour
{
    public const string ConfigKey = "vessa_config";

    /// <summary>How far down the open-portal button's face travels when pressed, and how fast.</summary>
    public const float PressedFaceHeight = 0.1f;
    public const float PressSeconds = 0.25f;

    /// <summary>How long a "video" hotspot takes to silence the background sound.</summary>
    public const float AudioFadeSeconds = 0.5f;

    public static PortalMediator? Instance { get; private set; }

    public LoadingScreen? loadingScreen;
    public OnboardingScreen? onboardingScreen;
    public PortalController? portalController;
    public HotspotController? hotspotController;
    public HintScreen? hintScreen;
    public GameScreen? generatePortal;
    public GameScreen? shareScreen;
    public SceneObject? screenshotImage;
    public Camera? shareTexCam;
    public Text? mediaSavedText;
    public RenderTexture? dynamicRTex;
    public GameScreen? captureSection;
    public SceneObject? walkThroughText;
    public SceneObject? bookATour;
    public ServerLoadImage? shareScreenSponsor;
    public ServerLoadImage? headerSponsor;
    public SceneObject? openPortalButton;
    public ServerLoadImage? portalDoor;
    public ServerLoadImage? headline;
    public ServerLoadImage? generate;
    public ServerLoadImage? capture;
    public AudioSource? bgAudio;
    public string configURL = "";
    public bool isGeneratePortalShowed;
    public string ScreenshotName = "screenshot.png";
    public string screenShotPath = "";
    public Texture2D? screenshotTex;

    /// <summary>The portal document's address in this build, used when the host has written no "vessa_config".</summary>
    public string defaultConfigUrl = "";

    private Config? _config;
    private ImageDownloader? _downloader;
    private bool _openPortalPressed;
    private float? _openPortalFaceY;

    protected override void Awake()
    {
        if (SceneSingleton.CanClaim(Instance, this)) Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        if (_config is not null) _config.ConfigReady -= OnConfigReady;
        if (_downloader is not null) _downloader.AllImagesDownloaded -= OnAllImagesDownloaded;
        dynamicRTex?.Release();
    }

    protected override void Start()
    {
        if (NativeAnalytics.Instance is { } analytics)
            analytics.SESSION_KEY = analytics.PageStart(analytics.AR_FEATURE_NAME, "");
        configURL = Host.Prefs.GetString(ConfigKey, defaultConfigUrl);
        Log.Info("Portal config URL: " + configURL);
        OnGetConfig();
        _config = Config.Instance;
        if (_config is null) Log.Warning("PortalMediator: no Config in the scene");
        else _config.ConfigReady += OnConfigReady;
        _downloader = ImageDownloader.Instance;
        if (_downloader is null) Log.Warning("PortalMediator: no ImageDownloader in the scene");
        else _downloader.AllImagesDownloaded += OnAllImagesDownloaded;
        screenShotPath = Host.Settings.DataDirectory + "/" + ScreenshotName;
        SetUpCapture();
    }

    // The back key is read every frame: a press lands on one frame only, and a frame may run no physics step.
    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) Back();
        // Once the fan has walked through, the prompt has done its work.
        if (walkThroughText is { ActiveSelf: true } prompt && portalController?.doorway is { IsOutside: false }) prompt.SetActive(false);
    }

    private portal? Portal => Config.Instance?.ConfigModel?.portal;

    private void OnConfigReady()
    {
        var portal = Portal;
        if (portal is null) return;
        // The count must be in place before any picture is asked for: a cached one could otherwise complete it early.
        if (ImageDownloader.Instance is { } downloader) downloader.TotalImages = portal.totalNumberOfImages;

        headerSponsor?.SceneObject.SetActive(portal.sponsor.isActive);
        shareScreenSponsor?.SceneObject.SetActive(portal.sponsor.isActive);
        if (headerSponsor is not null) headerSponsor.ImageURL = portal.sponsor.url;
        if (shareScreenSponsor is not null) shareScreenSponsor.ImageURL = portal.sponsor.url;
        Load(portal.sponsor.url);

        if (headline is not null) headline.ImageURL = portal.headline;
        Load(portal.headline);
        if (generate is not null) generate.ImageURL = portal.generate;
        Load(portal.generate);
        if (capture is not null) capture.ImageURL = portal.capture;
        Load(portal.capture);
        SetDoorPicture(portal.portalDoor);

        if (onboardingScreen is not null) onboardingScreen.Next += OnOnboardingFinished;
        isGeneratePortalShowed = false;
        if (portalController is not null) portalController.PlaneFound += OnPlaneFound;
        if (hotspotController is not null) hotspotController.HotspotClicked += OnHotspotClicked;
        Load(portal.skydomeImage);
    }

    // A door kept inactive until the portal opens cannot run its own load, yet its picture counts towards the
    // loading screen: the mediator loads it, and the door shows it when it wakes.
    private void SetDoorPicture(string? url)
    {
        if (portalDoor is null) return;
        if (portalDoor.IsActiveAndEnabled)
        {
            portalDoor.SetAsserUrl3D(url, "_MainTex");
            return;
        }
        portalDoor.textureName = "_MainTex";
        portalDoor.is3D = true;
        portalDoor.ImageURL = url;
        Load(url);
    }

    // Empty addresses are not pictures of the visit: they are neither loaded nor counted.
    private void Load(string? url)
    {
        if (string.IsNullOrEmpty(url) || ImageDownloader.Instance is not { } downloader) return;
        StartRoutine(downloader.GetTexture2DFromURL(url));
    }

    private void OnOnboardingFinished()
    {
        portalController?.StartPlaneTracking();
        hintScreen?.ShowScreen?.Invoke();
    }

    private void OnAllImagesDownloaded()
    {
        loadingScreen?.HideScreen?.Invoke();
        onboardingScreen?.HideSplash();
    }

    private void OnPlaneFound()
    {
        hintScreen?.HideScreen?.Invoke();
        if (isGeneratePortalShowed) return;
        generatePortal?.ShowScreen?.Invoke();
        isGeneratePortalShowed = true;
    }

    private void OnHotspotClicked(hotspotComponent hotspot)
    {
        if (hotspot.contentType != "video" || bgAudio is not { } audio) return;
        Host.Tweens.Float(audio, () => audio.Volume, v => audio.Volume = v, 0f, AudioFadeSeconds);
    }

    /// <summary>The open-portal button: its face sinks, then the portal is generated.</summary>
    public void OnOpenPortalButtonClick()
    {
        if (openPortalButton is null) return;
        // A second press while the face is still sinking would open the portal twice.
        if (_openPortalPressed) return;
        _openPortalPressed = true;
        var face = openPortalButton.Transform.ChildCount > 2 ? openPortalButton.Transform.GetChild(2) : null;
        if (face is null)
        {
            Log.Warning("PortalMediator: the open-portal button has no moving part at child 2");
            FinishOpenPortalPress();
            return;
        }
        _openPortalFaceY ??= face.LocalPosition.Y;
        Host.Tweens.MoveLocalY(face, PressedFaceHeight, PressSeconds).OnComplete(FinishOpenPortalPress);
    }

    /// <summary>
    /// The move control of the capture section: the portal is taken away and the generate screen comes back, so
    /// the fan can turn and open it again where they look.
    /// </summary>
    public void OnClickMovePortal()
    {
        if (hotspotController is { } hotspots)
        {
            hotspots.CloseHotspot();
            hotspots.hotspotIndex = -1;
            hotspots.prevHotspotIndex = -1;
        }
        portalController?.RemovePlanelessPortal();
        bgAudio?.Stop();
        captureSection?.HideScreen?.Invoke();
        if (openPortalButton is { } button)
        {
            if (_openPortalFaceY is { } y && button.Transform.ChildCount > 2)
            {
                var face = button.Transform.GetChild(2);
                face.LocalPosition = face.LocalPosition with { Y = y };
            }
            button.SetActive(true);
        }
        _openPortalPressed = false;
        generatePortal?.ShowScreen?.Invoke();
    }

    private void FinishOpenPortalPress()
    {
        openPortalButton?.SetActive(false);
        OnClickGeneratePortal();
    }

    public void OnClickGeneratePortal()
    {
        generatePortal?.HideScreen?.Invoke();
        captureSection?.ShowScreen?.Invoke();
        walkThroughText?.SetActive(true);
        bookATour?.SetActive(false);
        portalController?.StopPlaneTracking();
        portalController?.PlacePlanelessPortal();
        Skydome.Instance?.RaisePlaySkydomeVideo();
        bgAudio?.Play();
    }

    public void OnClickBookATour()
    {
        var cta = Portal?.bookATour.cta;
        if (string.IsNullOrEmpty(cta)) return;
        Host.Platform.OpenUrl(cta);
    }

    public void OnClickSponsor()
    {
        var cta = Portal?.sponsor.cta;
        if (string.IsNullOrWhiteSpace(cta)) return;
        Host.Platform.OpenUrl(cta);
    }

    /// <summary>Ends the portal page and returns to the host, from any stage of the visit.</summary>
    public void Back()
    {
        if (NativeAnalytics.Instance is { } analytics) analytics.PageEnd(analytics.SESSION_KEY);
        exitVessa();
    }

    public void exitVessa() => ReturnToHost.exitVessa(Host);
}
