using Vessa.Engine;

namespace FieldGoalKicking;

/// <summary>The parts of the 3D kicking scene that the shell drives: the swipe area and the picture surfaces.</summary>
public sealed class KickingShellLinks
{
    /// <summary>The object that takes the kick swipes; active only while a game runs.</summary>
    public SceneObject? ShootArea { get; init; }

    public Transform? AudienceParent { get; init; }
    public ServerLoadImage[] BallTextures { get; init; } = [];
    public ServerLoadImage? AudienceTexture { get; init; }
    public ServerLoadImage? StandSponsor { get; init; }
    public ServerLoadImage? UprightSponsorLeft { get; init; }
    public ServerLoadImage? UprightSponsorRight { get; init; }
    public Material? PencilAd { get; init; }
    public SceneObject? PencilAdGroup { get; init; }
}
