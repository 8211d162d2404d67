namespace Vessa.Engine.Raylib;

/// <summary>The UI's text measurer: the same font data the renderer draws with, in whatever unit the size is.</summary>
public sealed class RaylibTextMeasurer(FontLibrary fonts) : ITextMeasurer
{
    public float MeasureWidth(string text, float fontSize) => fonts.MeasureWidth(text ?? "", fontSize);

    public float MeasureWidth(string text, float fontSize, bool bold) => fonts.MeasureWidth(text ?? "", fontSize, bold);

    public float LineHeight(float fontSize) => FontLibrary.LineHeight(fontSize);
}
