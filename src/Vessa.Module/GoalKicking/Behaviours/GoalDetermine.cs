/*
 * Decides each kick by polling the ball's position once a frame. Shoot.EventShoot starts a watch,
 * and Update then sends each frame to WatchInFront or WatchBehind, depending on whether the ball
 * has reached the goal plane at _pointDown. The first can only end in a miss, the second in a goal
 * or a miss. Miss and Goal both clear _goalCheck, so a watch gives one result, which goes to the
 * game manager and to the listeners of EventFinishShoot.
 */
using System.Numerics;
using FieldGoalKicking;
using Vessa.Engine;

/// <summary>
/// Watches a kicked ball until the kick is decided: a goal when it crosses the goal plane inside the scoring
/// window without a forbidden entry, a miss when it stays outside, stalls or drifts wide.
/// </summary>
public sealed partial class GoalDetermine : Behaviour
{
    /// <summary>Seconds a ball may spend stalled, wide or behind the plane outside the window before it is missed.</summary>
    private const float MissAfter = 1f;

    /// <summary>
    /// Compared with the squared length of the velocity, which saves a square root: 2 means a speed
    /// of about 1.41, 0.3 about 0.55.
    /// </summary>
    private const float FastSquaredSpeed = 2f;
    private const float SlowSquaredSpeed = 0.3f;
    private const float FastLateralLimit = 10f;
    private const float SlowLateralLimit = 4f;

    public static GoalDetermine? share { get; private set; }

    /// <summary>
    /// Starts with an empty handler, so it can be raised without a null check.
    /// </summary>
    public static event GoalEvent EventFinishShoot = delegate { };

    /// <summary>Announces a decided kick; the kick controller also decides one on an obstacle contact.</summary>
    public static void RaiseFinishShoot(bool isGoal, Area area) => EventFinishShoot(isGoal, area);

    public SceneObject? _prefabGoalSuccess;
    public bool _isGoal;
    public bool _goalCheck;
    public Transform? _ball;
    public Transform _pointLeft = null!;
    public Transform _pointRight = null!;
    public Transform _pointUp = null!;
    public Transform _pointDown = null!;
    public Transform _pointBack = null!;
    public MeshRenderer? _areaTop;
    public MeshRenderer? _areaCornerLeft;
    public MeshRenderer? _areaCornerRight;
    public MeshRenderer? _areaLeft;
    public MeshRenderer? _areaRight;
    public MeshRenderer? _effectTop;
    public MeshRenderer? _effectLeft;
    public MeshRenderer? _effectCornerLeft;
    public MeshRenderer? _effectCornerRight;
    public MeshRenderer? _effectRight;
    public Transform? _poleLeft;
    public Transform? _poleRight;
    public Material? _matCenter;
    public Texture? _centerNormal;
    public Texture? _centerCritical;
    /// <summary>
    /// None means that no upright has been touched during this kick.
    /// </summary>
    public Area _poleArea = Area.None;
    public Vector3 _contactPointWithPole;
    public Vector3 _posPrev;
    public Vector3 _posCur;
    /// <summary>
    /// Seconds counted towards a miss: _count1 behind the plane, _count2 without forward movement,
    /// _count3 wide of the goal. Each has its own MissAfter limit.
    /// </summary>
    public float _count1;
    public float _count2;
    public float _count3;
    public float _distance;
    /// <summary>
    /// Set by IlleagalEntry on the ball; while true, WatchBehind accepts no goal.
    /// </summary>
    public bool isIlleagalEntry;

    private Rigidbody? _ballBody;

    protected override void Awake()
    {
        share = this;
        // The static event outlives the scene, so listeners left by another engine are dropped
        // before this one raises it.
        EventFinishShoot = HostScoped.Prune(EventFinishShoot, Host);
        _prefabGoalSuccess?.SetActive(false);
    }

    protected override void Start()
    {
        _ballBody = Shoot.share?._ball;
        // Without a Shoot or its ball this stays null, and Update does nothing.
        _ball = _ballBody?.Transform;
        Shoot.EventShoot += BeginWatch;
    }

    protected override void OnDestroy()
    {
        // A static event would otherwise keep calling this component after its destruction.
        Shoot.EventShoot -= BeginWatch;
        if (share == this) share = null;
    }

    /// <summary>Remembers an upright touched while a kick is watched.</summary>
    public void hitPole(Area poleArea, Vector3 contactPoint)
    {
        if (!_goalCheck) return;
        // A later touch in the same kick replaces the earlier one.
        _contactPointWithPole = contactPoint;
        _poleArea = poleArea;
    }

    /// <summary>
    /// Ends the watch without announcing a result.
    /// </summary>
    public void reset() => _goalCheck = false;

    /// <summary>Starts watching a ball that has just been launched.</summary>
    internal void BeginWatch()
    {
        _goalCheck = true;
        _count1 = _count2 = _count3 = 0;
        // Both start at the launch point, so the first frame measures movement from there.
        _posPrev = _posCur = _ball?.Position ?? Vector3.Zero;
        _poleArea = Area.None;
    }

    protected override void Update()
    {
        if (!_goalCheck || _ball is null) return;
        _posPrev = _posCur;
        _posCur = _ball.Position;
        var dt = Time.DeltaTime;
        if (_posCur.Z < _pointDown.Position.Z) WatchInFront(dt);
        else WatchBehind(dt);
    }

    private void WatchInFront(float dt)
    {
        // Standing still in depth or rolling back counts as stalled. Any frame with forward
        // movement sets the count to zero, so only an unbroken second is a miss.
        if (_posCur.Z <= _posPrev.Z)
        {
            _count2 += dt;
            if (_count2 > MissAfter) Miss();
            return;
        }
        _count2 = 0;
        var s = _ballBody?.Velocity.LengthSquared() ?? 0f;
        // The allowed sideways distance shrinks with speed: a squared speed of 5 allows 10, 1
        // allows 4, and below 0.3 nothing, so a nearly stopped ball off the centre line counts as
        // wide.
        _distance = s >= FastSquaredSpeed ? FastLateralLimit : s >= SlowSquaredSpeed ? SlowLateralLimit : 0f;
        if (MathF.Abs(_posCur.X) <= _distance)
        {
            _count3 = 0;
            return;
        }
        // A wide ball that is curving back towards the centre gets its count cleared, unless it is
        // almost stopped.
        if (MathF.Abs(_posCur.X) > MathF.Abs(_posPrev.X) || s < SlowSquaredSpeed)
        {
            _count3 += dt;
            if (_count3 > MissAfter) Miss();
        }
        else
        {
            _count3 = 0;
        }
    }

    private void WatchBehind(float dt)
    {
        // Tested every frame until the second is over, so a ball that crosses the plane outside
        // the window can still score by entering it in time.
        if (IsInScoringWindow(_posCur) && !isIlleagalEntry)
        {
            Goal();
            return;
        }
        _count1 += dt;
        if (_count1 <= MissAfter) return;
        Log.Info("Goal Missed!!");
        Miss();
    }

    /// <summary>Behind the goal plane but not past the far limit, between the uprights, from the bar to the top.</summary>
    public bool IsInScoringWindow(Vector3 p) =>
        p.Z <= _pointBack.Position.Z
        && _pointLeft.Position.X < p.X && p.X < _pointRight.Position.X
        && _pointDown.Position.Y <= p.Y && p.Y < _pointUp.Position.Y
        && p.Y > 0;

    private void Miss()
    {
        // Cleared before anyone is told, so the watch is already over when listeners run. They
        // hear of the miss before the game manager ends the streak.
        _goalCheck = false;
        EventFinishShoot(false, Area.None);
        GameManager.Instance?.GoalMissed?.Invoke();
    }

    private void Goal()
    {
        _count1 = 0;
        _goalCheck = false;
        // A ball that touched an upright is reported as CornerLeft whichever upright it was, and
        // the icon appears at the contact point instead of at the ball.
        var area = _poleArea == Area.None ? AreaAt(_posCur) : Area.CornerLeft;
        var iconAt = _poleArea == Area.None ? _ball!.Position : _contactPointWithPole;
        setGoalSuccesIcon(area, iconAt);
        // Raised before EventFinishShoot, so listeners of a goal already find the new score.
        GameManager.Instance?.UpdateScore?.Invoke(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(_ball!.SceneObject));
        EventFinishShoot(true, area);
        Log.Info("Goal!! : " + _posCur + ", " + _pointDown.Position);
    }

    private Area AreaAt(Vector3 p)
    {
        // The first match wins, so where zones overlap the top goes before the sides and the sides
        // before the corners.
        if (Contains(_areaTop, p)) return Area.Top;
        if (Contains(_areaLeft, p)) return Area.Left;
        if (Contains(_areaRight, p)) return Area.Right;
        if (Contains(_areaCornerLeft, p)) return Area.CornerLeft;
        if (Contains(_areaCornerRight, p)) return Area.CornerRight;
        return Area.Normal;
    }

    private static bool Contains(MeshRenderer? zone, Vector3 p) => zone is not null && zone.Bounds.Contains(p);
}
