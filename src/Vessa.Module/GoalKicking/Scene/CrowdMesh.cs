using System.Numerics;
using Vessa.Engine;

namespace Vessa.Module.GoalKicking.Scene;

/// <summary>
/// The whole crowd drawn as one mesh, rebuilt after every frame's animation from the figures' parts: the
/// figures keep their animated rigs, but only those a camera can see are written into the mesh, already in world
/// space. Hundreds of small parts drawn one by one cost a software renderer far more per part than their few
/// triangles do; one mesh of the visible figures costs about as much as a single part. The mesh keeps room for
/// a whole number of blocks of figures, so a figure coming into view does not change its size every frame
/// (its buffers are then written over in place); the unused room is folded into a point.
/// </summary>
internal sealed class CrowdMesh : Behaviour
{
    /// <summary>One drawn part of a figure: its animated transform, its shape in its own space, its colour.</summary>
    public readonly record struct Part(Transform Transform, Mesh Shape, Color Colour);

    private const int Block = 16;

    /// <summary>How far outside a camera's view a figure's middle may be and still be drawn (a share of the view).</summary>
    private const float ViewMargin = 0.12f;

    /// <summary>A figure's middle above its feet, where its visibility is judged.</summary>
    private static readonly Vector3 FigureMiddle = new(0, 0.9f, 0);

    private readonly List<(Transform Root, Part[] Parts)> _figures = [];
    private readonly List<(Matrix4x4 ViewProjection, float Near, float Far)> _cameras = [];
    private readonly List<int> _visible = [];
    private readonly List<int> _visibleBefore = [];
    private readonly Mesh _mesh = new() { Name = "Crowd" };
    private int[] _figureTriangles = [];
    private int _verticesPerFigure;
    private int _room;
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Color[] _colours = [];

    /// <summary>Figures written into the mesh in the last frame.</summary>
    public int FiguresDrawn { get; private set; }

    public int FigureCount => _figures.Count;

    public Mesh Mesh => _mesh;

    /// <summary>Adds a figure; every figure must be made of parts of the same shapes' sizes as the first.</summary>
    public void Add(Transform root, Part[] parts)
    {
        if (_figures.Count == 0)
        {
            var triangles = new List<int>();
            var offset = 0;
            foreach (var part in parts)
            {
                triangles.AddRange(part.Shape.Triangles.Select(t => t + offset));
                offset += part.Shape.VertexCount;
            }
            _figureTriangles = [.. triangles];
            _verticesPerFigure = offset;
        }
        else if (parts.Sum(p => p.Shape.VertexCount) != _verticesPerFigure)
        {
            throw new ArgumentException("Every figure of a crowd needs parts with the same vertex counts.", nameof(parts));
        }
        _figures.Add((root, parts));
    }

    // A run that draws nothing (headless, without screenshots) has no use for the mesh.
    protected override void LateUpdate()
    {
        if (Host.Renderer is not NullRenderer) Rebuild();
    }

    /// <summary>Writes the figures the cameras can see into the mesh; with <paramref name="everyFigure"/>, all of them.</summary>
    public void Rebuild(bool everyFigure = false)
    {
        if (_figures.Count == 0) return;
        CollectCameras();
        _visible.Clear();
        for (var i = 0; i < _figures.Count; i++)
            if (everyFigure || Seen(_figures[i].Root.Position + FigureMiddle)) _visible.Add(i);
        // Whole blocks, grown at once and shrunk only when two blocks stand empty, so the size rarely changes.
        var needed = Math.Min(_figures.Count, (Math.Max(1, _visible.Count) + Block - 1) / Block * Block);
        var resized = needed > _room || needed + 2 * Block <= _room;
        if (resized) Resize(needed);
        // The colours change only with the fans in view; a mesh that only moved sends only its positions.
        var recolour = resized || !_visible.SequenceEqual(_visibleBefore);
        for (var slot = 0; slot < _visible.Count; slot++) Write(slot, _figures[_visible[slot]].Parts, recolour);
        // The room left over is folded into one point, so its triangles have no area.
        var used = _visible.Count * _verticesPerFigure;
        Array.Fill(_vertices, used > 0 ? _vertices[0] : Transform.Position, used, _vertices.Length - used);
        FiguresDrawn = _visible.Count;
        _mesh.Vertices = _vertices;
        _mesh.Normals = _normals;
        if (recolour)
        {
            _mesh.Colors = _colours;
            _visibleBefore.Clear();
            _visibleBefore.AddRange(_visible);
        }
        _mesh.RecalculateBounds();
    }

    private void CollectCameras()
    {
        _cameras.Clear();
        var layer = 1 << SceneObject.Layer;
        foreach (var camera in Host.Graphics.Cameras)
            if (camera.IsActiveAndEnabled && (camera.CullingMask & layer) != 0)
                _cameras.Add((camera.ViewProjectionMatrix, camera.NearClipPlane, camera.FarClipPlane));
    }

    /// <summary>In some camera's view, with the margin; tested in clip space, where w is the distance in front.</summary>
    private bool Seen(Vector3 point)
    {
        const float reach = 1 + 2 * ViewMargin;
        foreach (var (viewProjection, near, far) in _cameras)
        {
            var clip = Vector4.Transform(new Vector4(point, 1), viewProjection);
            if (clip.W > near && clip.W < far && MathF.Abs(clip.X) < reach * clip.W && MathF.Abs(clip.Y) < reach * clip.W) return true;
        }
        return false;
    }

    private void Write(int slot, Part[] parts, bool withColours)
    {
        var at = slot * _verticesPerFigure;
        foreach (var part in parts)
        {
            var world = part.Transform.LocalToWorldMatrix;
            // Normals go through the inverse transpose: the rigs squash and stretch as the figures jump.
            var normalMatrix = Matrix4x4.Invert(world, out var inverse) ? Matrix4x4.Transpose(inverse) : world;
            var (vertices, normals) = (part.Shape.Vertices, part.Shape.Normals);
            for (var i = 0; i < vertices.Length; i++, at++)
            {
                _vertices[at] = Vector3.Transform(vertices[i], world);
                _normals[at] = i < normals.Length ? Vector3.Normalize(Vector3.TransformNormal(normals[i], normalMatrix)) : Vector3.UnitY;
                if (withColours) _colours[at] = part.Shape.Colors.Length == vertices.Length ? part.Shape.Colors[i] * part.Colour : part.Colour;
            }
        }
    }

    /// <summary>Gives the mesh room for this many figures: a new size is a new mesh for the GPU.</summary>
    private void Resize(int figures)
    {
        _room = figures;
        Array.Resize(ref _vertices, _room * _verticesPerFigure);
        Array.Resize(ref _normals, _room * _verticesPerFigure);
        Array.Resize(ref _colours, _room * _verticesPerFigure);
        var triangles = new int[_room * _figureTriangles.Length];
        for (var f = 0; f < _room; f++)
        for (var i = 0; i < _figureTriangles.Length; i++)
            triangles[f * _figureTriangles.Length + i] = _figureTriangles[i] + f * _verticesPerFigure;
        _mesh.Vertices = _vertices;
        _mesh.Normals = _normals;
        _mesh.Colors = _colours;
        _mesh.Triangles = triangles;
    }
}
