using System.Numerics;

namespace Vessa.Engine.UI;

// The pointer event system. A press goes to the nearest handler above the topmost raycast target under the
// pointer; a click is delivered when the pointer comes up over the same click handler it went down on, unless a
// drag started in between. Graphics whose canvas groups do not block raycasts are skipped, so the pointer
// reaches what lies beneath; a non-interactable widget still takes the press and simply ignores it. Screen
// canvases lie over everything; beneath them, world-space canvases take the pointer where their event camera's
// ray through it meets them, the nearest first.
public sealed partial class UISystem
{
    private readonly PointerEventData _pointer = new();
    private IPointerHoverHandler? _hovered;
    private IPointerPressHandler? _pressHandler;
    private IPointerClickHandler? _clickHandler;
    private IDragHandler? _dragHandler;
    private bool _pressed;
    private bool _dragging;
    private Vector2 _lastPosition;

    /// <summary>The topmost graphic that takes the pointer at a screen point (pixels, origin lower left), as of the last layout.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        for (var i = _raycastList.Count - 1; i >= 0; i--)
        {
            var entry = _raycastList[i];
            if (entry.Graphic.IsDestroyed || !entry.Graphic.IsActiveAndEnabled) continue;
            if (entry.Clip is { } clip && !clip.Contains(screenPoint)) continue;
            if (entry.Quad.Contains(screenPoint)) return entry.Graphic;
        }
        return RaycastWorld(screenPoint);
    }

    /// <summary>The graphic of a world-space canvas that its event camera's ray through the point meets first.</summary>
    private Graphic? RaycastWorld(Vector2 screenPoint)
    {
        Graphic? best = null;
        var bestDistance = float.PositiveInfinity;
        Canvas? canvas = null;
        Vector2 local = default;
        var distance = float.PositiveInfinity;
        for (var i = _worldRaycastList.Count - 1; i >= 0; i--)
        {
            var entry = _worldRaycastList[i];
            if (entry.Graphic.IsDestroyed || !entry.Graphic.IsActiveAndEnabled) continue;
            if (!ReferenceEquals(entry.Canvas, canvas))
            {
                canvas = entry.Canvas;
                distance = WorldCanvasHit(canvas, screenPoint, out local);
            }
            // Later entries of a canvas draw on top; among canvases the nearest wins.
            if (!(distance < bestDistance)) continue;
            if (entry.Clip is { } clip && !clip.Contains(local)) continue;
            if (!entry.Quad.Contains(local)) continue;
            best = entry.Graphic;
            bestDistance = distance;
        }
        return best;
    }

    /// <summary>
    /// Where the event camera's ray through a screen point meets a world-space canvas's plane: the distance along
    /// the ray (infinity when it misses or the canvas has no live event camera) and the point in canvas units.
    /// </summary>
    private static float WorldCanvasHit(Canvas canvas, Vector2 screenPoint, out Vector2 local)
    {
        local = default;
        if (canvas.WorldCamera is not { IsActiveAndEnabled: true, IsDestroyed: false } camera) return float.PositiveInfinity;
        if (!camera.PixelRect.Contains(screenPoint)) return float.PositiveInfinity;
        if (!Matrix4x4.Invert(canvas.Transform.LocalToWorldMatrix, out var toLocal)) return float.PositiveInfinity;
        var ray = camera.ScreenPointToRay(screenPoint);
        var origin = Vector3.Transform(ray.Origin, toLocal);
        var along = Vector3.Transform(ray.Origin + ray.Direction, toLocal) - origin;
        if (MathF.Abs(along.Z) < 1e-9f) return float.PositiveInfinity;
        var t = -origin.Z / along.Z;
        if (t < 0) return float.PositiveInfinity;
        var hit = origin + along * t;
        local = new Vector2(hit.X, hit.Y);
        return t;
    }

    /// <summary>The screen point (pixels, origin lower left) a user would press to hit an element's centre.</summary>
    private static Vector2 PressPointOf(SceneObject element)
    {
        if (element.Transform is not RectTransform rect) return Vector2.Zero;
        var centre = rect.ScreenQuad.Center;
        if (rect.RootCanvas is not { IsWorldSpace: true } canvas) return centre;
        if (canvas.WorldCamera is not { } camera) return new Vector2(float.NaN);
        var world = Vector3.Transform(new Vector3(centre, 0), canvas.Transform.LocalToWorldMatrix);
        var screen = camera.WorldToScreenPoint(world);
        return screen.Z > 0 ? new Vector2(screen.X, screen.Y) : new Vector2(float.NaN);
    }

    /// <summary>
    /// Clicks the active UI element with this object name as a user would: a press and release at its centre
    /// through the normal event path. False, with the reason logged, when it is missing, hidden, covered or inert.
    /// </summary>
    public bool Click(string name)
    {
        if (Click(name, out var reason)) return true;
        _host.Log.Warning(reason);
        return false;
    }

    /// <inheritdoc cref="Click(string)"/>
    public bool Click(string name, out string reason)
    {
        Layout();
        var element = FindElement(name);
        if (element is null)
        {
            reason = $"UI click: no active element named '{name}' on any canvas";
            return false;
        }
        var own = FindHandler<IPointerClickHandler>(element);
        if (own is null)
        {
            reason = $"UI click: '{name}' has nothing that reacts to a click";
            return false;
        }
        var centre = PressPointOf(element);
        var hit = Raycast(centre);
        var reached = hit is null ? null : FindHandler<IPointerClickHandler>(hit.SceneObject);
        if (!ReferenceEquals(reached, own))
        {
            reason = hit is null
                ? $"UI click: '{name}' does not take the pointer at {centre} (no raycast target, or its canvas group lets the pointer through)"
                : $"UI click: '{name}' is covered by '{hit.Name}' at {centre}";
            return false;
        }
        if (own is Selectable selectable && !selectable.IsInteractable())
        {
            Press(centre, wentDown: true, wentUp: true, scroll: 0);
            reason = $"UI click: '{name}' is not interactable";
            return false;
        }
        Press(centre, wentDown: true, wentUp: true, scroll: 0);
        reason = "";
        return true;
    }

    /// <summary>
    /// True when a user could press the active element with this object name now: a press at its centre would reach
    /// its own press or click handler (nothing covers it, its canvas groups take the pointer) and it is interactable.
    /// Nothing is pressed; <paramref name="reason"/> says what stands in the way.
    /// </summary>
    public bool CanPress(string name, out string reason)
    {
        Layout();
        var element = FindElement(name);
        if (element is null)
        {
            reason = $"no active element named '{name}' on any canvas";
            return false;
        }
        var own = (object?)FindHandler<IPointerPressHandler>(element) ?? FindHandler<IPointerClickHandler>(element);
        if (own is null)
        {
            reason = $"'{name}' has nothing that reacts to a press";
            return false;
        }
        var centre = PressPointOf(element);
        var hit = Raycast(centre);
        var reached = hit is null ? null : own is IPointerPressHandler
            ? FindHandler<IPointerPressHandler>(hit.SceneObject)
            : (object?)FindHandler<IPointerClickHandler>(hit.SceneObject);
        if (!ReferenceEquals(reached, own))
        {
            reason = hit is null ? $"'{name}' does not take the pointer at {centre}" : $"'{name}' is covered by '{hit.Name}' at {centre}";
            return false;
        }
        if (own is Selectable selectable && !selectable.IsInteractable())
        {
            reason = $"'{name}' is not interactable";
            return false;
        }
        reason = "";
        return true;
    }

    /// <summary>The first active object of that name inside an enabled canvas, in draw order.</summary>
    public SceneObject? FindElement(string name)
    {
        foreach (var canvas in Canvases)
        {
            if (!canvas.IsActiveAndEnabled) continue;
            var found = FindIn(canvas.Transform, name);
            if (found is not null) return found;
        }
        return null;
    }

    private static SceneObject? FindIn(Transform node, string name)
    {
        if (!node.SceneObject.ActiveSelf || node.IsDestroyed) return null;
        if (node.SceneObject.Name == name) return node.SceneObject;
        foreach (var child in node.Children)
            if (FindIn(child, name) is { } found) return found;
        return null;
    }

    private void OnInputSampled()
    {
        Layout(withDrawLists: false);
        var input = _host.Input;
        Press(input.MousePosition, input.GetMouseButtonDown(0), input.GetMouseButtonUp(0), input.ScrollDelta);
        if (FocusedField is { } field)
        {
            if (field.IsDestroyed || !field.IsInteractable()) Focus(null);
            else Guard(() => field.ProcessInput(input.InputString, input), $"Typing into '{SafeName(field)}'");
        }
    }

    /// <summary>One pointer update: hover, press, drag, release and click, then the wheel.</summary>
    private void Press(Vector2 position, bool wentDown, bool wentUp, float scroll)
    {
        var hit = Raycast(position);
        var hitObject = hit?.SceneObject;
        _pointer.Position = position;
        _pointer.Hit = hit;
        _pointer.ScrollDelta = scroll;
        UpdateHover(hitObject);
        if (wentDown) BeginPress(hitObject, position);
        if (_pressed) FollowDrag(position);
        if (wentUp && _pressed) EndPress(position);
        if (scroll != 0 && hitObject is not null && FindHandler<IScrollHandler>(hitObject) is { } scroller)
            Guard(() => scroller.OnScroll(_pointer), "Scroll handler");
    }

    private void UpdateHover(SceneObject? hitObject)
    {
        var now = hitObject is null ? null : FindHandler<IPointerHoverHandler>(hitObject);
        if (ReferenceEquals(now, _hovered)) return;
        var before = _hovered;
        _hovered = now;
        if (before is not null) Guard(() => before.OnPointerExit(_pointer), "Pointer exit handler");
        if (now is not null) Guard(() => now.OnPointerEnter(_pointer), "Pointer enter handler");
    }

    private void BeginPress(SceneObject? hitObject, Vector2 position)
    {
        _pressed = true;
        _dragging = false;
        _pointer.PressPosition = position;
        _pointer.Delta = Vector2.Zero;
        _lastPosition = position;
        _pressHandler = hitObject is null ? null : FindHandler<IPointerPressHandler>(hitObject);
        _clickHandler = hitObject is null ? null : FindHandler<IPointerClickHandler>(hitObject);
        _dragHandler = hitObject is null ? null : FindHandler<IDragHandler>(hitObject);
        if (FocusedField is not null && !ReferenceEquals(_clickHandler, FocusedField)) Focus(null);
        if (_pressHandler is { } press) Guard(() => press.OnPointerDown(_pointer), "Pointer down handler");
    }

    private void FollowDrag(Vector2 position)
    {
        _pointer.Delta = position - _lastPosition;
        _lastPosition = position;
        if (!_dragging && _dragHandler is not null
            && Vector2.Distance(position, _pointer.PressPosition) >= DragThreshold)
        {
            _dragging = true;
            CancelPress();
            var drag = _dragHandler;
            Guard(() => drag.OnBeginDrag(_pointer), "Begin drag handler");
        }
        if (_dragging && _pointer.Delta != Vector2.Zero && _dragHandler is { } dragging)
            Guard(() => dragging.OnDrag(_pointer), "Drag handler");
    }

    /// <summary>A drag takes over the press: the widget is released and will not be clicked.</summary>
    private void CancelPress()
    {
        if (_pressHandler is { } press) Guard(() => press.OnPointerUp(_pointer), "Pointer up handler");
        _pressHandler = null;
        _clickHandler = null;
    }

    private void EndPress(Vector2 position)
    {
        _pressed = false;
        if (_pressHandler is { } press) Guard(() => press.OnPointerUp(_pointer), "Pointer up handler");
        var hit = Raycast(position);
        var releasedOn = hit is null ? null : FindHandler<IPointerClickHandler>(hit.SceneObject);
        if (_clickHandler is { } click && ReferenceEquals(click, releasedOn))
            Guard(() => click.OnPointerClick(_pointer), "Click handler");
        if (_dragging && _dragHandler is { } drag) Guard(() => drag.OnEndDrag(_pointer), "End drag handler");
        _pressHandler = null;
        _clickHandler = null;
        _dragHandler = null;
        _dragging = false;
    }

    /// <summary>The nearest enabled component of the kind on the object or above it.</summary>
    private static T? FindHandler<T>(SceneObject start) where T : class
    {
        for (Transform? t = start.Transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.SceneObject.Components)
                if (c is T handler && c is Behaviour { IsActiveAndEnabled: true, IsDestroyed: false }) return handler;
        }
        return null;
    }
}
