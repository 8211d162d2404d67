/*
 * Checks how a watched ball is judged a goal or a miss. Most tests start a watch with a position
 * and a velocity, step simulated time and read the decisions the rig recorded. The constructor
 * also counts the manager's misses and collects its goals, so that a decision can be matched with
 * what reaches the game rules. A ball can be missed for time behind the goal plane, for stalling
 * or for width, and the log line tells the first of these from a stall.
 */
using System.Numerics;
using Vessa.Engine;

namespace Vessa.Module.Tests.GoalKicking.Behaviours;

[Collection(KickingCollection.Name)]
public sealed class GoalDecisionTests : IDisposable
{
    private readonly KickingRig _rig = new();
    private readonly KickingFixture _scene;
    private int _misses;
    private readonly List<int> _goals = [];

    public GoalDecisionTests()
    {
        _scene = new KickingFixture(_rig.Build);
        _rig.Manager.GoalMissed += () => _misses++;
        _rig.Manager.UpdateScore += _goals.Add;
    }

    public void Dispose()
    {
        _rig.Detach();
        _scene.Dispose();
    }

    private static readonly Vector3 Forward = new(0, 0, 6);

    /// <summary>
    /// The window includes the crossbar height but not its top or the two post lines, so the rows
    /// test each edge itself and a point 0.01 to one side of it.
    /// </summary>
    [Theory]
    [InlineData(0f, KickingRig.CrossbarHeight, true)]
    [InlineData(0f, KickingRig.WindowTop, false)]
    [InlineData(-KickingRig.GoalHalfWidth, 6f, false)]
    [InlineData(KickingRig.GoalHalfWidth, 6f, false)]
    [InlineData(KickingRig.GoalHalfWidth - 0.01f, 6f, true)]
    [InlineData(0f, KickingRig.CrossbarHeight - 0.01f, false)]
    public void CrossingTheGoalPlane_ScoresOnlyInsideTheWindow(float x, float y, bool scores)
    {
        _rig.Watch(new Vector3(x, y, -1f), Forward);

        _scene.Seconds(0.5);
        Assert.Equal(scores, _rig.Decisions.Count == 1);
        if (scores)
        {
            Assert.Equal([(true, Area.Normal)], _rig.Decisions);
            Assert.Single(_goals);
            return;
        }

        // A ball outside the window is missed once it has spent more than a second behind the plane.
        _rig.Ball.Velocity = Vector3.Zero;
        // At speed 6 the ball crosses after about 0.17 seconds, so it has been behind the plane
        // for 0.33 seconds here, 0.88 after this step and 1.18 after the next. It stands still for
        // only 0.85 seconds, too short for the stall rule to cause the miss.
        _scene.Seconds(0.55);
        Assert.Empty(_rig.Decisions);
        _scene.Seconds(0.3);
        Assert.Equal([(false, Area.None)], _rig.Decisions);
        Assert.Equal(1, _misses);
        Assert.True(_scene.Logged("Goal Missed!!"));
    }

    [Fact]
    public void ABallThroughAForbiddenEntry_MissesAfterASecondBehindThePlane()
    {
        // The position is well inside the window, where a ball would otherwise score, so only the
        // flag can turn this into a miss.
        _rig.Watch(new Vector3(0, 6, -1f), Forward);
        _rig.Determine.isIlleagalEntry = true;

        _scene.Seconds(0.2);
        _rig.Ball.Velocity = Vector3.Zero;
        _scene.Seconds(0.9);
        Assert.Empty(_rig.Decisions);
        _scene.Seconds(0.3);

        Assert.Equal([(false, Area.None)], _rig.Decisions);
        Assert.True(_scene.Logged("Goal Missed!!"));
    }

    [Fact]
    public void AStalledBall_IsMissedAfterOneSecond_WithoutTheBehindTheGoalLog()
    {
        _rig.Watch(new Vector3(0, 6, -10f), Vector3.Zero);

        _scene.Seconds(0.9);
        Assert.Empty(_rig.Decisions);
        _scene.Seconds(0.2);

        Assert.Equal([(false, Area.None)], _rig.Decisions);
        // The ball stopped ten units before the plane, so the message for balls behind the goal
        // must not appear.
        Assert.False(_scene.Logged("Goal Missed!!"));
    }

    [Fact]
    public void ASlowBallOffTheCentreLine_IsMissedForWidthAfterOneSecond()
    {
        // The ball keeps moving, at 0.5, and is still more than nine units short of the plane when
        // it is judged, so neither a stall nor the plane explains the miss.
        _rig.Watch(new Vector3(1.5f, 6, -10f), new Vector3(0, 0, 0.5f));

        _scene.Seconds(0.9);
        Assert.Empty(_rig.Decisions);
        _scene.Seconds(0.2);

        Assert.Equal([(false, Area.None)], _rig.Decisions);
    }

    [Fact]
    public void AFastBallWithinTenUnitsOfTheCentreLine_IsNeverMissedForWidth()
    {
        // After three seconds the ball is at x = 9.8 and z = -11, still inside the ten units and
        // short of the plane, so no rule has decided yet.
        _rig.Watch(new Vector3(9.5f, 6, -20f), new Vector3(0.1f, 0, 3f));

        _scene.Seconds(3);

        Assert.Empty(_rig.Decisions);
    }

    [Fact]
    public void AFastBallDriftingOutwardBeyondTenUnits_IsMissed()
    {
        // Starting outside ten units and moving outward, the ball is judged near x = 11.7 while
        // still more than 16 units before the plane.
        _rig.Watch(new Vector3(10.5f, 6, -20f), new Vector3(1f, 0, 3f));

        _scene.Seconds(1.2);

        Assert.Equal([(false, Area.None)], _rig.Decisions);
    }

    [Fact]
    public void AGoalAfterAPostContact_CountsAsCornerLeftAtTheContactPoint()
    {
        var contact = new Vector3(-2.7f, 5, 0);
        _rig.Watch(new Vector3(-2, 6, -1f), Forward);
        // The contact has to come after the watch starts, since one outside a watch is dropped. It
        // is remembered until the crossing, where it turns the area from Normal to CornerLeft.
        _rig.Determine.hitPole(Area.Left, contact);

        _scene.Seconds(0.5);

        Assert.Equal([(true, Area.CornerLeft)], _rig.Decisions);
        Assert.Equal(contact, _rig.Determine._contactPointWithPole);
    }

    [Fact]
    public void AGoal_ShowsTheIconAtTheBallForASecond()
    {
        Assert.False(_rig.Icon.ActiveSelf);
        // From 0.05 units before the plane at speed 6 the ball crosses in under 0.01 seconds, so
        // the goal falls in the first frame.
        _rig.Watch(new Vector3(0, 6, -0.05f), Forward);

        _scene.Frame();
        Assert.True(_rig.Icon.ActiveSelf);
        Assert.True(Vector3.Distance(_rig.Ball.Transform.Position, _rig.Icon.Transform.Position) < 0.2f);
        Assert.Same(_rig.CentreNormal, _rig.IconCentre.MainTexture);
        // The icon has just begun to grow from 0.6, so the narrow range also shows that it starts
        // small.
        Assert.InRange(_rig.Icon.Transform.LocalScale.X, 0.6f, 0.61f);

        _scene.Seconds(0.5);
        Assert.Equal(0.75f, _rig.Icon.Transform.LocalScale.X, 1);
        _scene.Seconds(0.6);
        Assert.False(_rig.Icon.ActiveSelf);
    }

    [Fact]
    public void APostGoal_ShowsTheCriticalCentre()
    {
        _rig.Watch(new Vector3(0, 6, -0.05f), Forward);
        _rig.Determine.hitPole(Area.Right, new Vector3(2.7f, 6, 0));

        _scene.Frame();

        Assert.Same(_rig.CentreCritical, _rig.IconCentre.MainTexture);
        // After a post contact the icon sits at the contact point, not at the ball, which is at x
        // = 0.
        Assert.Equal(new Vector3(2.7f, 6, 0), _rig.Icon.Transform.Position);
    }

    [Fact]
    public void APostContactOutsideAWatch_IsIgnored()
    {
        _rig.Determine.hitPole(Area.Left, Vector3.One);
        Assert.Equal(Area.None, _rig.Determine._poleArea);
    }
}
