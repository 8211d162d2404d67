namespace Vessa.Engine.Raylib;

/// <summary>
/// Where the toast goes: near the bottom of the screen as usual, but moved up or down, or aside, to the nearest place
/// where it covers none of the controls on screen, so a notice never hides the buttons the user needs next.
/// </summary>
public static class ToastPlacement
{
    /// <summary>The usual height of the toast's bottom edge, as a share of the screen height.</summary>
    public const float UsualBottom = 0.1f;

    /// <summary>
    /// The on-screen rectangles of the controls the user can press now: buttons and fields of visible screens, and
    /// anything else that takes a press where it is drawn (a control held down, such as Record).
    /// </summary>
    public static List<Rect> Controls(IReadOnlyList<UIDrawItem> drawList)
    {
        var controls = new List<Rect>();
        foreach (var item in drawList)
        {
            if (item.Color.A < 0.05f || item.Canvas.TargetCamera?.TargetTexture is not null) continue;
            if (!TakesAPress(item.Graphic)) continue;
            controls.Add(item.Quad.Bounds);
        }
        return controls;
    }

    private static bool TakesAPress(Graphic graphic)
    {
        var owner = graphic.SceneObject;
        if (owner.GetComponent<Selectable>() is { } selectable) return selectable is { Interactable: true, IsActiveAndEnabled: true };
        return graphic.RaycastTarget && owner.GetComponent<IPointerPressHandler>() is Behaviour { IsActiveAndEnabled: true };
    }

    /// <summary>
    /// A control covering more than this share of the screen (a picture that takes a photo when tapped) is a surface, not
    /// a button: no toast could keep clear of it, and one that tried would cover the buttons instead.
    /// </summary>
    public const float SurfaceShare = 0.25f;

    /// <summary>
    /// The bottom edge of a toast <paramref name="boxHeight"/> tall, as close to the usual place as the controls allow;
    /// with <paramref name="screenWidth"/>, controls that are surfaces (<see cref="SurfaceShare"/>) are not kept clear of.
    /// </summary>
    public static float Bottom(float boxHeight, float screenHeight, IReadOnlyList<Rect> controls, float boxLeft, float boxWidth, float margin,
        float screenWidth = float.PositiveInfinity)
    {
        var best = ClearBottom(boxHeight, screenHeight, Buttons(controls, screenWidth, screenHeight), boxLeft, boxWidth, margin);
        return float.IsNaN(best) ? screenHeight * UsualBottom : best;
    }

    /// <summary>
    /// Where a toast goes, left edge and bottom edge: centred as usual, else moved beside the controls (a landscape
    /// screen's column of buttons) when that keeps it nearer its usual height than moving it up or down would; among
    /// places as near, the least moved sideways.
    /// </summary>
    public static (float Left, float Bottom) Place(float boxWidth, float boxHeight, float screenWidth, float screenHeight, IReadOnlyList<Rect> controls, float margin)
    {
        var buttons = Buttons(controls, screenWidth, screenHeight);
        var centred = (screenWidth - boxWidth) / 2f;
        var lefts = new List<float> { centred };
        foreach (var c in buttons)
        {
            lefts.Add(c.X - margin - boxWidth);
            lefts.Add(c.XMax + margin);
        }
        var usual = screenHeight * UsualBottom;
        (float Left, float Bottom)? best = null;
        foreach (var left in lefts)
        {
            if (left < margin - 0.01f || left + boxWidth > screenWidth - margin + 0.01f) continue;
            var bottom = ClearBottom(boxHeight, screenHeight, buttons, left, boxWidth, margin);
            if (float.IsNaN(bottom)) continue;
            if (best is not { } b || MathF.Abs(bottom - usual) < MathF.Abs(b.Bottom - usual) - 0.01f
                || (MathF.Abs(MathF.Abs(bottom - usual) - MathF.Abs(b.Bottom - usual)) <= 0.01f && MathF.Abs(left - centred) < MathF.Abs(b.Left - centred)))
                best = (left, bottom);
        }
        return best ?? (centred, usual);
    }

    private static List<Rect> Buttons(IReadOnlyList<Rect> controls, float screenWidth, float screenHeight) =>
        [.. controls.Where(c => c.Width * c.Height <= SurfaceShare * screenWidth * screenHeight)];

    /// <summary>The bottom edge nearest the usual place where the box covers no control, or NaN where there is none.</summary>
    private static float ClearBottom(float boxHeight, float screenHeight, List<Rect> controls, float boxLeft, float boxWidth, float margin)
    {
        var usual = screenHeight * UsualBottom;
        var candidates = new List<float> { usual };
        foreach (var c in controls)
        {
            candidates.Add(c.YMax + margin);
            candidates.Add(c.Y - margin - boxHeight);
        }
        var best = float.NaN;
        foreach (var y in candidates)
        {
            if (y < margin || y + boxHeight > screenHeight - margin) continue;
            var box = new Rect(boxLeft, y, boxWidth, boxHeight);
            if (controls.Any(c => Overlaps(c, box))) continue;
            if (float.IsNaN(best) || MathF.Abs(y - usual) < MathF.Abs(best - usual)) best = y;
        }
        return best;
    }

    private static bool Overlaps(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
