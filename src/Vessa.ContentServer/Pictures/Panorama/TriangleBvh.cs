using System.Numerics;

namespace Vessa.ContentServer.Pictures.Panorama;

/// <summary>
/// World-space triangles in a bounding-volume hierarchy (split at the middle of the longest side, four triangles a
/// leaf), for casting millions of rays from many threads: nothing changes once it is built.
/// </summary>
internal sealed class TriangleBvh
{
    private const int LeafSize = 4;

    private readonly Vector3[] _a;
    private readonly Vector3[] _edge1;
    private readonly Vector3[] _edge2;
    private readonly int[] _order;
    private readonly List<Node> _nodes = [];
    private readonly Node[] _tree;

    private struct Node
    {
        public Vector3 Min;
        public Vector3 Max;
        public int Start;    // first triangle (leaf) or the right child (inner; the left child follows the node)
        public int Count;    // triangles in a leaf, 0 for an inner node
        public int Axis;     // the axis an inner node is split along
    }

    public TriangleBvh(IReadOnlyList<(Vector3 A, Vector3 B, Vector3 C)> triangles)
    {
        var n = triangles.Count;
        _a = new Vector3[n];
        _edge1 = new Vector3[n];
        _edge2 = new Vector3[n];
        var centres = new Vector3[n];
        var mins = new Vector3[n];
        var maxs = new Vector3[n];
        for (var i = 0; i < n; i++)
        {
            var (a, b, c) = triangles[i];
            _a[i] = a;
            _edge1[i] = b - a;
            _edge2[i] = c - a;
            mins[i] = Vector3.Min(a, Vector3.Min(b, c));
            maxs[i] = Vector3.Max(a, Vector3.Max(b, c));
            centres[i] = (mins[i] + maxs[i]) / 2;
        }
        _order = Enumerable.Range(0, n).ToArray();
        if (n > 0) Build(0, n, centres, mins, maxs);
        _tree = [.. _nodes];
        _nodes.Clear();
    }

    private int Build(int start, int count, Vector3[] centres, Vector3[] mins, Vector3[] maxs)
    {
        var index = _nodes.Count;
        var (min, max) = (new Vector3(float.MaxValue), new Vector3(float.MinValue));
        var (cmin, cmax) = (min, max);
        for (var i = start; i < start + count; i++)
        {
            var t = _order[i];
            min = Vector3.Min(min, mins[t]);
            max = Vector3.Max(max, maxs[t]);
            cmin = Vector3.Min(cmin, centres[t]);
            cmax = Vector3.Max(cmax, centres[t]);
        }
        _nodes.Add(new Node { Min = min, Max = max, Start = start, Count = count });
        if (count <= LeafSize) return index;

        var extent = cmax - cmin;
        var axis = extent.X >= extent.Y && extent.X >= extent.Z ? 0 : extent.Y >= extent.Z ? 1 : 2;
        var split = (Axis(cmin, axis) + Axis(cmax, axis)) / 2;
        var middle = Partition(start, count, t => Axis(centres[t], axis) < split);
        // Triangles whose middles all coincide along the axis: halve the run instead.
        if (middle == start || middle == start + count)
        {
            Array.Sort(_order, start, count, Comparer<int>.Create((x, y) => Axis(centres[x], axis).CompareTo(Axis(centres[y], axis))));
            middle = start + count / 2;
        }
        Build(start, middle - start, centres, mins, maxs);
        var right = Build(middle, start + count - middle, centres, mins, maxs);
        _nodes[index] = new Node { Min = min, Max = max, Start = right, Count = 0, Axis = axis };
        return index;
    }

    private int Partition(int start, int count, Func<int, bool> left)
    {
        var (i, j) = (start, start + count - 1);
        while (i <= j)
        {
            if (left(_order[i]))
            {
                i++;
                continue;
            }
            (_order[i], _order[j]) = (_order[j], _order[i]);
            j--;
        }
        return i;
    }

    private static float Axis(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    /// <summary>
    /// The nearest triangle the ray meets between <paramref name="near"/> and <paramref name="far"/> (both faces
    /// count) for which <paramref name="accept"/> holds, with its distance and barycentric coordinates; -1 for none.
    /// With <paramref name="any"/> the first such triangle found is answered, nearest or not (for shadows).
    /// </summary>
    public int Cast(Vector3 origin, Vector3 direction, float near, float far, out float distance, out float u, out float v,
        Func<int, float, float, bool>? accept = null, bool any = false)
    {
        distance = far;
        (u, v) = (0, 0);
        if (_tree.Length == 0) return -1;
        var inverse = new Vector3(1 / direction.X, 1 / direction.Y, 1 / direction.Z);
        Span<int> stack = stackalloc int[128];
        var top = 0;
        stack[top++] = 0;
        var hit = -1;
        while (top > 0)
        {
            var at = stack[--top];
            ref readonly var node = ref _tree[at];
            if (!Meets(node.Min, node.Max, origin, inverse, near, distance)) continue;
            if (node.Count > 0)
            {
                for (var i = node.Start; i < node.Start + node.Count; i++)
                {
                    var t = _order[i];
                    if (!Intersect(t, origin, direction, near, distance, out var d, out var bu, out var bv)) continue;
                    if (accept is not null && !accept(t, bu, bv)) continue;
                    (hit, distance, u, v) = (t, d, bu, bv);
                    if (any) return hit;
                }
                continue;
            }
            // The left child is the node after its parent; the child on the ray's side is visited first, so
            // the nearest hit is found early and the far child is mostly passed over.
            var leftFirst = Axis(direction, node.Axis) >= 0;
            stack[top++] = leftFirst ? node.Start : at + 1;
            stack[top++] = leftFirst ? at + 1 : node.Start;
        }
        return hit;
    }

    private static bool Meets(Vector3 min, Vector3 max, Vector3 origin, Vector3 inverse, float near, float far)
    {
        var t0 = (min - origin) * inverse;
        var t1 = (max - origin) * inverse;
        var tmin = Vector3.Min(t0, t1);
        var tmax = Vector3.Max(t0, t1);
        var enter = MathF.Max(MathF.Max(tmin.X, tmin.Y), MathF.Max(tmin.Z, near));
        var exit = MathF.Min(MathF.Min(tmax.X, tmax.Y), MathF.Min(tmax.Z, far));
        return enter <= exit;
    }

    private bool Intersect(int t, Vector3 origin, Vector3 direction, float near, float far, out float distance, out float u, out float v)
    {
        (distance, u, v) = (0, 0, 0);
        var e1 = _edge1[t];
        var e2 = _edge2[t];
        var p = Vector3.Cross(direction, e2);
        var det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f) return false;
        var inv = 1 / det;
        var s = origin - _a[t];
        u = Vector3.Dot(s, p) * inv;
        // A hair of slack along the edges: a ray down the diagonal two triangles share must meet one of them.
        const float slack = 1e-5f;
        if (u < -slack || u > 1 + slack) return false;
        var q = Vector3.Cross(s, e1);
        v = Vector3.Dot(direction, q) * inv;
        if (v < -slack || u + v > 1 + slack) return false;
        distance = Vector3.Dot(e2, q) * inv;
        return distance > near && distance < far;
    }
}
