using Vessa.Engine;

namespace Vessa.Module.GoalKicking.Scene;

/// <summary>
/// Dresses a surface in another renderer's picture: whichever picture the source wears (the stand-in, then the
/// club's configured one) this renderer wears too. The display ball follows the ball in play this way, the crowd
/// round the ground follows the painted crowd at the back of the end stand.
/// </summary>
public sealed class PictureCopy : Behaviour
{
    public MeshRenderer? source;

    /// <summary>A material many surfaces share, dressed instead of this object's own renderer.</summary>
    public Material? sharedTarget;

    private Texture? _shown;

    protected override void LateUpdate()
    {
        var picture = source?.SharedMaterial?.MainTexture;
        if (picture is null || ReferenceEquals(picture, _shown)) return;
        if ((sharedTarget ?? GetComponent<MeshRenderer>()?.Material) is not { } material) return;
        material.MainTexture = picture;
        _shown = picture;
    }
}
