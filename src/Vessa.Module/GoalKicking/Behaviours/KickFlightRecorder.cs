using FieldGoalKicking;
using Vessa.Engine;

/// <summary>
/// Keeps every kick of the game: from the launch, the ball's and the kicking camera's poses once a frame (after the
/// camera has moved), until a short while after the kick was decided so a goal is seen sailing through.
/// The best goal is the one kicked from farthest away (the first of equals).
/// </summary>
public sealed class KickFlightRecorder : Behaviour
{
    public const double AfterDecision = 0.6;

    public static KickFlightRecorder? share { get; private set; }

    public Transform? ball;
    public Transform? kickingCamera;

    private readonly List<KickFlight> _flights = [];
    private KickFlight? _current;
    private double _launchTime;
    private double? _decidedAt;

    public IReadOnlyList<KickFlight> Flights => _flights;

    public KickFlight? BestGoal => _flights.Where(f => f.IsGoal).OrderByDescending(f => f.Distance).FirstOrDefault();

    protected override void Awake() => share = this;

    protected override void Start()
    {
        Shoot.EventShoot += OnShoot;
        GoalDetermine.EventFinishShoot += OnDecided;
        if (GameManager.Instance is { } game) game.StartGame += Clear;
    }

    protected override void OnDestroy()
    {
        Shoot.EventShoot -= OnShoot;
        GoalDetermine.EventFinishShoot -= OnDecided;
        if (GameManager.Instance is { } game) game.StartGame -= Clear;
        if (share == this) share = null;
    }

    public void Clear()
    {
        _flights.Clear();
        _current = null;
    }

    private void OnShoot()
    {
        if (ball is null) return;
        _current = new KickFlight(ball.Position);
        _flights.Add(_current);
        _launchTime = Time.UnscaledTotalTime;
        _decidedAt = null;
        Sample();
    }

    private void OnDecided(bool isGoal, Area area)
    {
        if (_current is null || _current.IsDecided) return;
        _current.IsDecided = true;
        _current.IsGoal = isGoal;
        _decidedAt = Time.UnscaledTotalTime;
    }

    protected override void LateUpdate()
    {
        if (_current is null) return;
        var now = Time.UnscaledTotalTime;
        if (now > _current.Duration + _launchTime) Sample();
        if (_decidedAt is { } at && now - at >= AfterDecision) _current = null;
    }

    private void Sample()
    {
        if (_current is null || ball is null) return;
        var camera = kickingCamera ?? ball;
        _current.Add(new KickSample(Time.UnscaledTotalTime - _launchTime, ball.Position, ball.Rotation, camera.Position, camera.Rotation));
    }
}
