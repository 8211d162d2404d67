using FieldGoalKicking;
using Vessa.Engine;

/// <summary>
/// At game over, the best goal of the game replayed from the kicking camera's own poses with the ball's path
/// drawn behind it as a fading trail, recorded as a clip from the replay camera's texture for the share card.
/// The replayed ball is on its own layer, so only the replay camera sees it; the real ball is hidden meanwhile.
/// </summary>
public sealed class GoalReplay : Behaviour
{
    public const int Layer = 9;
    public const string ClipFileName = "best-goal.mp4";
    public const double HoldSeconds = 0.5;
    public const double TrailSeconds = 1.2;
    public const string NoGoalLog = "Replay: no goal this game, so no replay";

    public static GoalReplay? share { get; private set; }

    public KickFlightRecorder? flights;
    public Camera? replayCamera;
    public Transform? replayBall;
    public LineRenderer? trail;
    public Renderer[] hiddenDuringReplay = [];

    private KickFlight? _flight;
    private double _start;
    private bool _recording;
    private bool _waiting;
    private readonly List<System.Numerics.Vector3> _trail = [];

    /// <summary>The finished replay clip of the last game; null until it is in place.</summary>
    public string? ClipPath { get; private set; }

    public int ClipWidth { get; private set; }

    public int ClipHeight { get; private set; }

    public bool IsPlaying => _flight is not null;

    public string TargetPath => Path.Combine(Host.Settings.DataDirectory, "clips", ClipFileName);

    protected override void Awake()
    {
        share = this;
        replayBall?.SceneObject.SetActive(false);
        if (replayCamera is not null) replayCamera.Enabled = false;
        Host.Clips.Finished += OnClipFinished;
    }

    protected override void Start()
    {
        if (GameManager.Instance is { } game)
        {
            game.GameOver += OnGameOver;
            game.StartGame += Stop;
        }
    }

    protected override void OnDestroy()
    {
        Host.Clips.Finished -= OnClipFinished;
        if (GameManager.Instance is { } game)
        {
            game.GameOver -= OnGameOver;
            game.StartGame -= Stop;
        }
        if (share == this) share = null;
    }

    private void OnGameOver()
    {
        ClipPath = null;
        if (flights?.BestGoal is { } best) Play(best);
        else Log.Info(NoGoalLog);
    }

    /// <summary>Replays <paramref name="flight"/> from its launch, recording it when no other clip is being recorded.</summary>
    public void Play(KickFlight flight)
    {
        if (replayCamera is null || replayBall is null || flight.Samples.Count == 0) return;
        _flight = flight;
        _start = Time.UnscaledTotalTime;
        _trail.Clear();
        SetTarget();
        replayCamera.Enabled = true;
        replayBall.SceneObject.SetActive(true);
        foreach (var r in hiddenDuringReplay) r.Enabled = false;
        Show(0);
        _recording = !Host.Clips.IsRecording && Host.Clips.Start(TargetPath, ClipSource.Target(replayCamera));
        Log.Info($"Replay: the best goal, kicked from {flight.Distance:0.#} m, {flight.Duration:0.##} s");
    }

    protected override void LateUpdate()
    {
        if (_flight is null) return;
        var t = Time.UnscaledTotalTime - _start;
        if (t >= _flight.Duration + HoldSeconds) Stop();
        else Show(t);
    }

    /// <summary>Puts the replayed ball, the camera and the trail where they were <paramref name="t"/> seconds after the launch.</summary>
    private void Show(double t)
    {
        var pose = _flight!.At(t);
        replayBall!.Position = pose.Ball;
        replayBall.Rotation = pose.BallRotation;
        replayCamera!.Transform.Position = pose.Camera;
        replayCamera.Transform.Rotation = pose.CameraRotation;
        if (trail is null) return;
        _trail.Clear();
        foreach (var s in _flight.Samples)
        {
            if (s.Time > t) break;
            if (s.Time >= t - TrailSeconds) _trail.Add(s.Ball);
        }
        if (_trail.Count == 0 || _trail[^1] != pose.Ball) _trail.Add(pose.Ball);
        trail.Positions = [.. _trail];
    }

    public void Stop()
    {
        if (_flight is null) return;
        _flight = null;
        if (_recording)
        {
            Host.Clips.Stop();
            _recording = false;
            _waiting = true;
        }
        if (replayCamera is not null) replayCamera.Enabled = false;
        replayBall?.SceneObject.SetActive(false);
        foreach (var r in hiddenDuringReplay) r.Enabled = true;
    }

    // The replay's picture has the screen's shape at the clip's size, so the clip needs no second scaling.
    private void SetTarget()
    {
        var (width, height) = ClipFrameSize.Fit(Host.Screen.Width, Host.Screen.Height, Host.Clips.Settings.MaxShortSide);
        if (replayCamera!.TargetTexture is { } t && t.Width == width && t.Height == height) return;
        replayCamera.TargetTexture?.Release();
        replayCamera.TargetTexture = new RenderTexture(width, height, 24) { Name = "GoalReplay" };
    }

    private void OnClipFinished(ClipResult result)
    {
        if (!_waiting) return;
        _waiting = false;
        if (!result.Succeeded) return;
        (ClipPath, ClipWidth, ClipHeight) = (result.Path, result.Width, result.Height);
    }
}
