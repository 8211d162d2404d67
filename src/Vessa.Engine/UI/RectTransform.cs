using System.Numerics;

namespace Vessa.Engine.UI;

/// <summary>
/// The transform of a UI element: a rectangle placed inside its parent's rectangle by anchors (fractions of
/// the parent), a pivot (fraction of itself), a size delta and an anchored position, all in canvas units with
/// y up. Rotation and scale apply about the pivot. The local position follows the layout; writing it moves the
/// anchored position by the same amount, so position tweens work on UI elements too.
/// </summary>
public class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100, 100);
    private Vector2 _anchoredPosition;
    private Vector3 _syncedLocalPosition;
    private bool _syncing;
    private bool _attached;

    public Vector2 AnchorMin { get => _anchorMin; set { _anchorMin = value; Sync(); } }

    public Vector2 AnchorMax { get => _anchorMax; set { _anchorMax = value; Sync(); } }

    public Vector2 Pivot { get => _pivot; set { _pivot = value; Sync(); } }

    /// <summary>The size minus the anchored span of the parent (the plain size when both anchors coincide).</summary>
    public Vector2 SizeDelta { get => _sizeDelta; set { _sizeDelta = value; Sync(); } }

    /// <summary>The pivot's offset from the anchor reference point.</summary>
    public Vector2 AnchoredPosition { get => _anchoredPosition; set { _anchoredPosition = value; Sync(); } }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offsetMax = OffsetMax;
            _sizeDelta = offsetMax - value;
            _anchoredPosition = value + _sizeDelta * _pivot;
            Sync();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offsetMin = OffsetMin;
            _sizeDelta = value - offsetMin;
            _anchoredPosition = offsetMin + _sizeDelta * _pivot;
            Sync();
        }
    }

    /// <summary>The parent rect transform, if the parent is one.</summary>
    public RectTransform? ParentRect => Parent as RectTransform;

    /// <summary>The size in canvas units.</summary>
    public Vector2 Size => SizeWithin(ParentSize);

    /// <summary>The rectangle in its own space: the pivot at the origin, canvas units.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Matrix from this element's space to screen pixels (origin lower left).</summary>
    public Matrix4x4 ScreenMatrix
    {
        get
        {
            var canvas = SceneObject.GetComponent<Canvas>();
            if (canvas is not null && canvas.IsRoot) return canvas.RootMatrix;
            var parent = ParentRect;
            var local = LocalMatrixWithin(parent?.Size ?? Vector2.Zero, parent?.Pivot ?? Vector2.Zero);
            return parent is null ? local : local * parent.ScreenMatrix;
        }
    }

    /// <summary>The four corners in screen pixels: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var quad = UIQuad.FromRect(Rect, ScreenMatrix);
        corners[0] = new Vector3(quad.BottomLeft, 0);
        corners[1] = new Vector3(quad.TopLeft, 0);
        corners[2] = new Vector3(quad.TopRight, 0);
        corners[3] = new Vector3(quad.BottomRight, 0);
    }

    /// <summary>The corners in screen pixels.</summary>
    public UIQuad ScreenQuad => UIQuad.FromRect(Rect, ScreenMatrix);

    /// <summary>The axis-aligned bounds of the element on screen, in pixels (origin lower left).</summary>
    public Rect ScreenRect => ScreenQuad.Bounds;

    /// <summary>The rectangle in the root canvas's units, origin at the canvas's lower-left corner.</summary>
    public Rect CanvasRect
    {
        get
        {
            var canvas = RootCanvas;
            var scale = canvas?.ScaleFactor ?? 1f;
            var bounds = ScreenRect;
            return new Rect(bounds.X / scale, bounds.Y / scale, bounds.Width / scale, bounds.Height / scale);
        }
    }

    /// <summary>The outermost canvas above (or on) this element.</summary>
    public Canvas? RootCanvas
    {
        get
        {
            Canvas? found = null;
            for (Transform? t = this; t is not null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() is { } c) found = c;
            return found;
        }
    }

    /// <summary>Sets both anchors to the parent's full area and the offsets to zero.</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        _anchoredPosition = Vector2.Zero;
        Sync();
    }

    /// <summary>Sets anchors, pivot, size and position in one go.</summary>
    public void Place(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 anchoredPosition)
    {
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        _sizeDelta = sizeDelta;
        _anchoredPosition = anchoredPosition;
        Sync();
    }

    /// <summary>Makes the size along one axis (0 = x, 1 = y) equal to <paramref name="size"/> with the current anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentSize;
        if (axis == 0) _sizeDelta.X = size - (_anchorMax.X - _anchorMin.X) * parentSize.X;
        else _sizeDelta.Y = size - (_anchorMax.Y - _anchorMin.Y) * parentSize.Y;
        Sync();
    }

    /// <summary>The parent's size in canvas units (zero outside a UI hierarchy).</summary>
    internal Vector2 ParentSize => ParentRect?.Size ?? Vector2.Zero;

    internal Vector2 SizeWithin(Vector2 parentSize)
    {
        var canvas = SceneObject.GetComponent<Canvas>();
        if (canvas is not null && canvas.IsRoot) return canvas.Size;
        return (_anchorMax - _anchorMin) * parentSize + _sizeDelta;
    }

    /// <summary>The pivot's position relative to the parent's pivot, in the parent's units.</summary>
    internal Vector2 PivotOffsetWithin(Vector2 parentSize, Vector2 parentPivot)
    {
        var parentMin = -parentPivot * parentSize;
        var reference = parentMin + Vector2.Lerp(_anchorMin, _anchorMax, _pivot) * parentSize;
        return reference + _anchoredPosition;
    }

    /// <summary>Matrix from this element's space to its parent's space (scale and rotation about the pivot).</summary>
    internal Matrix4x4 LocalMatrixWithin(Vector2 parentSize, Vector2 parentPivot)
    {
        var offset = PivotOffsetWithin(parentSize, parentPivot);
        return Matrix4x4.CreateScale(LocalScale) * Matrix4x4.CreateFromQuaternion(LocalRotation)
            * Matrix4x4.CreateTranslation(offset.X, offset.Y, LocalPosition.Z);
    }

    /// <summary>Brings the local position in line with the layout, without treating it as a move.</summary>
    internal void SyncLocalPosition(Vector2 parentSize, Vector2 parentPivot)
    {
        var offset = PivotOffsetWithin(parentSize, parentPivot);
        var target = new Vector3(offset, LocalPosition.Z);
        if (target == LocalPosition) { _syncedLocalPosition = target; return; }
        _syncing = true;
        try { LocalPosition = target; }
        finally { _syncing = false; }
        _syncedLocalPosition = target;
    }

    protected internal override void OnAttached()
    {
        base.OnAttached();
        _attached = true;
        _syncedLocalPosition = LocalPosition;
        OnChanged += FollowLocalPositionWrite;
    }

    private void Sync()
    {
        if (!HasObject) return;
        SyncLocalPosition(ParentSize, ParentRect?.Pivot ?? Vector2.Zero);
    }

    private bool HasObject => _attached;

    /// <summary>A write to the local position from outside the layout moves the anchored position by the same amount.</summary>
    private void FollowLocalPositionWrite()
    {
        if (_syncing) return;
        var now = LocalPosition;
        if (now == _syncedLocalPosition) return;
        var delta = now - _syncedLocalPosition;
        _anchoredPosition += new Vector2(delta.X, delta.Y);
        _syncedLocalPosition = now;
    }
}
