using System.Numerics;

namespace Vessa.Engine.UI;

/// <summary>
/// Scrolls a content rectangle inside a viewport by dragging and by the mouse wheel, kept clamped so the content
/// never leaves a gap inside the viewport (content smaller than the viewport stays put at its pivot side).
/// Normalized positions run 0..1: (0, 0) shows the content's lower-left, vertical 1 shows its top.
/// </summary>
public sealed class ScrollRect : Behaviour, IDragHandler, IScrollHandler
{
    public RectTransform? Content { get; set; }

    /// <summary>The visible window; the scroll rect's own rectangle when not set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>Raised with the normalized position whenever the content moves.</summary>
    public UIEvent<Vector2> OnValueChanged { get; } = new();

    protected internal override void OnAttached() => OnValueChanged.Log = Log;

    private RectTransform? ViewRect => Viewport ?? Transform as RectTransform;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    public void OnBeginDrag(PointerEventData eventData) { }

    public void OnDrag(PointerEventData eventData) => MoveBy(eventData.Delta / PixelsPerUnit());

    public void OnEndDrag(PointerEventData eventData) { }

    public void OnScroll(PointerEventData eventData)
    {
        var delta = eventData.ScrollDelta * ScrollSensitivity;
        // A wheel scrolls vertically; a horizontal-only view takes it sideways.
        MoveBy(Vertical ? new Vector2(0, -delta) : new Vector2(delta, 0));
    }

    /// <summary>Moves the content back inside its limits; the layout pass calls it every frame.</summary>
    public void Clamp()
    {
        if (Content is null || ViewRect is null) return;
        var offset = ClampOffset();
        if (offset == Vector2.Zero) return;
        Content.AnchoredPosition += offset / PixelsPerUnit();
        OnValueChanged.Invoke(NormalizedPosition);
    }

    private void MoveBy(Vector2 units)
    {
        if (Content is null) return;
        if (!Horizontal) units.X = 0;
        if (!Vertical) units.Y = 0;
        if (units == Vector2.Zero) return;
        Content.AnchoredPosition += units;
        var offset = ClampOffset();
        Content.AnchoredPosition += offset / PixelsPerUnit();
        OnValueChanged.Invoke(NormalizedPosition);
    }

    /// <summary>Pixels the content must move (per axis) to sit inside the viewport again.</summary>
    private Vector2 ClampOffset()
    {
        var offset = Vector2.Zero;
        var (content, view) = Bounds();
        for (var axis = 0; axis < 2; axis++)
        {
            var (min, max) = ExpandedContent(content, view, axis);
            var viewMin = axis == 0 ? view.X : view.Y;
            var viewMax = axis == 0 ? view.XMax : view.YMax;
            var toMin = viewMin - min;
            var toMax = viewMax - max;
            var shift = toMin < -0.001f ? toMin : toMax > 0.001f ? toMax : 0f;
            if (axis == 0) offset.X = shift; else offset.Y = shift;
        }
        return offset;
    }

    /// <summary>Content smaller than the view counts as view-sized, grown about the content's pivot.</summary>
    private (float Min, float Max) ExpandedContent(Rect content, Rect view, int axis)
    {
        var min = axis == 0 ? content.X : content.Y;
        var max = axis == 0 ? content.XMax : content.YMax;
        var excess = (axis == 0 ? view.Width : view.Height) - (max - min);
        if (excess <= 0) return (min, max);
        var pivot = axis == 0 ? Content!.Pivot.X : Content!.Pivot.Y;
        return (min - excess * pivot, max + excess * (1 - pivot));
    }

    private (Rect Content, Rect View) Bounds() => (Content!.ScreenRect, ViewRect!.ScreenRect);

    private float GetNormalized(int axis)
    {
        if (Content is null || ViewRect is null) return 0;
        var (content, view) = Bounds();
        var contentSize = axis == 0 ? content.Width : content.Height;
        var viewSize = axis == 0 ? view.Width : view.Height;
        var contentMin = axis == 0 ? content.X : content.Y;
        var viewMin = axis == 0 ? view.X : view.Y;
        if (contentSize <= viewSize + 0.001f) return viewMin > contentMin ? 1 : 0;
        return Math.Clamp((viewMin - contentMin) / (contentSize - viewSize), 0f, 1f);
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content is null || ViewRect is null) return;
        var (content, view) = Bounds();
        var contentSize = axis == 0 ? content.Width : content.Height;
        var viewSize = axis == 0 ? view.Width : view.Height;
        if (contentSize <= viewSize) return;
        var contentMin = axis == 0 ? content.X : content.Y;
        var viewMin = axis == 0 ? view.X : view.Y;
        var wantedMin = viewMin - Math.Clamp(value, 0f, 1f) * (contentSize - viewSize);
        var shift = (wantedMin - contentMin) / PixelsPerUnit();
        Content.AnchoredPosition += axis == 0 ? new Vector2(shift, 0) : new Vector2(0, shift);
        OnValueChanged.Invoke(NormalizedPosition);
    }

    /// <summary>Screen pixels per unit of the content's parent space.</summary>
    private float PixelsPerUnit()
    {
        var parent = Content?.ParentRect;
        if (parent is null) return 1f;
        var m = parent.ScreenMatrix;
        var scale = new Vector2(m.M11, m.M12).Length();
        return scale > 1e-6f ? scale : 1f;
    }
}
