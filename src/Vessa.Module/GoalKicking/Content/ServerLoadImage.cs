using Vessa.Module.Core.Content;

namespace FieldGoalKicking;

/// <summary>A UI element or 3D model of the game scene that shows a configured picture.</summary>
public class ServerLoadImage : ServerLoadImageCore<ImageDownloader>
{
    protected override string MaterialProperty => "_MainTex";

    /// <summary>Requests the device-class variant of a picture set.</summary>
    public void SetAssetUrl(MultipleScreenAssets assets) => RequestVariant(assets.parentUrl, assets.format);

    /// <summary>Requests a picture for the main texture of the object's material.</summary>
    public void SetAsserUrl3D(string? url)
    {
        is3D = true;
        SetAssetUrl(url);
    }
}
