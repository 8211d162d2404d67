/*
 * Prepares the ball for the next kick. The reset without arguments draws a spot from the game
 * manager's ranges and hands it to reset(x, z), which stops and moves the ball, aims the pivot and
 * derives the forward speed from the distance. It then raises ShotComplete, which makes the game
 * manager settle the previous kick.
 */
using System.Globalization;
using System.Numerics;
using FieldGoalKicking;
using Vessa.Engine;

public partial class Shoot
{
    /// <summary>Places a new ball at a random spot within the game manager's current ranges.</summary>
    public virtual void reset()
    {
        var range = GameManager.Instance?.GetBallPosistionRange()
            ?? new BallPosition { X = DifficultyController.DefaultSideways, Y = DifficultyController.DefaultDistance };
        _distanceMaxX = range.X.X;
        _distanceMinX = range.X.Y;
        _distanceMaxZ = range.Y.X;
        _distanceMinZ = range.Y.Y;
        var x = Host.Random.Range(_distanceMinX, _distanceMaxX);
        var z = Host.Random.Range(_distanceMinZ, _distanceMaxZ);
        // Ranges are positive distances, but the ball lies on the negative side of the goal: a
        // drawn 20 becomes z = -20.
        reset(-x, -z);
        // The first placement follows no kick, so no shot is completed.
        if (isResettingFirstTime) isResettingFirstTime = false;
        else GameManager.Instance?.ShotComplete?.Invoke();
    }

    /// <summary>Places the ball at (x, z), turns the pivot toward the goal and sets the forward speed.</summary>
    public virtual void reset(float x, float z)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "<color=#c3ff55>Reset Ball Pos, x = {0}, z = {1}</color>", x, z));
        if (_effect is not null)
        {
            // A zero trail time for 0.1 seconds keeps the jump to the new spot from being drawn.
            _effect.Time = 0;
            Invoke(enableEffect, 0.1f);
        }
        _ballPostitionX = x;
        EventChangeBallX(x);
        _ballPostitionZ = z;
        EventChangeBallZ(z);
        _isShoot = false;
        _isShooting = true;
        _canControlBall = _steeringAllowed;
        _ball.Velocity = Vector3.Zero;
        _ball.AngularVelocity = Vector3.Zero;
        _ball.Transform.LocalRotation = Quaternion.Identity;

        var dir = Vector3.Normalize(new Vector3(-x, 0, -z));
        // From (0, -20) the direction is straight ahead, 90 degrees, giving a yaw of 0; from (-10,
        // -10) it is 45 degrees, giving 45.
        _ballParent.LocalEulerAngles = new Vector3(0, 90f - Rad2Deg * MathF.Atan2(dir.Z, dir.X), 0);
        _ball.Transform.Position = new Vector3(x, BallRestHeight, z);
        if (_ballTarget is not null) _ballTarget.Position = _ballTarget.Position with { X = 0 };

        var distance = MathF.Abs(_ball.Transform.LocalPosition.Z);
        var span = _distanceMaxZ - _distanceMinZ;
        // Equal limits would divide by zero, so they give the lowest speed. With limits 10 and 30,
        // a distance of 20 gives 0.5, halfway between _speedMin and _speedMax.
        var t = span == 0 ? 0f : Math.Clamp((distance - _distanceMinZ) / span, 0f, 1f);
        _zVelocity = _speedMin + (_speedMax - _speedMin) * t;
        EventChangeSpeedZ(_zVelocity);
        EventDidPrepareNewTurn();
    }

    private void enableEffect()
    {
        if (_effect is not null) _effect.Time = TrailTime;
    }
}
