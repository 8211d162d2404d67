using Vessa.Engine;

/// <summary>
/// The swipe area of the kicking scene: the kick controller reads the pointer only while this object is active,
/// so the shell, which shows it for the length of a game, decides when a swipe can kick.
/// </summary>
public sealed class ShootArea : Behaviour
{
    /// <summary>The kick controller the area hands its swipes to.</summary>
    public Shoot? shoot;

    protected override void OnEnable()
    {
        if (shoot is not null) shoot._enableTouch = true;
    }

    // Cleared at once rather than at the end of the frame: the ball may already be inactive and run no routine.
    protected override void OnDisable()
    {
        if (shoot is not null && !shoot.IsDestroyed) shoot._enableTouch = false;
    }
}
