using FieldGoalKicking;
using Vessa.Engine;

namespace Vessa.Module.GoalKicking.Scene;

/// <summary>
/// Stands in for the game shell while the kicking scene runs alone: starts a game, and at every game over
/// places a fresh ball, resets the camera and starts the next game a few seconds later.
/// </summary>
public sealed class DevelopmentGameStarter : Behaviour
{
    public float restartAfter = 4f;

    private GameManager? _manager;

    protected override void Start()
    {
        _manager = GameManager.Instance;
        if (_manager is null) return;
        _manager.GameOver += OnGameOver;
        Begin();
    }

    protected override void OnDestroy()
    {
        if (_manager is not null) _manager.GameOver -= OnGameOver;
    }

    private void Begin()
    {
        Log.Info("Development start: a game begins without the shell");
        Ostrel.SoundController.Instance?.FadeInEnvironment?.Invoke();
        _manager?.StartGame?.Invoke();
    }

    private void OnGameOver()
    {
        Ostrel.SoundController.Instance?.FadeOutEnvironment?.Invoke();
        Ostrel.SoundController.Instance?.GameOverCrowd?.Invoke();
        Invoke(PlaceBall, 0.5f);
        Invoke(Begin, restartAfter);
    }

    private void PlaceBall()
    {
        Shoot.share?.reset();
        CameraManager.share?.reset();
    }
}
