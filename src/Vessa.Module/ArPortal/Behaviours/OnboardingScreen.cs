using Vessa.Engine;

namespace Portal;

/// <summary>
/// The splash picture over the instructions picture. The splash fades out 3 s after the mediator says all
/// pictures are in; the instructions wait for the next control, unless the document switches them off. The
/// onboarding is shown once a visit: when it has faded out, its two full-screen pictures are let go.
/// </summary>
public class OnboardingScreen : GameScreen
{
    /// <summary>How long the splash stays after loading has finished.</summary>
    public const float SplashSeconds = 3f;

    /// <summary>Length of the splash's fade-out.</summary>
    public const float SplashFadeSeconds = 0.25f;

    /// <summary>Raised when the onboarding is finished.</summary>
    public Action? Next;
    public ServerLoadImage? splash;
    public ServerLoadImage? instructions;

    private Config? _config;

    protected override void Start()
    {
        _config = Config.Instance;
        if (_config is null)
        {
            Log.Warning("OnboardingScreen: no Config in the scene");
            return;
        }
        _config.ConfigReady += OnConfigReady;
        HideScreenComplete += LetGoOfPictures;
    }

    protected override void OnDestroy()
    {
        if (_config is not null) _config.ConfigReady -= OnConfigReady;
        HideScreenComplete -= LetGoOfPictures;
    }

    private void LetGoOfPictures()
    {
        LetGo(splash);
        LetGo(instructions);
    }

    // The picture leaves the element, the scene's table and the GPU; a later request would load it again.
    private static void LetGo(ServerLoadImage? element)
    {
        if (element?.GetComponent<RawImage>() is { } image) image.Texture = null;
        if (element?.imageURL is { } url && ImageDownloader.SeverAssets.Remove(url, out var picture)) picture.Release();
    }

    private void OnConfigReady()
    {
        var portal = Config.Instance?.ConfigModel?.portal;
        if (portal is null) return;
        // The portal's onboarding pictures are used as they are: no device-class variant is chosen.
        splash?.SetAssetUrl(portal.splash.parentUrl);
        instructions?.SetAssetUrl(portal.instructions.parentUrl);
    }

    /// <summary>Lets the splash go 3 s from now.</summary>
    public void HideSplash() => Invoke(DoHideSplash, SplashSeconds);

    /// <summary>The same as <see cref="HideSplash"/>, for a scene control.</summary>
    public void StartOnboarding() => HideSplash();

    public void DoHideSplash()
    {
        if (splash?.GetComponent<RawImage>() is { } picture)
        {
            Host.Tweens.Alpha(picture, 0f, SplashFadeSeconds);
            picture.RaycastTarget = false;
        }
        if (Config.Instance?.ConfigModel?.portal is { instructions.isActive: false }) OnClickNext();
    }

    /// <summary>The next control on the instructions picture.</summary>
    public void OnClickNext()
    {
        HideScreen?.Invoke();
        Next?.Invoke();
    }
}
