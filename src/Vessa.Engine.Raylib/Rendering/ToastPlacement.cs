namespace Vessa.Engine.Raylib;

/// <summary>
/// Where the toast goes: near the bottom of the screen as usual, but moved up or down to the nearest place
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
        controls = [.. controls.Where(c => c.Width * c.Height <= SurfaceShare * screenWidth * screenHeight)];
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
        return float.IsNaN(best) ? usual : best;
    }

    private static bool Overlaps(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
