/*
 * Checks the sideways wind on a ball that starts at rest: a shot is signalled with the ball at a
 * given height, time runs on, and the gained speed must match a whole number of pushes.
 */
using System.Numerics;

namespace Vessa.Module.Tests.GoalKicking.Behaviours;

[Collection(KickingCollection.Name)]
public sealed class WindTests : IDisposable
{
    private readonly KickingRig _rig = new();
    private readonly KickingFixture _scene;

    public WindTests()
    {
        _scene = new KickingFixture(_rig.Build);
    }

    public void Dispose()
    {
        _rig.Detach();
        _scene.Dispose();
    }

    [Theory]
    [InlineData(5f, 20)]
    [InlineData(1.4f, 0)]
    public void AKick_FeelsTwentyWindPushes_OnlyWhileTheBallIsHighEnough(float height, int pushes)
    {
        _rig.Manager.Wind = 100;
        _rig.Ball.Transform.Position = new Vector3(0, height, -20);
        _rig.Ball.Velocity = Vector3.Zero;

        _rig.Manager.ShotBegin!();
        // Twenty intervals of 0.15 s take 3 s; the extra 0.5 s gives a surplus push time to show
        // up in the velocity.
        _scene.Seconds(0.15 * 20 + 0.5);

        // One push acts for one physics step: Δv = force / mass × step.
        var perPush = 100f / _rig.Ball.Mass * _scene.Host.Time.FixedDeltaTime;
        Assert.Equal(pushes * perPush, _rig.Ball.Velocity.X, 2);
    }
}
