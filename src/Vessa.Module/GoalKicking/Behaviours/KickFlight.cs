using System.Numerics;

/// <summary>One kick from its launch until a little after it was decided: the ball's path and the camera's poses.</summary>
public sealed class KickFlight
{
    private readonly List<KickSample> _samples = [];

    public KickFlight(Vector3 launch) => Launch = launch;

    public Vector3 Launch { get; }

    public IReadOnlyList<KickSample> Samples => _samples;

    public bool IsDecided { get; internal set; }

    public bool IsGoal { get; internal set; }

    /// <summary>Seconds from the launch to the last sample.</summary>
    public double Duration => _samples.Count == 0 ? 0 : _samples[^1].Time;

    /// <summary>How far from the posts the ball was kicked, along the ground.</summary>
    public float Distance => new Vector2(Launch.X, Launch.Z).Length();

    internal void Add(in KickSample sample) => _samples.Add(sample);

    /// <summary>The pose at <paramref name="time"/> seconds after the launch, between the samples around it.</summary>
    public KickSample At(double time)
    {
        if (_samples.Count == 0) throw new InvalidOperationException("The kick has no samples.");
        if (time <= _samples[0].Time) return _samples[0];
        if (time >= _samples[^1].Time) return _samples[^1];
        var i = 1;
        while (_samples[i].Time < time) i++;
        var (a, b) = (_samples[i - 1], _samples[i]);
        return KickSample.Lerp(a, b, (float)((time - a.Time) / (b.Time - a.Time)));
    }
}
