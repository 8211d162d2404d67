namespace Vessa.Engine.Raylib;

/// <summary>
/// Draws the current toast: a dark rounded box with light text near the bottom of the screen, clear of the
/// controls on screen. Lines wrap between words; a word too long for a line (a file path) first makes the text
/// a little smaller and is otherwise broken after a separator.
/// </summary>
public static class ToastPainter
{
    private const float FadeSeconds = 0.25f;

    /// <summary>How far the text may shrink so that its longest word fits on one line.</summary>
    private const float SmallestScale = 0.7f;

    public static void Draw(Painter2D painter, ToastMessage? toast, int width, int height, IReadOnlyList<UIDrawItem>? ui = null)
    {
        if (toast is null || string.IsNullOrEmpty(toast.Text)) return;
        var alpha = Math.Clamp(Math.Min(toast.Remaining, toast.Duration - toast.Remaining + FadeSeconds) / FadeSeconds, 0f, 1f);
        var unit = Math.Min(width, height * 9f / 16f);
        var maxText = width * 0.8f;
        var size = FittingSize(painter.Fonts, toast.Text, MathF.Max(12, unit / 24f), maxText);
        var face = painter.Fonts.Face(size);
        var lines = TextWrapper.Wrap(face, toast.Text, maxText);
        var textWidth = lines.Max(l => l.Width);
        var padX = size * 1.1f;
        var padY = size * 0.6f;
        var boxW = textWidth + 2 * padX;
        var boxH = lines.Count * face.LineHeight + 2 * padY;
        var controls = ui is null ? [] : ToastPlacement.Controls(ui);
        var (left, bottom) = ToastPlacement.Place(boxW, boxH, width, height, controls, size * 0.5f);
        var box = new Rect(left, bottom, boxW, boxH);
        painter.FillRoundedRect(box, boxH / 2f > size * 1.5f ? size : boxH / 2f, new Color(0.13f, 0.13f, 0.13f, 0.9f * alpha));
        painter.DrawText(toast.Text, new Rect(box.X + padX, box.Y + padY, textWidth, boxH - 2 * padY), size, Color.White.WithAlpha(alpha), TextAnchor.MiddleCenter, wrap: true);
    }

    /// <summary>The size at which the longest word fits the line width, no smaller than a share of the usual size.</summary>
    public static float FittingSize(FontLibrary fonts, string text, float size, float maxWidth)
    {
        var longest = text.Split(' ', '\n').Max(w => fonts.MeasureWidth(w, size));
        return longest <= maxWidth ? size : MathF.Max(size * SmallestScale, MathF.Floor(size * maxWidth / longest));
    }
}
