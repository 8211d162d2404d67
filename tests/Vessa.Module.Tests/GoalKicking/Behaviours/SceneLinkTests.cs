/*
 * Checks that the static access points and events follow the live scene: empty before one exists,
 * moved over on a reload, and released when an engine is disposed without unloading. The tests
 * share those statics with the whole collection, so they rely on running one at a time.
 */
using System.Numerics;
using FieldGoalKicking;
using Vessa.Engine;

namespace Vessa.Module.Tests.GoalKicking.Behaviours;

[Collection(KickingCollection.Name)]
public sealed class SceneLinkTests
{
    /// <summary>
    /// No fixture is created here, so the null checks also depend on earlier tests having cleared
    /// the singletons.
    /// </summary>
    [Fact]
    public void EventsRaisedBeforeAnyComponentStarted_DoNothing()
    {
        GoalDetermine.RaiseFinishShoot(true, Area.Top);
        Assert.Null(GameManager.Instance);
        Assert.Null(Shoot.share);
    }

    [Fact]
    public void AReloadedScene_OwnsEveryAccessPoint_AndTheOldOneHearsNothing()
    {
        var rig = new KickingRig();
        using var scene = new KickingFixture(rig.Build);
        rig.Detach();
        // Copied now because the reload runs Build on the same rig and overwrites its fields.
        var old = (rig.Manager, rig.Shoot, rig.Determine, rig.Cameras);

        scene.Host.Scenes.LoadScene(0);
        scene.Frame();
        scene.Frame();

        Assert.NotSame(old.Manager, GameManager.Instance);
        Assert.NotSame(old.Shoot, Shoot.share);
        Assert.NotSame(old.Determine, GoalDetermine.share);
        Assert.NotSame(old.Cameras, CameraManager.share);
        Assert.Same(rig.Manager, GameManager.Instance);
        rig.Detach();

        rig.Determine.BeginWatch();
        GoalDetermine.RaiseFinishShoot(false, Area.None);
        // Still true, so the miss raised in the new scene did not reach the old Shoot.
        Assert.True(old.Shoot._isShooting);
    }

    [Fact]
    public void AnEngineClosedWithoutUnloading_LeavesNothingBehind()
    {
        var abandoned = new KickingRig();
        var first = new EngineHost(new EngineSettings { Seed = 1 });
        first.Scenes.AddToBuild("Kicking", abandoned.Build);
        first.Scenes.LoadScene(0);
        first.Step(0);
        first.Step(0);
        abandoned.Detach();
        // Unlike the fixture, this disposes the engine with its scene still loaded, so no empty
        // scene gets to trigger the destroy hooks first.
        first.Dispose();

        var rig = new KickingRig();
        using var scene = new KickingFixture(rig.Build);
        rig.Detach();
        var misses = 0;
        abandoned.Manager.GoalMissed += () => misses++;

        // A new watch and 1.2 s of frames give any leftover listener of the abandoned scene the
        // chance to react.
        rig.Watch(new Vector3(0, 6, -10), Vector3.Zero);
        scene.Seconds(1.2);

        Assert.Same(rig.Manager, GameManager.Instance);
        Assert.Same(rig.Difficulty, DifficultyController.Instance);
        Assert.Equal(0, misses);
        Assert.False(abandoned.Determine._goalCheck);
    }
}
