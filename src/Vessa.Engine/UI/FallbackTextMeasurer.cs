namespace Vessa.Engine.UI;

/// <summary>Estimates text without a font: each character half the font size wide, lines 1.2 sizes apart.</summary>
public sealed class FallbackTextMeasurer : ITextMeasurer
{
    public float MeasureWidth(string text, float fontSize) => text.Length * fontSize * 0.5f;

    public float LineHeight(float fontSize) => fontSize * 1.2f;
}
