using Vessa.Engine;
using Vessa.Module.Core.Content;

namespace Portal;

/// <summary>
/// The 360° dome around the portal: puts the configured picture into its material once it has been loaded,
/// or, when the document asks for video, prepares the dome's video and plays it when the portal is generated.
/// </summary>
public class Skydome : Behaviour
{
    public Material skydomeMat = null!;
    public static Skydome? Instance;

    /// <summary>Raised by the mediator when the portal is generated.</summary>
    public event Action? PlaySkydomeVideo;

    private VideoPlayer? _video;

    protected override void Awake()
    {
        if (SceneSingleton.CanClaim(Instance, this)) Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        _video = GetComponent<VideoPlayer>();
        if (ImageDownloader.Instance is { } downloader) downloader.ImageDownloadingDone += OnImageDownloadingDone;
        else Log.Warning("Skydome: no ImageDownloader in the scene");
        if (Config.Instance is { } config) config.ConfigReady += OnConfigReady;
        else Log.Warning("Skydome: no Config in the scene");
        PlaySkydomeVideo += PlayVideo;
    }

    // A dome that shows its picture has no video address: then nothing plays, and nothing complains.
    private void PlayVideo()
    {
        if (_video is not null && !string.IsNullOrEmpty(_video.Url)) _video.Play();
    }

    /// <summary>Raises <see cref="PlaySkydomeVideo"/>.</summary>
    public void RaisePlaySkydomeVideo() => SafeEvents.Raise(PlaySkydomeVideo, Log, nameof(PlaySkydomeVideo));

    private void OnConfigReady()
    {
        var portal = Config.Instance?.ConfigModel?.portal;
        if (portal is null || !portal.isSkydomeVideo || _video is null) return;
        _video.Url = portal.skydomeVideo ?? "";
        _video.Prepare();
    }

    public void OnImageDownloadingDone(string? url)
    {
        var portal = Config.Instance?.ConfigModel?.portal;
        if (portal is null || url is null || url != portal.skydomeImage || portal.isSkydomeVideo) return;
        if (!ImageDownloader.SeverAssets.TryGetValue(url, out var texture)) return;
        texture.WrapMode = WrapMode.Clamp;
        // Seen from inside, the dome is drawn at about a texel a screen pixel or larger: it needs no smaller copies
        // (a third more of the 4096 x 2048 picture on the GPU, which a software GL holds in process memory).
        texture.UseMipmaps = false;
        skydomeMat.SetTexture("_MainTex", texture);
    }
}
