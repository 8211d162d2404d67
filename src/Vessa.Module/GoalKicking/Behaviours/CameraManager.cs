/*
 * Places the cameras from the ball's position and moves the main one at each launch. The shot
 * event starts a tween toward a raised point and makes the ball the look target; reset() undoes
 * both, puts the cameras back and then raises EventReset. The moving flag links the two: the
 * launch sets it and only reset() clears it. Everything here measures from the world origin, where
 * the goal stands, and finds the ball through the shared Shoot.
 */
using System.Numerics;
using Vessa.Engine;

/// <summary>
/// The kicking camera: stands behind the ball before every kick, rises and follows the ball after the launch,
/// and keeps the field of view right for the screen's orientation.
/// </summary>
public sealed class CameraManager : Behaviour
{
    private const float CameraPitch = 6f;
    private const float BackCameraDistance = 10f;
    private const float FollowDuration = 3f;

    public static CameraManager? share { get; private set; }

    public static event Action EventReset = delegate { };
    public static event Action EventBeginIntroMovement = delegate { };
    public static event Action EventEndIntroMovement = delegate { };

    public SceneObject _cameraMain = null!;
    public SceneObject? _cameraBack;
    public List<Camera> _camerasMain = [];
    public int _FOVportrait = 40;
    public int _FOVlandscape = 30;
    public bool isPortrait = true;
    public Camera _cameraMainComponent = null!;
    public Collider? _colliderFullScreen;
    public float yBackCamera = 1.0f;
    public float cameraMainDistanceToBall = -5.0f;
    public float cameraMainY = 1.7f;
    /// <summary>
    /// Stays true after the tween has ended, so a further launch moves nothing until reset() has
    /// run.
    /// </summary>
    public bool _isCameraMoving;
    public Tween? _tweenCamera;
    public float testXZ = 0.8f;
    public float testY = 5.0f;
    public float _currentFOV;

    protected override void Awake()
    {
        share = this;
        EventReset = FieldGoalKicking.HostScoped.Prune(EventReset, Host);
        EventBeginIntroMovement = FieldGoalKicking.HostScoped.Prune(EventBeginIntroMovement, Host);
        EventEndIntroMovement = FieldGoalKicking.HostScoped.Prune(EventEndIntroMovement, Host);
        // The main camera object must be wired before Awake; a missing camera component stops here
        // rather than at the first field of view change.
        _cameraMainComponent = _cameraMain.GetComponent<Camera>()
            ?? throw new InvalidOperationException("The main camera object has no camera.");
    }

    protected override void Start()
    {
        updateCameraFOV();
        Shoot.EventShoot += OnShoot;
    }

    protected override void OnDestroy()
    {
        Shoot.EventShoot -= OnShoot;
        // Cleared only by its current holder, so a manager that woke later keeps its place.
        if (share == this) share = null;
    }

    public void updateCameraFOV()
    {
        // A square screen counts as landscape.
        isPortrait = Host.Screen.Height > Host.Screen.Width;
        float fov = isPortrait ? _FOVportrait : _FOVlandscape;
        foreach (var camera in _camerasMain)
            if (!camera.Orthographic) camera.FieldOfView = fov;
        _currentFOV = fov;
    }

    /// <summary>Stops the follow move and puts the cameras back behind the ball and behind the goal.</summary>
    public void reset()
    {
        // The tween has to die before the cameras are placed, or it would go on pulling the main
        // camera away from the new ball.
        _tweenCamera?.Kill();
        _tweenCamera = null;
        var look = _cameraMain.GetComponent<SmoothLookAt>();
        if (look is not null) look.target = null;
        _isCameraMoving = false;
        updateCameraFOV();
        PlaceCameras();
        EventReset();
    }

    private void PlaceCameras()
    {
        var ball = BallTransform();
        if (ball is null) return;
        var p = ball.Position;
        // Points from the ball to the origin, so the ball must not lie exactly there. A ball at
        // (10, 0, -20) gives a heading of about -26.6 degrees, with sin -0.447 and cos 0.894.
        var dir = Vector3.Normalize(-p);
        var heading = MathF.Atan2(dir.X, dir.Z);
        var (sin, cos) = MathF.SinCos(heading);
        var main = _cameraMain.Transform;
        // The distance is negative, which puts the camera behind the ball: for that ball at about
        // (12.2, 1.7, -24.5).
        main.Position = new Vector3(p.X + cameraMainDistanceToBall * sin, cameraMainY, p.Z + cameraMainDistanceToBall * cos);
        main.EulerAngles = new Vector3(CameraPitch, heading * EulerMath.Rad2Deg, 0);
        if (_cameraBack is null) return;
        // Ten units past the origin on the same heading, about (-4.5, 1, 8.9) in the example,
        // looking back at the ball.
        _cameraBack.Transform.Position = new Vector3(BackCameraDistance * sin, yBackCamera, BackCameraDistance * cos);
        _cameraBack.Transform.LookAt(ball);
    }

    /// <summary>At the launch: look at the ball and rise toward it over three seconds.</summary>
    public void MoveCameraWhenShoot()
    {
        if (_isCameraMoving) return;
        var ball = BallTransform();
        if (ball is null) return;
        _isCameraMoving = true;
        var look = _cameraMain.GetComponent<SmoothLookAt>();
        if (look is not null) look.target = ball;
        var b = ball.Position;
        // Taken from the ball's place at launch and not updated in flight: a ball at x 10, z -20
        // sends the camera to (8, 5, -16), a fifth of the way to the goal.
        var to = new Vector3(testXZ * b.X, testY, testXZ * b.Z);
        _tweenCamera = Host.Tweens.Move(_cameraMain.Transform, to, FollowDuration).SetEase(Ease.Linear);
        _currentFOV = _FOVportrait;
    }

    public void turnOn()
    {
        _cameraMain.SetActive(true);
        _cameraBack?.SetActive(false);
    }

    public void turnOff()
    {
        _cameraMain.SetActive(false);
        _cameraBack?.SetActive(false);
    }

    private void OnShoot() => MoveCameraWhenShoot();

    /// <summary>
    /// Null while there is no shared Shoot; both callers then leave the cameras as they are.
    /// </summary>
    private static Transform? BallTransform() => Shoot.share?._ball.Transform;
}
