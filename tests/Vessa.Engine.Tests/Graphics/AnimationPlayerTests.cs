/*
 * Plays small hand-made clips on a three-level figure and checks the arm's local pose at times
 * where the curves are easy to work out. Figure builds the objects, the clip and the player; each
 * test then starts playback and advances the host in steps of 0.05 s. The fixture is shared by a
 * test and its helper and is disposed after the test.
 */
using System.Numerics;
using Vessa.Engine;

namespace Vessa.Engine.Tests.Graphics;

public sealed class AnimationPlayerTests : IDisposable
{
    private readonly EngineFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Builds fan/Body/Arm with the player on the root. Over two seconds the arm rises to y = 2 and
    /// returns, while its z angle grows from 0 to 90°.
    /// </summary>
    private (AnimationPlayer Player, Transform Arm) Figure(bool loop, CurveInterpolation interpolation)
    {
        var root = _fixture.Create("fan");
        var body = _fixture.Create("Body", root.Transform);
        var arm = _fixture.Create("Arm", body.Transform);
        var clip = new AnimationClip("Cheer", loop);
        // Curve paths start below the player's own object, so "fan" is not part of them.
        clip.AddCurve("Body/Arm", AnimatedProperty.LocalPosition, interpolation)
            .Key(0, Vector3.Zero).Key(1, new Vector3(0, 2, 0)).Key(2, Vector3.Zero);
        clip.AddCurve("Body/Arm", AnimatedProperty.LocalEulerAngles).Key(0, Vector3.Zero).Key(2, new Vector3(0, 0, 90));
        var player = root.AddComponent<AnimationPlayer>();
        player.AddClip(clip);
        return (player, arm.Transform);
    }

    /// <summary>
    /// At 0.5 s the arm is halfway to its first peak, y = 1, and a quarter through the turn, 90 ×
    /// 0.5 / 2 = 22.5°.
    /// </summary>
    [Theory]
    [InlineData(0.5, 1f, 22.5f)]
    [InlineData(1.0, 2f, 45f)]
    [InlineData(1.5, 1f, 67.5f)]
    public void LinearClip_SampledAtKnownTimes(double seconds, float expectedY, float expectedZAngle)
    {
        var (player, arm) = Figure(loop: false, CurveInterpolation.Linear);
        player.Play("Cheer");

        _fixture.Host.StepSeconds(seconds, 0.05);

        Assert.Equal(expectedY, arm.LocalPosition.Y, 3);
        Assert.Equal(expectedZAngle, arm.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void SmoothCurve_EasesOutOfItsFirstKey()
    {
        var (player, arm) = Figure(loop: false, CurveInterpolation.Smooth);
        player.Play("Cheer");

        _fixture.Host.StepSeconds(0.25, 0.05);

        // A straight line would already be at 0.5 after a quarter second, above the range's upper
        // end.
        Assert.InRange(arm.LocalPosition.Y, 0.2f, 0.45f);
        _fixture.Host.StepSeconds(0.75, 0.05);
        Assert.Equal(2f, arm.LocalPosition.Y, 3);
    }

    [Fact]
    public void LoopingClip_WrapsAround_AndSingleClipStopsAtItsEnd()
    {
        var (looping, arm) = Figure(loop: true, CurveInterpolation.Linear);
        looping.Play("Cheer");
        _fixture.Host.StepSeconds(2.5, 0.05);
        // 2.5 s wraps to 0.5 s of the two-second clip, where y is 1.
        Assert.Equal(1f, arm.LocalPosition.Y, 3);
        Assert.True(looping.IsPlaying);

        looping.GetClip("Cheer")!.Loop = false;
        looping.Play("Cheer");
        // Three seconds overrun the clip, so the pose must rest on the last keys instead of
        // wrapping.
        _fixture.Host.StepSeconds(3, 0.05);
        Assert.False(looping.IsPlaying);
        Assert.Equal(0f, arm.LocalPosition.Y, 3);
        Assert.Equal(90f, arm.LocalEulerAngles.Z, 2);
    }

    /// <summary>
    /// Speed 2 and time scale 0.5 cancel out, so one second reaches the peak at y = 2. With only
    /// one of them applied, the clip would be at 0.5 s or 2 s, where y is 1 or 0.
    /// </summary>
    [Fact]
    public void SpeedAndTimeScale_ScaleThePlayback()
    {
        var (player, arm) = Figure(loop: false, CurveInterpolation.Linear);
        player.Speed = 2;
        _fixture.Host.Time.TimeScale = 0.5f;
        player.Play("Cheer");

        _fixture.Host.StepSeconds(1.0, 0.05);

        Assert.Equal(2f, arm.LocalPosition.Y, 3);
    }

    [Fact]
    public void CrossFade_BlendsFromTheCurrentPose()
    {
        var (player, arm) = Figure(loop: false, CurveInterpolation.Linear);
        var wave = new AnimationClip("Wave");
        // Two equal keys hold the target still, so any movement during the fade comes from the
        // blend alone.
        wave.AddCurve("Body/Arm", AnimatedProperty.LocalPosition).Key(0, new Vector3(4, 0, 0)).Key(1, new Vector3(4, 0, 0));
        player.AddClip(wave);
        player.Play("Cheer");
        _fixture.Host.StepSeconds(1.0, 0.05);

        player.CrossFade("Wave", 0.5f);
        Assert.Equal(2f, arm.LocalPosition.Y, 3);
        _fixture.Host.StepSeconds(0.25, 0.05);
        // Halfway through the fade the arm is midway between (0, 2, 0) and (4, 0, 0). The old pose
        // is held during the fade: had Cheer run on to 1.25 s, y would be 0.75.
        Assert.Equal(2f, arm.LocalPosition.X, 2);
        Assert.Equal(1f, arm.LocalPosition.Y, 2);
        _fixture.Host.StepSeconds(0.5, 0.05);
        Assert.True(Vector3.Distance(new Vector3(4, 0, 0), arm.LocalPosition) < 1e-4f);
    }

    [Fact]
    public void UnknownClip_IsLoggedAndIgnored()
    {
        var (player, _) = Figure(loop: false, CurveInterpolation.Linear);
        Assert.False(player.Play("Missing"));
        Assert.True(_fixture.Host.Memory.Contains("Missing"));
    }
}
