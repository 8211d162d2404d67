/*
 * Holds the One Euro filter, with the settings the landmark smoother uses, to both sides of its
 * bargain: little lag on a moving value and little jitter on a still one. The inputs are made-up
 * tracks at 30 frames a second, so the bounds are in pixels. The last test runs the bank beside
 * single filters and asks for identical numbers.
 */
namespace Vessa.Engine.Tests.Media.FaceTracking;

public sealed class OneEuroFilterTests
{
    private static OneEuroFilter Smoother() => new(LandmarkSmoother.MinCutoff, LandmarkSmoother.Beta, LandmarkSmoother.DerivativeCutoff);

    [Fact]
    public void QuickSlide_IsCaughtUpWithinAFewFramesOfItsEnd()
    {
        // A face 60 px wide sliding 600 px in 0.4 s, as the virtual camera's portrait comes back into view.
        var filter = Smoother();
        float last = 0;
        // Thirteen values 50 px apart reach 600 at i = 12, which is 0.4 s.
        for (var i = 0; i <= 12; i++) last = filter.Filter(i * 50f, i / 30.0, 60);
        var lagAtEnd = 600 - last;
        for (var i = 13; i <= 16; i++) last = filter.Filter(600, i / 30.0, 60);

        Assert.True(lagAtEnd < 60, $"lag at the end of the slide {lagAtEnd} px");
        Assert.True(600 - last < 6, $"still {600 - last} px behind four frames later");
    }

    [Fact]
    public void StillNoisyValue_JittersFarLessThanItsInput()
    {
        var filter = Smoother();
        var random = new Random(3);
        var outputs = new List<float>();
        for (var i = 0; i < 120; i++) outputs.Add(filter.Filter(100 + (float)(random.NextDouble() - 0.5) * 2, i / 30.0, 60));

        // The first 60 outputs (2 s) are left out, so the filter's settling doesn't count as
        // jitter.
        var late = outputs.Skip(60).ToArray();
        Assert.True(late.Max() - late.Min() < 0.75f, $"spread {late.Max() - late.Min()} of an input spread near 2");
    }

    [Fact]
    public void MovingValue_IsFollowedWithSmallLag()
    {
        var filter = Smoother();
        float last = 0;
        for (var i = 0; i <= 30; i++) last = filter.Filter(i * 10f, i / 30.0, 60);

        // The input ends at 300 moving 10 px a frame: up to three frames of lag are allowed, and
        // no overshoot.
        Assert.InRange(last, 270f, 300f);
    }

    [Fact]
    public void Reset_StartsAfresh_AtTheNextValue()
    {
        var filter = Smoother();
        filter.Filter(0, 0);
        filter.Filter(0, 0.1);
        filter.Reset();

        // Exactly 500: any memory of the two zeros would pull the answer below it.
        Assert.Equal(500f, filter.Filter(500, 0.2));
    }

    [Fact]
    public void Bank_GivesEachValueAsItsOwnFilterWould_ThroughRepeatedTimesAndAReset()
    {
        const int count = 7;
        var bank = new OneEuroFilterBank(count, LandmarkSmoother.MinCutoff, LandmarkSmoother.Beta, LandmarkSmoother.DerivativeCutoff);
        var own = Enumerable.Range(0, count).Select(_ => Smoother()).ToArray();
        var random = new Random(5);
        // Frames at 30 a second, one repeated time (no step), a late frame, and a reset in the middle.
        double[] times = [0, 1 / 30.0, 2 / 30.0, 2 / 30.0, 3 / 30.0, 0.5, 0.5 + 1 / 30.0, 0.6, 0.7, 0.75];
        for (var frame = 0; frame < times.Length; frame++)
        {
            if (frame == 7)
            {
                bank.Reset();
                foreach (var f in own) f.Reset();
            }
            // The drift differs by index: value 0 falls 27 a frame, value 3 has none and value 6
            // rises 27, so a bank mixing up its values' states would show.
            var values = Enumerable.Range(0, count).Select(i => i * 40f + frame * 9f * (i - 3) + (float)random.NextDouble() * 5).ToArray();
            // ToArray runs the single filters now; left lazy, they would read the values after the
            // bank has overwritten them in place.
            var expected = values.Select((v, i) => own[i].Filter(v, times[frame], 60)).ToArray();

            bank.Filter(values, times[frame], 60);

            Assert.Equal(expected, values);
        }
    }
}
