namespace Vessa.Engine.Tests.Media.FaceTracking;

public sealed class OneEuroFilterTests
{
    [Fact]
    public void StillNoisyValue_JittersFarLessThanItsInput()
    {
        var filter = new OneEuroFilter(0.3f, 2f);
        var random = new Random(3);
        var outputs = new List<float>();
        for (var i = 0; i < 120; i++) outputs.Add(filter.Filter(100 + (float)(random.NextDouble() - 0.5) * 2, i / 30.0, 60));

        var late = outputs.Skip(60).ToArray();
        Assert.True(late.Max() - late.Min() < 0.75f, $"spread {late.Max() - late.Min()} of an input spread near 2");
    }

    [Fact]
    public void MovingValue_IsFollowedWithSmallLag()
    {
        var filter = new OneEuroFilter(0.3f, 2f);
        float last = 0;
        for (var i = 0; i <= 30; i++) last = filter.Filter(i * 10f, i / 30.0, 60);

        Assert.InRange(last, 270f, 300f);
    }

    [Fact]
    public void Reset_StartsAfresh_AtTheNextValue()
    {
        var filter = new OneEuroFilter(0.3f, 2f);
        filter.Filter(0, 0);
        filter.Filter(0, 0.1);
        filter.Reset();

        Assert.Equal(500f, filter.Filter(500, 0.2));
    }
}
