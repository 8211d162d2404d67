/*
 * Runs one kick from swipe to contact. Start derives the per-pixel factors from the screen size,
 * which must happen before a swipe is read. Each Update passes the pointer to mouseBegin or
 * mouseMove; the latter tries TryLaunch until a kick succeeds and Steer from then on, and
 * HoldForwardSpeed then rewrites the forward speed. Velocities are worked out in the space of the
 * ball's parent, so a turned pivot turns the kick with it. Contacts and goalEvent clear
 * _isShooting, which stops both input and the speed hold.
 */
using System.Numerics;
using FieldGoalKicking;
using Vessa.Engine;

/// <summary>
/// The kick controller on the ball: turns a swipe into a launch, holds the forward speed during the flight,
/// lets a continued swipe steer, reacts to tagged contacts and places the ball for the next kick.
/// </summary>
public partial class Shoot : Behaviour
{
    private const float Rad2Deg = 57.29578f;
    private const float Deg2Rad = 0.017453292f;
    private const float LaunchRayLength = 100f;
    private const float BallRestHeight = 0.16f;
    private const float ShadowHeight = 0.07f;
    private const float TrailTime = 1f;

    public static Shoot? share { get; private set; }

    /// <summary>
    /// Starts with an empty handler, as the other events do, so raising it needs no null check.
    /// </summary>
    public static event Action EventShoot = delegate { };
    public static event Action<float> EventChangeSpeedZ = delegate { };
    public static event Action<float> EventChangeBallZ = delegate { };
    public static event Action<float> EventChangeBallX = delegate { };
    public static event Action<float> EventChangeBallLimit = delegate { };
    public static event Action<Collision> EventBallContact = delegate { };
    public static event Action EventDidPrepareNewTurn = delegate { };

    public float _ballControlLimit;
    public Transform? _goalKeeper;
    public Transform? _ballTarget;
    public Vector3 beginPos;
    /// <summary>
    /// True once the ball has been launched: it turns further swipe moves from launch attempts into
    /// steering and lets HoldForwardSpeed act.
    /// </summary>
    public bool _isShoot;
    public float minDistance = 100f;
    public Rigidbody _ball = null!;
    /// <summary>
    /// This default and those of factorDown, factorLeftRight and minDistance last only until
    /// calculateFactors overwrites them; tune the matching constants instead.
    /// </summary>
    public float factorUp = 0.012f;
    public float factorDown = 0.003f;
    public float factorLeftRight = 0.025f;
    public float factorLeftRightMultiply = 0.8f;
    public float _zVelocity = 24f;
    public object? _curve;
    public Camera? _mainCam;
    public float factorUpConstant = 57.6f;
    public float factorFrontConstant = 576f;
    public float factorDownConstant = 5.76f;
    public float factorLeftRightConstant = 15.04f;
    public Transform? _ballShadow;
    public float _speedMin = 18f;
    public float _speedMax = 30f;
    public float _distanceMinZ = 16.5f;
    public float _distanceMaxZ = 35f;
    public float _distanceMinX;
    public float _distanceMaxX;
    /// <summary>
    /// Gate for the whole of Update, and not the same as _isShoot: it is already true before the
    /// launch and goes false when a contact or the goal result ends the kick.
    /// </summary>
    public bool _isShooting = true;
    public bool _canControlBall;
    protected Transform _cachedTrans = null!;
    public bool _enableTouch;
    public float screenWidth;
    public float screenHeight;
    /// <summary>
    /// Pointer position before the latest move; Steer uses the step from here to _curPos, while a
    /// launch measures from beginPos.
    /// </summary>
    public Vector3 _prePos;
    public Vector3 _curPos;
    public float angle;
    public ScreenOrientation orientation;
    protected Transform _ballParent = null!;
    protected RaycastHit _hit;
    public bool _isInTutorial;
    public Vector3 ballVelocity;
    protected float _ballPostitionZ = -22f;
    protected float _ballPostitionX;
    public TrailRenderer? _effect;
    public bool isResettingFirstTime = true;

    /// <summary>Whether the scene allows steering; every new ball gets it back after a kick took it away.</summary>
    private bool _steeringAllowed;

    public float BallPositionZ { get => _ballPostitionZ; set => _ballPostitionZ = value; }

    public float BallPositionX { get => _ballPostitionX; set => _ballPostitionX = value; }

    /// <summary>
    /// Static events outlive this object, so they are pruned for this host before the scene uses
    /// them. _canControlBall is saved here because each kick may clear it. A ball without a parent
    /// throws, since launch and steering need the parent's axes.
    /// </summary>
    protected override void Awake()
    {
        share = this;
        EventShoot = HostScoped.Prune(EventShoot, Host);
        EventChangeSpeedZ = HostScoped.Prune(EventChangeSpeedZ, Host);
        EventChangeBallZ = HostScoped.Prune(EventChangeBallZ, Host);
        EventChangeBallX = HostScoped.Prune(EventChangeBallX, Host);
        EventChangeBallLimit = HostScoped.Prune(EventChangeBallLimit, Host);
        EventBallContact = HostScoped.Prune(EventBallContact, Host);
        EventDidPrepareNewTurn = HostScoped.Prune(EventDidPrepareNewTurn, Host);
        _cachedTrans = Transform;
        _isShooting = true;
        _steeringAllowed = _canControlBall;
        _ballParent = _ball.Transform.Parent ?? throw new InvalidOperationException("The ball needs a pivot as its parent.");
    }

    protected override void Start()
    {
        _mainCam = CameraManager.share?._cameraMainComponent;
        // A frame capped at 0.2 s holds 25 physics steps of 0.008 s.
        Time.MaximumDeltaTime = 0.2f;
        Time.FixedDeltaTime = 0.008f;
        orientation = ScreenOrientationOf(Host.Screen);
        calculateFactors();
        EventChangeBallLimit(_ballControlLimit);
        reset();
        CameraManager.share?.reset();
        GoalDetermine.EventFinishShoot += goalEvent;
    }

    /// <summary>
    /// The finish event is static and would keep calling a destroyed controller without the
    /// unsubscribe. share is cleared only if it still points here, because a newer controller may
    /// have claimed it.
    /// </summary>
    protected override void OnDestroy()
    {
        GoalDetermine.EventFinishShoot -= goalEvent;
        if (share == this) share = null;
    }

    public virtual void goalEvent(bool isGoal, Area area)
    {
        _isShooting = false;
        _canControlBall = false;
    }

    protected override void Update()
    {
        if (!_isShooting) return;
        if (_enableTouch && !_isInTutorial) ReadPointer();
        HoldForwardSpeed();
    }

    /// <summary>
    /// The factors are per pixel, so a changed screen height makes them stale; they are recomputed
    /// before the camera is reset.
    /// </summary>
    protected override void LateUpdate()
    {
        if (Host.Screen.Height == screenHeight) return;
        orientation = ScreenOrientationOf(Host.Screen);
        calculateFactors();
        CameraManager.share?.reset();
    }

    protected override void FixedUpdate()
    {
        ballVelocity = _ball.Velocity;
        if (_ballShadow is null) return;
        var p = _ball.Transform.Position;
        // Only X and Z follow the ball, so the shadow stays near the ground however high the ball
        // flies.
        _ballShadow.Position = new Vector3(p.X, ShadowHeight, p.Z);
    }

    /// <summary>
    /// Dividing by the screen size makes a swipe over the same share of the screen equally strong
    /// on every display. At a height of 960, factorUp is 57.6 / 960 = 0.06 and minDistance 100
    /// pixels; at 1920 they are 0.03 and 200, so a 200-pixel and a 400-pixel swipe both give an
    /// upward speed of 12.
    /// </summary>
    public void calculateFactors()
    {
        screenHeight = Host.Screen.Height;
        screenWidth = Host.Screen.Width;
        factorLeftRight = factorLeftRightConstant / screenWidth;
        factorUp = factorUpConstant / screenHeight;
        factorDown = factorDownConstant / screenHeight;
        minDistance = screenHeight * 100f / 960f;
        Log.Info("Orientation : " + orientation + "\t Screen height = " + Num(screenHeight) + "\t Screen width = " + Num(screenWidth)
            + "\t factorUp = " + Num(factorUp) + "\t factorDown = " + Num(factorDown)
            + "\t factorLeftRight = " + Num(factorLeftRight) + "\t minDistance = " + Num(minDistance));
    }

    /// <summary>
    /// Sets all three points to the press, so the first move is measured from there and not from
    /// the end of the previous swipe.
    /// </summary>
    public void mouseBegin(Vector3 pos)
    {
        beginPos = pos;
        _prePos = pos;
        _curPos = pos;
    }

    public void mouseMove(Vector3 pos)
    {
        // A pointer held still changes nothing; without this, _prePos would catch up with _curPos.
        if (pos == _curPos) return;
        _prePos = _curPos;
        _curPos = pos;
        var delta = pos - beginPos;
        // The move that launches the ball does not also steer it; steering starts with the next
        // one.
        if (!_isShoot) TryLaunch(delta);
        else if (_canControlBall) Steer();
    }

    public void mouseEnd() { }

    public void enableTouch() => _enableTouch = true;

    /// <summary>Stops reading input once the current frame is over.</summary>
    public void disableTouch() => StartRoutine(DisableTouchAtEndOfFrame());

    private System.Collections.IEnumerator DisableTouchAtEndOfFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        _enableTouch = false;
    }

    private void ReadPointer()
    {
        if (!TryPrimaryPointer(out var position, out var pressedNow)) return;
        if (pressedNow) mouseBegin(position);
        else mouseMove(position);
    }

    /// <summary>The first touch, or the left mouse button while there is no touch.</summary>
    private bool TryPrimaryPointer(out Vector3 position, out bool pressedNow)
    {
        // While a touch exists the mouse is not consulted, so an ended or cancelled touch yields
        // no pointer at all.
        if (Input.TouchCount > 0)
        {
            var touch = Input.GetTouch(0);
            position = new Vector3(touch.Position, 0);
            pressedNow = touch.Phase == TouchPhase.Began;
            return touch.Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
        }
        position = new Vector3(Input.MousePosition, 0);
        pressedNow = Input.GetMouseButtonDown(0);
        return pressedNow || Input.GetMouseButton(0);
    }

    private void TryLaunch(Vector3 delta)
    {
        // Downward or short swipes are ignored, but the kick is not lost: the distance counts from
        // beginPos, so a longer swipe can still qualify on a later move.
        if (delta.Y <= 0 || delta.Length() < minDistance) return;
        if (_mainCam is null) return;
        var ray = _mainCam.ScreenPointToRay(_curPos);
        if (!Host.Physics.Raycast(ray, LaunchRayLength, -1, out _hit)) return;
        // A ray that meets the ball itself gives no direction to aim in; the next move tries
        // again.
        if (_hit.Transform == _ball.Transform) return;

        // Set before the events below, so their handlers already see the kick as launched.
        _isShoot = true;
        var target = _hit.Point with { Y = 0 };
        var dir = Vector3.Normalize(_cachedTrans.InverseTransformPoint(target));
        // Measures the angle away from straight ahead, so that its tangent is X / Z. For a
        // direction of X 0.6 and Z 0.8, Atan2 gives 53.13 degrees, a is 36.87 degrees, its tangent
        // 0.75, and with _zVelocity 24 the sideways speed is 18. The ball then reaches the aimed
        // line while moving forward at _zVelocity.
        var a = (90f - Rad2Deg * MathF.Atan2(dir.Z, dir.X)) * Deg2Rad;
        var vx = _zVelocity * MathF.Tan(a);
        var vy = delta.Y * factorUp;
        var vz = _zVelocity * factorFrontConstant;
        _ball.Velocity = _ballParent.TransformDirection(new Vector3(vx, vy, vz));
        _ball.AngularVelocity = new Vector3(delta.Y * factorUp, vx, 0);

        EventShoot();
        if (GoalDetermine.share is { } determine) determine.isIlleagalEntry = false;
        GameManager.Instance?.ShotBegin?.Invoke();
    }

    private void Steer()
    {
        // Steering ends for this kick once the ball comes within the limit of Z = 0: with a limit
        // of 5, a ball starting at -22 can be steered until it reaches -5.
        if (_ball.Transform.Position.Z >= -_ballControlLimit)
        {
            _canControlBall = false;
            return;
        }
        var d = _curPos - _prePos;
        var local = _ballParent.InverseTransformDirection(_ball.Velocity);
        local.X += d.X * factorLeftRight * factorLeftRightMultiply;
        // Upward moves count ten times as much as downward ones, from the constants 57.6 and 5.76:
        // at a height of 960, 10 pixels up add 0.6 and 10 down take off 0.06.
        local.Y += d.Y * (d.Y > 0 ? factorUp : factorDown);
        _ball.Velocity = _ballParent.TransformDirection(local);
        var spin = _ball.AngularVelocity;
        spin.Y += d.X * factorLeftRight;
        _ball.AngularVelocity = spin;
    }

    /// <summary>
    /// Overwrites only the forward part, in the parent's space, each frame after the launch;
    /// sideways and vertical speed keep what physics and steering made of them. This also replaces
    /// the forward speed set by TryLaunch.
    /// </summary>
    private void HoldForwardSpeed()
    {
        if (!_isShoot) return;
        var local = _ballParent.InverseTransformDirection(_ball.Velocity);
        local.Z = _zVelocity;
        _ball.Velocity = _ballParent.TransformDirection(local);
    }

    protected override void OnCollisionEnter(Collision collision) => HandleContact(collision);

    /// <summary>What a contact of the ball with another collider means for the kick, by the other's tag.</summary>
    internal void HandleContact(Collision collision)
    {
        // Clearing _isShooting comes first in importance: otherwise the next Update would push the
        // ball forward again through whatever it hit. The net also cuts the speed to a third, for
        // example from 24 to 8.
        switch (collision.Tag)
        {
            case "Player" or "Obstacle" or "Wall":
                _isShooting = false;
                break;
            case "Net":
                _isShooting = false;
                _ball.Velocity /= 3f;
                break;
        }
        if (collision.Tag == "Obstacle")
        {
            GoalDetermine.RaiseFinishShoot(false, Area.None);
            GameManager.Instance?.GoalPostHit?.Invoke();
            GameManager.Instance?.GoalMissed?.Invoke();
        }
        // Raised for every contact, including tags not handled above, and after the state has
        // changed, so handlers see the outcome.
        EventBallContact(collision);
    }

    /// <summary>
    /// A square screen counts as landscape.
    /// </summary>
    private static ScreenOrientation ScreenOrientationOf(Screen screen) =>
        screen.Height > screen.Width ? ScreenOrientation.Portrait : ScreenOrientation.LandscapeLeft;

    private static string Num(float v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
