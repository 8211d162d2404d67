using Vessa.Engine;

/// <summary>The scene's turn controller: places the next ball and puts slow motion and the camera back.</summary>
public sealed class DemoShoot : Behaviour
{
    public void Reset(bool shouldRandomNewPos)
    {
        // The watch of the last kick may still run after a post contact; it must not judge the new ball.
        GoalDetermine.share?.reset();
        var shoot = Shoot.share;
        if (shoot is not null)
        {
            if (shouldRandomNewPos) shoot.reset();
            else shoot.reset(shoot.BallPositionX, shoot.BallPositionZ);
        }
        SlowMotion.share?.reset();
        CameraManager.share?.reset();
    }
}
