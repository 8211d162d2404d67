using System.Numerics;

namespace Vessa.Engine;

/// <summary>Keeps its rectangle at a width-to-height ratio; applied by every layout pass.</summary>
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
        var parentIsWider = parent.X / parent.Y > AspectRatio;
        var byHeight = Mode == AspectMode.FitInParent ? parentIsWider : !parentIsWider;
        var size = byHeight ? new Vector2(parent.Y * AspectRatio, parent.Y) : new Vector2(parent.X, parent.X / AspectRatio);
        rect.Place(Vector2.Zero, Vector2.One, rect.Pivot, size - parent, Vector2.Zero);
    }
}
