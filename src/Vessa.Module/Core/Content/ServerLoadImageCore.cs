using System.Globalization;
using Vessa.Engine;

namespace Vessa.Module.Core.Content;

/// <summary>
/// What both experiences' server-loaded images do: show a configured picture on the element's raw image or on
/// its mesh's material once the scene's downloader announces it, or a picture stored with the scene for the
/// screen's device class.
/// </summary>
public abstract class ServerLoadImageCore<TDownloader> : Behaviour where TDownloader : ImageDownloaderCore<TDownloader>
{
    /// <summary>The element's raw image, found when the component starts; none on a 3D model.</summary>
    public RawImage? rawImage;

    // Pictures stored with the scene for offline use, one per device class.
    public Texture2D? android;
    public Texture2D? ipad;
    public Texture2D? ipadretina;
    public Texture2D? iphone4;
    public Texture2D? iphone5;
    public Texture2D? iphone6p7p;
    public Texture2D? iphone67;
    public Texture2D? iphonex;

    /// <summary>The address of the picture this element shows.</summary>
    public string? imageURL;

    /// <summary>Show the stored picture of the device class when the component starts.</summary>
    public bool offlineMode;

    /// <summary>The picture goes onto the material of the object's mesh renderer.</summary>
    public bool is3D;

    private TDownloader? _downloader;

    /// <summary>Setting it shows the picture at once when the scene has it already; it starts no request.</summary>
    public string? ImageURL
    {
        get => imageURL;
        set
        {
            imageURL = value;
            ShowIfLoaded();
        }
    }

    /// <summary>The material property that receives the picture in 3D mode.</summary>
    protected abstract string MaterialProperty { get; }

    protected override void Start()
    {
        rawImage = GetComponent<RawImage>();
        _downloader = ImageDownloaderCore<TDownloader>.Instance;
        if (_downloader is null) Log.Warning($"{Name}: no ImageDownloader in the scene");
        else _downloader.ImageDownloadingDone += OnImageDownloadingDone;
        if (offlineMode) SetOfflineAssets();
        // An element that wakes after its picture arrived (a model kept inactive until it is shown) shows it now.
        ShowIfLoaded();
    }

    protected override void OnDestroy()
    {
        if (_downloader is not null) _downloader.ImageDownloadingDone -= OnImageDownloadingDone;
    }

    /// <summary>Shows the picture at <paramref name="url"/>: at once if the scene has it, else when it has been loaded.</summary>
    public void SetAssetUrl(string? url)
    {
        imageURL = url;
        ShowIfLoaded();
        var downloader = ImageDownloaderCore<TDownloader>.Instance;
        if (downloader is null)
        {
            Log.Warning($"{Name}: no ImageDownloader to load {url}");
            return;
        }
        // The load runs on this element's behalf: it is abandoned when the element is deactivated.
        StartRoutine(downloader.GetTexture2DFromURL(url));
    }

    /// <summary>Requests the variant of a picture set made for this screen's device class.</summary>
    protected void RequestVariant(string? parentUrl, string? format)
    {
        var shape = DeviceClassifier.ShapeOf(Host.Screen.Width, Host.Screen.Height);
        var url = parentUrl + DeviceClassifier.UrlWord(DeviceClassifier.Classify(shape)) + format;
        Log.Info(shape.ToString(CultureInfo.InvariantCulture));
        SetAssetUrl(url);
    }

    public void OnImageDownloadingDone(string? url)
    {
        if (url is null || url != imageURL) return;
        if (!ImageDownloaderCore<TDownloader>.SeverAssets.TryGetValue(url, out var picture)) return;
        Show(picture);
    }

    /// <summary>Shows the picture stored with the scene for the screen's device class.</summary>
    public void SetOfflineAssets()
    {
        var picture = DeviceClassifier.Classify(Host.Screen.Width, Host.Screen.Height) switch
        {
            DeviceClass.Iphonex => iphonex,
            DeviceClass.Iphone6p7p => iphone6p7p,
            DeviceClass.Iphone67 => iphone67,
            DeviceClass.Iphone5 => iphone5,
            DeviceClass.Iphone4 => iphone4,
            DeviceClass.Ipad => ipad,
            DeviceClass.IpadRetina => ipadretina,
            _ => android,
        };
        if (rawImage is not null) rawImage.Texture = picture;
    }

    private void ShowIfLoaded()
    {
        if (imageURL is not null && ImageDownloaderCore<TDownloader>.SeverAssets.TryGetValue(imageURL, out var picture))
            Show(picture);
    }

    private void Show(Texture2D picture)
    {
        if (is3D)
        {
            var material = GetComponent<MeshRenderer>()?.Material;
            if (material is null) Log.Warning($"{Name}: no mesh renderer with a material for {imageURL}");
            else material.SetTexture(MaterialProperty, picture);
            return;
        }
        if (rawImage is null) Log.Warning($"{Name}: no raw image for {imageURL}");
        else rawImage.Texture = picture;
    }
}
