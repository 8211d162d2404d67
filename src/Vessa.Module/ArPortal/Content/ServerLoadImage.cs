using Vessa.Module.Core.Content;

namespace Portal;

/// <summary>A UI element or 3D model of the portal scene that shows a configured picture.</summary>
public class ServerLoadImage : ServerLoadImageCore<ImageDownloader>
{
    /// <summary>The material property that receives the picture in 3D mode.</summary>
    public string? textureName;

    public ServerLoadImage() => offlineMode = true;

    protected override string MaterialProperty => textureName ?? "_MainTex";

    /// <summary>Requests the device-class variant of a picture set.</summary>
    public void SetAssetUrl(MultipleScreenAssets assets) => RequestVariant(assets.parentUrl, assets.format);

    /// <summary>Requests a picture for the named texture of the object's material.</summary>
    public void SetAsserUrl3D(string? url, string textureName)
    {
        this.textureName = textureName;
        is3D = true;
        SetAssetUrl(url);
    }
}
