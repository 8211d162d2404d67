using System.Numerics;

namespace Vessa.Engine.UI;

// The layout pass and the draw list. Layout walks each canvas top-down: aspect fitters and layout groups size
// and place rectangles before their children are visited, scroll views clamp after their content is laid out.
// The build walk then carries each element's matrix, canvas-group state and clip rectangle down the tree.
public sealed partial class UISystem
{
    private readonly List<UIDrawItem> _drawList = [];
    private readonly List<RaycastEntry> _raycastList = [];
    private readonly List<UIDrawItem> _worldDrawList = [];
    private readonly List<RaycastEntry> _worldRaycastList = [];

    /// <summary>What the backend draws this frame, in draw order (canvases by sort order, then hierarchy order).</summary>
    public IReadOnlyList<UIDrawItem> DrawList => _drawList;

    /// <summary>
    /// What the world-space canvases draw, in draw order. Quads and matrices are in each item's canvas's own units
    /// (origin at the canvas's centre): the canvas transform's <see cref="Transform.LocalToWorldMatrix"/> places them in the world.
    /// </summary>
    public IReadOnlyList<UIDrawItem> WorldDrawList => _worldDrawList;

    /// <summary>Runs the layout pass and rebuilds the draw lists and what the pointer can hit; the engine calls it before
    /// rendering (and, without the draw lists, before input handling).</summary>
    public void Layout() => Layout(withDrawLists: true);

    private void LayoutBeforeRender()
    {
        if (BuildsDrawLists)
        {
            Layout(withDrawLists: true);
            return;
        }
        foreach (var canvas in Canvases.Where(static c => c.IsActiveAndEnabled && (c.DrawsOnScreen || c.IsWorldSpace))) LayoutCanvas(canvas);
    }

    // Input needs only what the pointer can hit: the draw lists are rebuilt before rendering anyway, and building their
    // items (a copy of a large struct each, text laid out) was half of a headless frame's UI cost.
    private void Layout(bool withDrawLists)
    {
        var canvases = Canvases.Where(static c => c.IsActiveAndEnabled && (c.DrawsOnScreen || c.IsWorldSpace)).ToArray();
        foreach (var canvas in canvases) LayoutCanvas(canvas);
        if (withDrawLists)
        {
            _drawList.Clear();
            _worldDrawList.Clear();
        }
        _raycastList.Clear();
        _worldRaycastList.Clear();
        foreach (var canvas in canvases)
        {
            if (canvas.IsWorldSpace) BuildItems(canvas, withDrawLists ? _worldDrawList : null, _worldRaycastList);
            else BuildItems(canvas, withDrawLists ? _drawList : null, _raycastList);
        }
    }

    /// <summary>
    /// Lays out the enabled canvases drawn through <paramref name="camera"/> for its target texture and returns
    /// what to draw into it, in draw order. Built on request only, so cards drawn now and then cost nothing per frame.
    /// </summary>
    public IReadOnlyList<UIDrawItem> DrawListFor(Camera camera)
    {
        var items = new List<UIDrawItem>();
        foreach (var canvas in Canvases)
        {
            if (!canvas.IsActiveAndEnabled || canvas.IsWorldSpace || canvas.TargetCamera != camera) continue;
            LayoutCanvas(canvas);
            BuildItems(canvas, items, raycasts: null);
        }
        return items;
    }

    private void LayoutCanvas(Canvas canvas)
    {
        var root = canvas.RectTransform;
        PlaceRoot(canvas, root);
        var size = canvas.Size;
        foreach (var child in root.Children) LayoutNode(child, size, root.Pivot);
    }

    private void BuildItems(Canvas canvas, List<UIDrawItem>? items, List<RaycastEntry>? raycasts)
    {
        var root = canvas.RectTransform;
        var state = new NodeState(canvas, canvas.RootMatrix, canvas.Size, root.Pivot, 1f, true, null, items, raycasts);
        VisitNode(root, state, isRoot: true);
    }

    private static void PlaceRoot(Canvas canvas, RectTransform root)
    {
        // A world-space canvas stands where its transform puts it.
        if (canvas.IsWorldSpace) return;
        var screen = canvas.SurfaceSize;
        var position = new Vector3(screen / 2, root.LocalPosition.Z);
        if (root.LocalPosition != position) root.LocalPosition = position;
        var scale = new Vector3(canvas.ScaleFactor, canvas.ScaleFactor, 1);
        if (root.LocalScale != scale) root.LocalScale = scale;
    }

    private void LayoutNode(Transform node, Vector2 parentSize, Vector2 parentPivot)
    {
        if (node is not RectTransform rect || !node.SceneObject.ActiveSelf || node.IsDestroyed) return;
        var obj = node.SceneObject;
        foreach (var c in obj.Components)
        {
            if (c is not Behaviour { IsActiveAndEnabled: true } b) continue;
            switch (b)
            {
                case AspectRatioFitter fitter: Guard(fitter.Apply, $"Fitting '{obj.Name}'"); break;
                case LayoutGroup group: Guard(group.Apply, $"Laying out '{obj.Name}'"); break;
                case InputField field: field.RefreshDisplay(); break;
            }
            if (b is Selectable selectable) selectable.ApplyTransition();
        }
        rect.SyncLocalPosition(parentSize, parentPivot);
        var size = rect.SizeWithin(parentSize);
        foreach (var child in rect.Children) LayoutNode(child, size, rect.Pivot);
        foreach (var c in obj.Components)
            if (c is ScrollRect { IsActiveAndEnabled: true } scroll) Guard(scroll.Clamp, $"Clamping '{obj.Name}'");
    }

    private void VisitNode(RectTransform rect, NodeState state, bool isRoot)
    {
        var obj = rect.SceneObject;
        if (!obj.ActiveSelf || rect.IsDestroyed) return;
        var size = state.Size;
        var matrix = state.Matrix;
        if (!isRoot)
        {
            size = rect.SizeWithin(state.Size);
            matrix = rect.LocalMatrixWithin(state.Size, state.ParentPivot) * state.Matrix;
        }
        var local = new Rect(-rect.Pivot.X * size.X, -rect.Pivot.Y * size.Y, size.X, size.Y);
        state = ApplyGroupsAndMasks(obj, state, local, matrix);
        foreach (var c in obj.Components)
            if (c is Graphic { IsActiveAndEnabled: true } graphic) Emit(graphic, state, local, matrix);
        var childState = state with { Matrix = matrix, Size = size, ParentPivot = rect.Pivot };
        foreach (var child in rect.Children)
            if (child is RectTransform childRect) VisitNode(childRect, childState, isRoot: false);
    }

    private static NodeState ApplyGroupsAndMasks(SceneObject obj, NodeState state, Rect local, Matrix4x4 matrix)
    {
        foreach (var c in obj.Components)
        {
            if (c is CanvasGroup { IsActiveAndEnabled: true } group)
            {
                state = group.IgnoreParentGroups
                    ? state with { Alpha = group.Alpha, BlocksRaycasts = group.BlocksRaycasts }
                    : state with { Alpha = state.Alpha * group.Alpha, BlocksRaycasts = state.BlocksRaycasts && group.BlocksRaycasts };
            }
            else if (c is RectMask2D { IsActiveAndEnabled: true })
            {
                var bounds = UIQuad.FromRect(local, matrix).Bounds;
                state = state with { Clip = state.Clip is { } clip ? Intersect(clip, bounds) : bounds };
            }
        }
        return state;
    }

    private void Emit(Graphic graphic, NodeState state, Rect local, Matrix4x4 matrix)
    {
        var quad = UIQuad.FromRect(local, matrix);
        if (graphic.RaycastTarget && state.BlocksRaycasts) state.Raycasts?.Add(new RaycastEntry(graphic, state.Canvas, quad, state.Clip));
        if (state.Items is null) return;
        var color = graphic.Color * graphic.TintColor;
        color = color with { A = color.A * state.Alpha };
        if (color.A <= 0f) return;
        var item = new UIDrawItem
        {
            Kind = UIDrawKind.Image, Graphic = graphic, Canvas = state.Canvas, Quad = quad, Color = color,
            Uv = new Rect(0, 0, 1, 1), Clip = state.Clip, RadialFill = 1f, Matrix = matrix,
            PixelsPerUnit = new Vector2(matrix.M11, matrix.M12).Length(),
        };
        switch (graphic)
        {
            case Image image: EmitImage(image, item, local, matrix, state.Items); break;
            case RawImage raw: state.Items.Add(item with { Kind = UIDrawKind.RawImage, Texture = raw.Texture, Uv = raw.UvRect }); break;
            case Text text: EmitText(text, item, matrix, state.Items); break;
        }
    }

    private static void EmitImage(Image image, UIDrawItem item, Rect local, Matrix4x4 matrix, List<UIDrawItem> items)
    {
        var sprite = image.ActiveSprite;
        var rect = image.DrawRect(local);
        var uv = new Rect(0, 0, 1, 1);
        if (sprite is not null && sprite.Texture.Width > 0 && sprite.Texture.Height > 0)
        {
            var tex = sprite.Texture;
            uv = new Rect(sprite.Rect.X / tex.Width, sprite.Rect.Y / tex.Height, sprite.Rect.Width / tex.Width,
                sprite.Rect.Height / tex.Height);
        }
        if (image.Type == ImageType.Sliced && sprite is not null && sprite.Border != Vector4.Zero)
        {
            foreach (var (piece, pieceUv) in Slices(sprite, rect, uv))
                items.Add(item with { Texture = sprite.Texture, Uv = pieceUv, Quad = UIQuad.FromRect(piece, matrix) });
            return;
        }
        var radial = 1f;
        if (image.Type == ImageType.Filled)
        {
            if (image.FillAmount <= 0f) return;
            if (image.FillMethod == ImageFillMethod.Radial360) radial = image.FillAmount;
            else (rect, uv) = CutFill(image, rect, uv);
        }
        items.Add(item with
        {
            Texture = sprite?.Texture, Uv = uv, Quad = UIQuad.FromRect(rect, matrix), RadialFill = radial,
        });
    }

    /// <summary>
    /// The nine pieces of a sliced image, each with its window of the sprite; pieces with no area are left out.
    /// Borders wider than the rectangle shrink in proportion so the two sides meet.
    /// </summary>
    internal static IEnumerable<(Rect Piece, Rect Uv)> Slices(Sprite sprite, Rect rect, Rect uv)
    {
        var border = sprite.Border;
        var (sw, sh) = (sprite.Rect.Width, sprite.Rect.Height);
        var shrinkX = border.X + border.Z > rect.Width && border.X + border.Z > 0 ? rect.Width / (border.X + border.Z) : 1f;
        var shrinkY = border.Y + border.W > rect.Height && border.Y + border.W > 0 ? rect.Height / (border.Y + border.W) : 1f;
        float[] xs = [rect.X, rect.X + border.X * shrinkX, rect.X + rect.Width - border.Z * shrinkX, rect.X + rect.Width];
        float[] ys = [rect.Y, rect.Y + border.Y * shrinkY, rect.Y + rect.Height - border.W * shrinkY, rect.Y + rect.Height];
        float[] us = [uv.X, uv.X + uv.Width * border.X / sw, uv.X + uv.Width * (1 - border.Z / sw), uv.X + uv.Width];
        float[] vs = [uv.Y, uv.Y + uv.Height * border.Y / sh, uv.Y + uv.Height * (1 - border.W / sh), uv.Y + uv.Height];
        for (var row = 0; row < 3; row++)
        for (var column = 0; column < 3; column++)
        {
            var piece = Rect.FromMinMax(new Vector2(xs[column], ys[row]), new Vector2(xs[column + 1], ys[row + 1]));
            if (piece.Width <= 0 || piece.Height <= 0) continue;
            yield return (piece, Rect.FromMinMax(new Vector2(us[column], vs[row]), new Vector2(us[column + 1], vs[row + 1])));
        }
    }

    /// <summary>Cuts a linear fill out of the rectangle and the UV window alike.</summary>
    private static (Rect Rect, Rect Uv) CutFill(Image image, Rect rect, Rect uv)
    {
        var f = image.FillAmount;
        var fromFar = image.FillOrigin == 1;
        if (image.FillMethod == ImageFillMethod.Horizontal)
        {
            var r = new Rect(fromFar ? rect.X + rect.Width * (1 - f) : rect.X, rect.Y, rect.Width * f, rect.Height);
            var u = new Rect(fromFar ? uv.X + uv.Width * (1 - f) : uv.X, uv.Y, uv.Width * f, uv.Height);
            return (r, u);
        }
        var rv = new Rect(rect.X, fromFar ? rect.Y + rect.Height * (1 - f) : rect.Y, rect.Width, rect.Height * f);
        var uvv = new Rect(uv.X, fromFar ? uv.Y + uv.Height * (1 - f) : uv.Y, uv.Width, uv.Height * f);
        return (rv, uvv);
    }

    private void EmitText(Text text, UIDrawItem item, Matrix4x4 matrix, List<UIDrawItem> items)
    {
        var layout = text.Layout();
        if (text.OwnerField is not { IsDestroyed: false } field || field.TextComponent != text || text.RectTransform is null)
        {
            items.Add(item with { Kind = UIDrawKind.Text, Text = layout });
            return;
        }
        // A field's text stays inside the label's rectangle, moved sideways to show the caret.
        var bounds = UIQuad.FromRect(text.RectTransform.Rect, matrix).Bounds;
        var clip = item.Clip is { } outer ? Intersect(outer, bounds) : bounds;
        var scrolled = Matrix4x4.CreateTranslation(-field.TextScroll(), 0, 0) * matrix;
        items.Add(item with { Kind = UIDrawKind.Text, Text = layout, Matrix = scrolled, Clip = clip });
        if (FocusedField != field || !CaretVisible()) return;
        if (field.CaretBox() is not { } caret) return;
        items.Add(item with { Kind = UIDrawKind.Caret, Quad = UIQuad.FromRect(caret, scrolled), Text = null, Matrix = scrolled, Clip = clip });
    }

    /// <summary>The caret blinks twice a second on unscaled time.</summary>
    private bool CaretVisible() => _host.Time.UnscaledTotalTime % 1.0 < 0.5;

    private static Rect Intersect(Rect a, Rect b)
    {
        var min = Vector2.Max(a.Min, b.Min);
        var max = Vector2.Max(min, Vector2.Min(a.Max, b.Max));
        return Rect.FromMinMax(min, max);
    }

    private readonly record struct NodeState(Canvas Canvas, Matrix4x4 Matrix, Vector2 Size, Vector2 ParentPivot,
        float Alpha, bool BlocksRaycasts, Rect? Clip, List<UIDrawItem>? Items, List<RaycastEntry>? Raycasts);

    private readonly record struct RaycastEntry(Graphic Graphic, Canvas Canvas, UIQuad Quad, Rect? Clip);
}
