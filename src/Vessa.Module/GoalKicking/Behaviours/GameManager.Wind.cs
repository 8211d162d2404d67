/*
 * Runs the wind for one kick as a coroutine. The start of a shot replaces the previous coroutine,
 * and each push reads the current wind value, which SetWind draws at random within the manager's
 * limits before raising WindDataUpdated.
 */
using System.Collections;
using System.Numerics;
using Vessa.Engine;

namespace FieldGoalKicking;

public sealed partial class GameManager
{
    /// <summary>Height below which the wind does not reach the ball.</summary>
    private const float WindMinimumHeight = 1.5f;

    private const int WindPushes = 20;

    private Routine? _windTask;

    private void OnShotBegin()
    {
        // Two coroutines at once would push the same ball twice as often.
        StopWind();
        _windTask = StartRoutine(ApplyWind());
        Ostrel.SoundController.Instance?.Kick?.Invoke();
    }

    private void StopWind()
    {
        StopRoutine(_windTask);
        _windTask = null;
    }

    /// <summary>Pushes a kicked ball sideways at every wind interval while it flies high enough.</summary>
    private IEnumerator ApplyWind()
    {
        // Skipped pushes count too, so the wind ends after twenty intervals: about 4 seconds at
        // 0.2.
        for (var i = 0; i < WindPushes; i++)
        {
            yield return new WaitForSeconds(WindInterval);
            // Looked up anew after each wait, since the ball may be gone by then.
            var ball = Shoot.share?._ball;
            if (ball is null || ball.IsDestroyed) continue;
            if (ball.Transform.LocalPosition.Y < WindMinimumHeight) continue;
            ball.AddForce(new Vector3(wind, 0, 0), ForceMode.Force);
        }
    }

    private void SetWind()
    {
        var manager = Instance ?? this;
        // A maximum of 10 with a factor of 0.5 draws from -5 to 5; the sign gives the direction
        // along x.
        var limit = manager.MaxWindIntensity * manager.WindIntensityFactor;
        manager.wind = Host.Random.Range(-limit, limit);
        WindDataUpdated?.Invoke();
    }
}
