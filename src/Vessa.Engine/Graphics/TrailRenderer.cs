using System.Numerics;

namespace Vessa.Engine.Graphics;

/// <summary>
/// Leaves a trail behind its object: after each frame's late update it records the object's world position
/// (when it has moved at least <see cref="MinVertexDistance"/>) and drops points older than <see cref="Time"/>
/// scaled seconds. A time of 0 or less shows no trail.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    private readonly List<TrailPoint> _points = [];
    private TrailPoint? _head;

    /// <summary>How long a point stays, in scaled seconds.</summary>
    public new float Time { get; set; } = 5f;

    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>While off, no new points are recorded; the old ones still expire.</summary>
    public bool Emitting { get; set; } = true;

    public float StartWidth { get; set; } = 1f;

    public float EndWidth { get; set; }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0);

    /// <summary>The live points, oldest first, ending at the object's latest position.</summary>
    public IReadOnlyList<TrailPoint> Points
    {
        get
        {
            if (_points.Count == 0) return [];
            if (_head is not { } head || head.Position == _points[^1].Position) return _points.ToArray();
            return [.. _points, head];
        }
    }

    public void Clear()
    {
        _points.Clear();
        _head = null;
    }

    public override Bounds Bounds
    {
        get
        {
            var points = Points;
            if (points.Count == 0) return new Bounds(Transform.Position, default);
            var b = new Bounds(points[0].Position, default);
            foreach (var p in points) b = b.Encapsulate(p.Position);
            return b;
        }
    }

    protected internal override void OnEnable() => Host.Graphics.Add(this);

    protected internal override void OnDisable() => Host.Graphics.Remove(this);

    protected internal override void LateUpdate() => Record(Transform.Position, Host.Time.TotalTime);

    internal void Record(Vector3 position, double now)
    {
        if (Time <= 0) { Clear(); return; }
        var expiry = now - Time;
        var expired = 0;
        while (expired < _points.Count && _points[expired].Time < expiry - 1e-9) expired++;
        if (expired > 0) _points.RemoveRange(0, expired);
        if (!Emitting) { _head = null; return; }
        // A trail starts where the object was last seen, so one standing still leaves nothing behind.
        var last = _points.Count > 0 ? _points[^1].Position : _head?.Position;
        if (last is null || Vector3.Distance(last.Value, position) >= MinVertexDistance)
        {
            if (_points.Count == 0 && _head is { } previous && last is not null) _points.Add(previous);
            _points.Add(new TrailPoint(position, now));
        }
        _head = new TrailPoint(position, now);
    }
}
