/*
 * Checks how a swipe becomes a launch and how contacts end a shot, on the small hand-built rig
 * instead of the full scene. Each test gets its own engine: the constructor builds the rig inside
 * the fixture's build callback, and Dispose detaches the rig's listener before the fixture unloads
 * the scene. Tests place the ball with reset, then either feed pointer events and step frames or
 * call HandleContact directly, and read the outcome from the rig's components and its Decisions
 * list.
 */
using System.Numerics;
using Vessa.Engine;

namespace Vessa.Module.Tests.GoalKicking.Behaviours;

[Collection(KickingCollection.Name)]
public sealed class KickTests : IDisposable
{
    private readonly KickingRig _rig = new();
    private readonly KickingFixture _scene;
    private readonly ManualInput _input = new();

    public KickTests()
    {
        _scene = new KickingFixture(host =>
        {
            // The size is set before the rig is built because the swipe factors depend on it; the
            // numbers expected in the tests below belong to a 1080 by 1920 screen.
            host.Screen.Width = 1080;
            host.Screen.Height = 1920;
            _rig.Build(host);
        });
        _scene.Host.InputSource = _input;
    }

    public void Dispose()
    {
        _rig.Detach();
        _scene.Dispose();
    }

    [Fact]
    public void ScreenFactors_FollowTheScreenSize()
    {
        Assert.Equal(200f, _rig.Shoot.minDistance, 4);
        Assert.Equal(0.03f, _rig.Shoot.factorUp, 6);
        Assert.Equal(0.003f, _rig.Shoot.factorDown, 6);
        Assert.Equal(0.013926f, _rig.Shoot.factorLeftRight, 5);
        Assert.True(_scene.Host.Memory.Contains("Orientation : Portrait\t Screen height = 1920\t Screen width = 1080\t factorUp = 0.03"));
    }

    /// <summary>
    /// The speed runs from 18 at distance 20 to 30 at distance 30 and is held at those ends, so -12
    /// gives 18 and -45 gives 30. Distance is measured in a straight line to the goal: (10, -25) is
    /// 26.926 away, and 18 + 0.6926 * 12 = 26.311.
    /// </summary>
    [Theory]
    [InlineData(0f, -20f, 0f, 18f)]
    [InlineData(0f, -30f, 0f, 30f)]
    [InlineData(0f, -25f, 0f, 24f)]
    [InlineData(0f, -45f, 0f, 30f)]
    [InlineData(0f, -12f, 0f, 18f)]
    [InlineData(10f, -25f, -21.801409f, 26.311f)]
    [InlineData(-10f, -25f, 21.801409f, 26.311f)]
    public void Placement_TurnsThePivotToTheGoal_AndScalesTheForwardSpeedWithDistance(
        float x, float z, float heading, float speed)
    {
        _rig.Shoot._distanceMinZ = 20;
        _rig.Shoot._distanceMaxZ = 30;

        _rig.Shoot.reset(x, z);

        var pivot = _rig.Ball.Transform.Parent!;
        // Euler angles may come back as 0 to 360, so this folds them into -180 to 180: 338.2
        // becomes 878.2, then 158.2, then -21.8.
        var yaw = (pivot.LocalEulerAngles.Y % 360 + 540) % 360 - 180;
        Assert.Equal(heading, yaw, 3);
        // The height of 0.16 equals the radius of the rig's ball collider, so the ball rests on
        // the ground, whose top is at zero.
        Assert.True(Vector3.Distance(new Vector3(x, 0.16f, z), _rig.Ball.Transform.Position) < 1e-4f);
        Assert.Equal(speed, _rig.Shoot._zVelocity, 3);
        var towardGoal = Vector3.Normalize(new Vector3(-x, 0, -z));
        Assert.True(Vector3.Distance(towardGoal, pivot.Forward) < 1e-4f);
        Assert.Equal(Vector3.Zero, _rig.Ball.Velocity);
    }

    /// <summary>
    /// The first placement has already happened while the fixture stepped the scene, which is why
    /// isResettingFirstTime is false here and both resets below count.
    /// </summary>
    [Fact]
    public void OnlyPlacementsAfterTheFirst_ReportAShotComplete()
    {
        var completes = 0;
        _rig.Manager.ShotComplete += () => completes++;
        Assert.False(_rig.Shoot.isResettingFirstTime);
        Assert.Equal(0, completes);

        _rig.Shoot.reset();
        _rig.Shoot.reset();

        Assert.Equal(2, completes);
    }

    /// <summary>
    /// Steps a frame after the press and another after the move, so the two arrive separately. The
    /// pointer is never released, so a launch has to come from the move itself.
    /// </summary>
    private void Swipe(Vector2 from, Vector2 to)
    {
        _input.PointerDown(from);
        _scene.Frame();
        _input.PointerMove(to);
        _scene.Frame();
    }

    /// <summary>
    /// All three pointer events are queued before a frame is stepped, so a launch that depended on
    /// seeing the pointer held across frames would be lost.
    /// </summary>
    [Fact]
    public void ASwipeWhosePressMoveAndReleaseArriveWithinOneFrame_StillLaunches()
    {
        var shots = 0;
        Shoot.EventShoot += CountShot;
        _rig.Shoot.reset(0, -25);
        _rig.Cameras.reset();

        try
        {
            _input.PointerDown(new Vector2(540, 100));
            _input.PointerMove(new Vector2(540, 1060));
            _input.PointerUp(new Vector2(540, 1060));
            for (var i = 0; i < 4; i++) _scene.Frame();
        }
        finally { Shoot.EventShoot -= CountShot; }

        Assert.True(_rig.Shoot._isShoot);
        Assert.Equal(1, shots);
        Assert.Equal(28.8f, _rig.Ball.Velocity.Y, 3);

        void CountShot() => shots++;
    }

    [Fact]
    public void AStraightUpwardSwipe_LaunchesWithNoSideSpeed_AndAnUpwardSpeedFromItsLength()
    {
        var shots = 0;
        var begins = 0;
        Shoot.EventShoot += CountShot;
        _rig.Manager.ShotBegin += () => begins++;
        // Set to true beforehand so that the later check proves the flag was cleared on the way to
        // the launch.
        _rig.Determine.isIlleagalEntry = true;
        _rig.Shoot.reset(0, -25);
        _rig.Cameras.reset();

        try { Swipe(new Vector2(540, 100), new Vector2(540, 1060)); }
        finally { Shoot.EventShoot -= CountShot; }

        Assert.True(_rig.Shoot._isShoot);
        Assert.Equal(1, shots);
        Assert.Equal(1, begins);
        Assert.False(_rig.Determine.isIlleagalEntry);
        var v = _rig.Ball.Velocity;
        Assert.Equal(0f, v.X, 3);
        // The swipe is 1060 - 100 = 960 pixels long, and 960 times factorUp (0.03) is 28.8. The
        // ball's spin about X gets the same number.
        Assert.Equal(28.8f, v.Y, 3);
        Assert.Equal(_rig.Shoot._zVelocity, v.Z, 3);
        Assert.Equal(new Vector3(28.8f, 0, 0), _rig.Ball.AngularVelocity, new ToleranceComparer(1e-3f));

        void CountShot() => shots++;
    }

    /// <summary>
    /// The first case moves 100 pixels down; the second moves 150 up, which is short of the
    /// minDistance of 200.
    /// </summary>
    [Theory]
    [InlineData(540f, 1000f, 540f, 900f)]
    [InlineData(540f, 500f, 540f, 650f)]
    public void ADownwardOrShortSwipe_LaunchesNothing(float fromX, float fromY, float toX, float toY)
    {
        Swipe(new Vector2(fromX, fromY), new Vector2(toX, toY));

        Assert.False(_rig.Shoot._isShoot);
        Assert.Equal(Vector3.Zero, _rig.Ball.Velocity);
    }

    /// <summary>
    /// Makes a contact with a tagged object without the physics engine, so a test can hand it to
    /// HandleContact and check the reaction before any frame runs.
    /// </summary>
    private Collision ContactWith(string tag)
    {
        var other = _scene.Host.CreateObject(tag);
        other.Tag = tag;
        var collider = other.AddComponent<BoxCollider>();
        return new Collision(collider, [], Vector3.Zero);
    }

    [Fact]
    public void ANetContact_DividesTheSpeedByThree_AndEndsTheForwardHold()
    {
        _rig.Shoot.reset(0, -25);
        // Lifted well clear of the ground after reset, which would otherwise overwrite the
        // position, so that only the net contact changes the velocity.
        _rig.Ball.Transform.Position = new Vector3(0, 20, -25);
        _rig.Shoot._isShoot = true;
        _rig.Ball.Velocity = new Vector3(3, 9, 24);

        _rig.Shoot.HandleContact(ContactWith("Net"));

        Assert.Equal(new Vector3(1, 3, 8), _rig.Ball.Velocity);
        Assert.False(_rig.Shoot._isShooting);
        // Three more frames show that the forward speed stays at the reduced 8 and is not driven
        // back up to the launch speed.
        _scene.Frames(3);
        Assert.Equal(8f, _rig.Ball.Velocity.Z, 3);
    }

    [Fact]
    public void AnObstacleContact_ReportsAPostHitAndAMissAtOnce()
    {
        var order = new List<string>();
        _rig.Manager.GoalPostHit += () => order.Add("post");
        _rig.Manager.GoalMissed += () => order.Add("miss");

        _rig.Shoot.HandleContact(ContactWith("Obstacle"));

        Assert.Equal([(false, Area.None)], _rig.Decisions);
        Assert.Equal(["post", "miss"], order);
        Assert.False(_rig.Shoot._isShooting);
    }

    [Fact]
    public void ABallFlyingIntoAnObstacle_IsDecidedThroughTheEngineContacts()
    {
        var bar = _scene.Host.CreateObject("Crossbar");
        bar.Tag = "Obstacle";
        bar.Transform.Position = new Vector3(0, 3, 0);
        bar.AddComponent<BoxCollider>(b => b.Size = new Vector3(6, 0.2f, 0.2f));
        _rig.Shoot.reset(0, -3);
        // The bar's near face is at z = -0.1 and the ball's radius is 0.16, so there are 1.74
        // units to cover; at speed 10 that takes about 0.17 s, well inside the half second stepped
        // below.
        _rig.Ball.Transform.Position = new Vector3(0, 3, -2);
        _rig.Shoot._isShoot = true;
        _rig.Ball.Velocity = new Vector3(0, 0, 10);

        _scene.Seconds(0.5);

        Assert.Contains((false, Area.None), _rig.Decisions);
        Assert.False(_rig.Shoot._isShooting);
    }

    /// <summary>
    /// The second decision comes 0.5 s after the first. If each one scheduled its own placement, a
    /// second would follow the first by that much and fall within the 2.6 s stepped in total.
    /// </summary>
    [Fact]
    public void TheTurnCycle_PlacesTheNextBallOnceAfterADoubleDecision()
    {
        var placements = 0;
        _rig.Manager.ShotComplete += () => placements++;

        _rig.Shoot.HandleContact(ContactWith("Obstacle"));
        _scene.Seconds(0.5);
        GoalDetermine.RaiseFinishShoot(false, Area.None);
        _scene.Seconds(1.1);
        Assert.Equal(1, placements);
        _scene.Seconds(1.0);

        Assert.Equal(1, placements);
        Assert.True(_rig.Shoot._isShooting);
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors that compare equal within the tolerance must share a hash code, and a constant
        /// is the simple way to guarantee that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
