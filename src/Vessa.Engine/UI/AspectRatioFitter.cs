using System.Numerics;

namespace Vessa.Engine.UI;

/// <summary>
/// Keeps its rectangle at a width-to-height ratio; applied by every layout pass. Fitting in or enveloping the parent
/// goes by the rectangle's outline as drawn, so one turned a quarter about z (a sideways camera picture) still
/// covers or fits its parent once turned.
/// </summary>
public sealed class AspectRatioFitter : Behaviour
{
    public AspectMode Mode { get; set; } = AspectMode.None;

    /// <summary>Width divided by height.</summary>
    public float AspectRatio { get; set; } = 1f;

    public void Apply()
    {
        if (Transform is not RectTransform rect || AspectRatio <= 0) return;
        switch (Mode)
        {
            case AspectMode.WidthControlsHeight:
                rect.SetSizeWithCurrentAnchors(1, rect.Size.X / AspectRatio);
                break;
            case AspectMode.HeightControlsWidth:
                rect.SetSizeWithCurrentAnchors(0, rect.Size.Y * AspectRatio);
                break;
            case AspectMode.FitInParent:
            case AspectMode.EnvelopeParent:
                FitToParent(rect);
                break;
        }
    }

    private void FitToParent(RectTransform rect)
    {
        var parent = rect.ParentSize;
        if (parent.X <= 0 || parent.Y <= 0) return;
        var turned = IsQuarterTurned(rect);
        var outline = turned ? new Vector2(parent.Y, parent.X) : parent;
        var parentIsWider = outline.X / outline.Y > AspectRatio;
        var byHeight = Mode == AspectMode.FitInParent ? parentIsWider : !parentIsWider;
        var size = byHeight ? new Vector2(outline.Y * AspectRatio, outline.Y) : new Vector2(outline.X, outline.X / AspectRatio);
        rect.Place(Vector2.Zero, Vector2.One, rect.Pivot, size - parent, Vector2.Zero);
    }

    /// <summary>Whether the rectangle stands turned by 90 or 270 degrees about z, so its width runs up the parent.</summary>
    public static bool IsQuarterTurned(Transform transform)
    {
        var z = transform.LocalEulerAngles.Z;
        var quarters = MathF.Round(z / 90f);
        return MathF.Abs(z - quarters * 90f) < 1f && ((int)quarters & 1) == 1;
    }
}
