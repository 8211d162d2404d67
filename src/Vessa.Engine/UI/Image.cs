namespace Vessa.Engine.UI;

/// <summary>
/// Draws a sprite (or a plain colour without one) over its rectangle. A filled image shows only
/// <see cref="FillAmount"/> of itself; <see cref="PreserveAspect"/> keeps the sprite's proportions inside the
/// rectangle. Buttons with a sprite-swap transition set <see cref="OverrideSprite"/>; <see cref="Sprite"/> is kept.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    /// <summary>Shown instead of <see cref="Sprite"/> while set (a button's state sprite).</summary>
    public Sprite? OverrideSprite { get; set; }

    /// <summary>The sprite actually drawn.</summary>
    public Sprite? ActiveSprite => OverrideSprite ?? Sprite;

    public ImageType Type { get; set; } = ImageType.Simple;

    public ImageFillMethod FillMethod { get; set; } = ImageFillMethod.Horizontal;

    /// <summary>Where the fill starts: 0 left/bottom, 1 right/top for linear fills; see <see cref="ImageFillMethod.Radial360"/>.</summary>
    public int FillOrigin { get; set; }

    public bool FillClockwise { get; set; } = true;

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    public bool PreserveAspect { get; set; }

    /// <summary>The part of the local rectangle the sprite covers once the aspect is preserved (pivot-anchored, like the rect).</summary>
    public Rect DrawRect(Rect rect)
    {
        var sprite = ActiveSprite;
        if (!PreserveAspect || sprite is null || sprite.Rect.Width <= 0 || sprite.Rect.Height <= 0) return rect;
        if (rect.Width <= 0 || rect.Height <= 0) return rect;
        var spriteAspect = sprite.Rect.Width / sprite.Rect.Height;
        var rectAspect = rect.Width / rect.Height;
        var pivot = RectTransform?.Pivot ?? new System.Numerics.Vector2(0.5f, 0.5f);
        if (spriteAspect > rectAspect)
        {
            var height = rect.Width / spriteAspect;
            return new Rect(rect.X, rect.Y + (rect.Height - height) * pivot.Y, rect.Width, height);
        }
        var width = rect.Height * spriteAspect;
        return new Rect(rect.X + (rect.Width - width) * pivot.X, rect.Y, width, rect.Height);
    }
}
