namespace Vessa.Engine.Raylib;

/// <summary>Draws the current toast: a dark rounded box with light text near the bottom of the screen.</summary>
public static class ToastPainter
{
    private const float FadeSeconds = 0.25f;

    public static void Draw(Painter2D painter, ToastMessage? toast, int width, int height)
    {
        if (toast is null || string.IsNullOrEmpty(toast.Text)) return;
        var alpha = Math.Clamp(Math.Min(toast.Remaining, toast.Duration - toast.Remaining + FadeSeconds) / FadeSeconds, 0f, 1f);
        var unit = Math.Min(width, height * 9f / 16f);
        var size = MathF.Max(12, unit / 24f);
        var face = painter.Fonts.Face(size);
        var maxText = width * 0.8f;
        var lines = TextWrapper.Wrap(face, toast.Text, maxText);
        var textWidth = lines.Max(l => l.Width);
        var padX = size * 1.1f;
        var padY = size * 0.6f;
        var boxW = textWidth + 2 * padX;
        var boxH = lines.Count * face.LineHeight + 2 * padY;
        var box = new Rect((width - boxW) / 2f, height * 0.1f, boxW, boxH);
        painter.FillRoundedRect(box, boxH / 2f > size * 1.5f ? size : boxH / 2f, new Color(0.13f, 0.13f, 0.13f, 0.9f * alpha));
        painter.DrawText(toast.Text, new Rect(box.X + padX, box.Y + padY, textWidth, boxH - 2 * padY), size, Color.White.WithAlpha(alpha), TextAnchor.MiddleCenter, wrap: true);
    }
}
