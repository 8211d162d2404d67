using Vessa.Engine;

namespace Vessa.Module.GoalKicking.Scene;

/// <summary>
/// Dresses a decoration in the ball in play's picture: whichever picture the ball wears (the stand-in, then the
/// club's configured one) this renderer wears too.
/// </summary>
public sealed class BallPictureCopy : Behaviour
{
    public MeshRenderer? source;

    private Texture? _shown;

    protected override void LateUpdate()
    {
        var picture = source?.SharedMaterial?.MainTexture;
        if (picture is null || ReferenceEquals(picture, _shown)) return;
        if (GetComponent<MeshRenderer>()?.Material is not { } material) return;
        material.MainTexture = picture;
        _shown = picture;
    }
}
