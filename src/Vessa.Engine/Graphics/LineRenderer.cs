using System.Numerics;

namespace Vessa.Engine.Graphics;

/// <summary>A strip through a list of points, with a width and colour that run from start to end.</summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] _positions = [];

    /// <summary>World points, or points in the object's frame when <see cref="UseWorldSpace"/> is off.</summary>
    public Vector3[] Positions
    {
        get => _positions;
        set => _positions = value ?? [];
    }

    public int PositionCount => _positions.Length;

    public void SetPosition(int index, Vector3 position) => _positions[index] = position;

    public bool UseWorldSpace { get; set; } = true;

    public bool Loop { get; set; }

    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; } = 0.1f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>The points in world space, as the backend draws them.</summary>
    public Vector3[] WorldPositions()
    {
        if (UseWorldSpace) return (Vector3[])_positions.Clone();
        var m = Transform.LocalToWorldMatrix;
        return Array.ConvertAll(_positions, p => Vector3.Transform(p, m));
    }

    public override Bounds Bounds
    {
        get
        {
            var points = WorldPositions();
            if (points.Length == 0) return new Bounds(Transform.Position, default);
            var b = new Bounds(points[0], default);
            foreach (var p in points) b = b.Encapsulate(p);
            return b;
        }
    }

    protected internal override void OnEnable() => Host.Graphics.Add(this);

    protected internal override void OnDisable() => Host.Graphics.Remove(this);
}
