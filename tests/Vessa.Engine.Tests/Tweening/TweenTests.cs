/*
 * Checks the host's tweens by stepping a fixed number of equal frames and comparing the animated
 * value with one worked out by hand. Each test builds its own engine, starts a tween through
 * Host.Tweens, steps the host and reads the value back from a local variable or a component. Time
 * passes only through those steps, so frames times 0.05 s gives the exact position on the curve.
 * Changing the frame length therefore changes the expected numbers throughout.
 */
using System.Numerics;
using Vessa.Engine;

namespace Vessa.Engine.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// Seconds per step: 10 frames make 0.5 s, half of the one-second tweens used here.
    /// </summary>
    private const double Frame = 0.05;

    /// <summary>
    /// At t = 0.5 the curves give: OutQuad 1 - 0.5² = 0.75, InQuad 0.5² = 0.25, InOutCubic 4 · 0.5³
    /// = 0.5, the same as Linear at the midpoint.
    /// </summary>
    [Theory]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.InOutCubic, 0.5f)]
    public void HalfWay_FollowsTheEasingCurve(Ease ease, float expected)
    {
        using var f = new EngineFixture();
        var value = 0f;
        f.Host.Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(ease);
        f.Host.StepFrames(10, Frame);
        Assert.Equal(expected, value, 3);
    }

    [Fact]
    public void DefaultEase_IsOutQuadratic()
    {
        using var f = new EngineFixture();
        var value = 0f;
        var tween = f.Host.Tweens.To(() => value, v => value = v, 10f, 1f);
        Assert.Equal(Ease.OutQuad, tween.Ease);
        f.Host.StepFrames(10, Frame);
        // OutQuad gives 0.75 at half time, and 0.75 of the way from 0 to 10 is 7.5.
        Assert.Equal(7.5f, value, 3);
    }

    [Fact]
    public void Delay_HoldsTheStartValueReadWhenTheDelayEnds()
    {
        using var f = new EngineFixture();
        var value = 0f;
        f.Host.Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        // 0.25 s in, still inside the 0.5 s delay, so the setter must not have changed the value.
        f.Host.StepFrames(5, Frame);
        Assert.Equal(0f, value);
        value = 0.5f; // moved by something else during the delay: the tween starts from here
        f.Host.StepFrames(10, Frame); // 0.25 s past the delay: a quarter of the way from 0.5
        Assert.Equal(0.625f, value, 3);
        // 1.75 s in total, past the end at 1.5 s (delay plus duration), where the value must be
        // exactly 1.
        f.Host.StepFrames(20, Frame);
        Assert.Equal(1f, value);
    }

    [Fact]
    public void Completion_RunsOnceAfterTheExactEndValue()
    {
        using var f = new EngineFixture();
        var group = f.Host.CreateObject<RectTransform>("panel").AddComponent<CanvasGroup>();
        var completions = 0;
        // Starts at a value no alpha takes, so the later check for 0 fails if the callback never
        // ran.
        var alphaAtCompletion = -1f;
        f.Host.Tweens.Alpha(group, 0f, 0.5f).OnComplete(() => { completions++; alphaAtCompletion = group.Alpha; });
        // 9 frames are 0.45 s of 0.5 s, so completion is not due yet. The 20 frames after it run
        // far past the end, which would expose a second call.
        f.Host.StepFrames(9, Frame);
        Assert.Equal(0, completions);
        f.Host.StepFrames(20, Frame);
        Assert.Equal(1, completions);
        Assert.Equal(0f, alphaAtCompletion);
        Assert.Equal(0, f.Host.Tweens.ActiveCount);
    }

    [Fact]
    public void Kill_ByHandleAndByTarget_StopsWithoutCompleting()
    {
        using var f = new EngineFixture();
        var transform = f.Create("mover").Transform;
        var completed = false;
        var byHandle = f.Host.Tweens.MoveLocalY(transform, 10f, 1f).OnComplete(() => completed = true);
        f.Host.Tweens.Scale(transform, 2f, 1f);
        f.Host.StepFrames(5, Frame);
        byHandle.Kill();
        var y = transform.LocalPosition.Y;
        // Only the scale tween is left to count, since the move was already killed through its
        // handle.
        Assert.Equal(1, f.Host.Tweens.KillAll(transform));
        var scale = transform.LocalScale;
        // 1.5 s more would finish both one-second tweens if either were still running.
        f.Host.StepFrames(30, Frame);
        Assert.False(completed);
        Assert.Equal(y, transform.LocalPosition.Y);
        Assert.Equal(scale, transform.LocalScale);
    }

    [Fact]
    public void DestroyedTarget_StopsTheTweenQuietly()
    {
        using var f = new EngineFixture();
        var obj = f.Host.CreateObject<RectTransform>("label");
        var text = obj.AddComponent<Text>();
        var completed = false;
        f.Host.Tweens.Alpha(text, 0f, 0.5f).OnComplete(() => completed = true);
        f.Frame(Frame);
        f.Host.Destroy(obj);
        // One second, twice the tween's length: a tween that outlived its target would have
        // completed or logged an error by now.
        f.Host.StepFrames(20, Frame);
        Assert.False(completed);
        Assert.Equal(0, f.Host.Tweens.ActiveCount);
        Assert.DoesNotContain(f.Host.Memory.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void FailingCallback_IsLogged_AndTheFrameGoesOn()
    {
        using var f = new EngineFixture();
        var other = 0f;
        // The throwing tween is started first, so the second one reaches 1 only if the failure
        // does not stop the rest of the update.
        f.Host.Tweens.Value(0f, 1f, 0.1f, _ => { }).OnComplete(() => throw new InvalidOperationException("boom"));
        f.Host.Tweens.Value(0f, 1f, 0.1f, v => other = v);
        f.Host.StepFrames(5, Frame);
        Assert.Equal(1f, other);
        Assert.Contains(f.Host.Memory.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("boom"));
    }

    [Fact]
    public void Tweens_RunOnScaledTime()
    {
        using var f = new EngineFixture();
        var value = 0f;
        f.Host.Tweens.Value(0f, 1f, 1f, v => value = v).SetEase(Ease.Linear);
        f.Host.Time.TimeScale = 0.5f;
        f.Host.StepFrames(10, Frame);
        // 10 frames of 0.05 s at half speed advance the tween by 0.25 s of its one second.
        Assert.Equal(0.25f, value, 3);
    }

    [Fact]
    public void YoyoLoops_GoThereAndBack()
    {
        using var f = new EngineFixture();
        var value = 0f;
        var done = 0;
        f.Host.Tweens.Value(0f, 1f, 0.5f, v => value = v).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo)
            .OnComplete(() => done++);
        f.Host.StepFrames(15, Frame);
        // 0.75 s is halfway through the second pass. A loop that restarted from 0 would also read
        // 0.5 here, so the final 0 is what proves the way back.
        Assert.Equal(0.5f, value, 3);
        f.Host.StepFrames(10, Frame);
        Assert.Equal(0f, value, 3);
        Assert.Equal(1, done);
    }

    [Fact]
    public void LocalRotation_TurnsToTheTargetEulerAngles()
    {
        using var f = new EngineFixture();
        var arrow = f.Create("arrow").Transform;
        f.Host.Tweens.RotateLocal(arrow, new Vector3(0, 180, 0), 0.5f);
        f.Host.StepFrames(10, Frame);
        // Half a turn about Y sends +Z to -Z. Comparing a turned direction avoids comparing
        // quaternions, where q and -q mean the same rotation.
        var forward = Vector3.Transform(Vector3.UnitZ, arrow.LocalRotation);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, forward) < 1e-3f, forward.ToString());
    }

    [Fact]
    public void FillTween_IsClampedByTheImage()
    {
        using var f = new EngineFixture();
        var image = f.Host.CreateObject<RectTransform>("wind").AddComponent<Image>();
        f.Host.Tweens.Fill(image, 0.4f, 0.5f);
        // Twice the tween's length, so this also shows that the fill stays at its end value.
        f.Host.StepFrames(20, Frame);
        Assert.Equal(0.4f, image.FillAmount, 4);
    }
}
