namespace Vessa.Engine.Raylib;

/// <summary>Breaks text into lines measured with a face, the way the UI's labels break (<see cref="LineBreaker"/>).</summary>
public static class TextWrapper
{
    /// <summary>Lines of the text; <paramref name="maxWidth"/> of infinity (or 0 and below) wraps only at line breaks.</summary>
    public static List<TextLine> Wrap(FontFace face, string text, float maxWidth) =>
        [.. LineBreaker.Break(text, maxWidth, line => face.MeasureWidth(line)).Select(line => new TextLine(line, face.MeasureWidth(line)))];
}
