using Vessa.Engine;

namespace Vessa.Module.ArPortal.Scene;

/// <summary>Gives its renderer's material the main texture of another renderer's, so a part shows the frame a video has just put there.</summary>
public sealed class MaterialTextureFollower : Behaviour
{
    public Renderer source = null!;

    protected override void LateUpdate()
    {
        var from = source?.SharedMaterial;
        var to = GetComponent<Renderer>()?.SharedMaterial;
        if (from is null || to is null || ReferenceEquals(from.MainTexture, to.MainTexture)) return;
        to.MainTexture = from.MainTexture;
    }
}
