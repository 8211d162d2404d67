using Portal;

namespace Vessa.Module.Tests.ArPortal.Behaviours;

public sealed class PortalSoundsTests
{
    [Fact]
    public void TheCrowdBed_IsATenSecondMonoLoop_ThatIsNeverSilent_AndJoinsWithoutAClick()
    {
        var clip = PortalSounds.CrowdBed();
        Assert.Equal(1, clip.Channels);
        Assert.InRange(clip.Length, 9.5f, 10.5f);

        var samples = clip.Samples;
        Assert.InRange(samples.Max(MathF.Abs), 0.3f, 0.5f);
        // Every tenth of a second carries sound: a crowd bed has no gaps.
        var window = clip.SampleRate / 10;
        for (var start = 0; start + window <= samples.Length; start += window)
        {
            var rms = MathF.Sqrt(samples.Skip(start).Take(window).Average(v => v * v));
            Assert.True(rms > 0.02f, $"quiet at {start / (float)clip.SampleRate:0.0} s");
        }
        // The loop's end runs into its start: the last and first samples are neighbours, not a jump.
        Assert.True(MathF.Abs(samples[^1] - samples[0]) < 0.2f);
    }
}
