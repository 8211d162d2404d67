using System.Numerics;

namespace Vessa.Engine.UI;

/// <summary>
/// Places the active child rectangles one after another along an axis with padding and spacing (each keeps its
/// own size along that axis). Children are anchored to the group's upper-left corner. With
/// <see cref="ResizeToFitChildren"/> the group's own length follows its children, which makes it a scroll content.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    public RectPadding Padding { get; set; }

    public float Spacing { get; set; }

    /// <summary>Where the children sit across the axis (and along it when they do not fill the group).</summary>
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Stretch each child across the axis to the group's inner size.</summary>
    public bool ControlChildCrossSize { get; set; }

    /// <summary>Set the group's own length along the axis to hold all children plus padding.</summary>
    public bool ResizeToFitChildren { get; set; }

    /// <summary>0 lays children out left to right, 1 top to bottom.</summary>
    protected abstract int Axis { get; }

    /// <summary>Lays the children out; the layout pass calls it every frame.</summary>
    public void Apply()
    {
        if (Transform is not RectTransform group) return;
        var children = new List<RectTransform>();
        foreach (var child in group.Children)
            if (child is RectTransform r && r.SceneObject.ActiveSelf && !r.IsDestroyed) children.Add(r);
        var total = Padding.Left * (1 - Axis) + Padding.Top * Axis + Padding.Right * (1 - Axis) + Padding.Bottom * Axis;
        foreach (var child in children) total += Length(child.Size);
        total += Spacing * Math.Max(0, children.Count - 1);
        if (ResizeToFitChildren) group.SetSizeWithCurrentAnchors(Axis, total);
        Place(group, children, total);
    }

    private void Place(RectTransform group, List<RectTransform> children, float total)
    {
        var size = group.Size;
        var inner = new Vector2(size.X - Padding.Left - Padding.Right, size.Y - Padding.Top - Padding.Bottom);
        var column = (int)ChildAlignment % 3;
        var row = (int)ChildAlignment / 3;
        var along = Axis == 0 ? column : row;
        var across = Axis == 0 ? row : column;
        var free = Length(size) - total;
        var cursor = (Axis == 0 ? Padding.Left : Padding.Top) + Math.Max(0, free) * along / 2f;
        foreach (var child in children)
        {
            var childSize = child.Size;
            if (ControlChildCrossSize)
                childSize = Axis == 0 ? childSize with { Y = inner.Y } : childSize with { X = inner.X };
            var crossFree = (Axis == 0 ? inner.Y - childSize.Y : inner.X - childSize.X) * across / 2f;
            // Distance of the child's upper-left corner from the group's upper-left corner, y measured downward.
            var fromLeft = Axis == 0 ? cursor : Padding.Left + crossFree;
            var fromTop = Axis == 0 ? Padding.Top + crossFree : cursor;
            var pivot = child.Pivot;
            var position = new Vector2(fromLeft + childSize.X * pivot.X, -fromTop - childSize.Y * (1 - pivot.Y));
            child.Place(new Vector2(0, 1), new Vector2(0, 1), pivot, childSize, position);
            cursor += Length(childSize) + Spacing;
        }
    }

    private float Length(Vector2 size) => Axis == 0 ? size.X : size.Y;
}
