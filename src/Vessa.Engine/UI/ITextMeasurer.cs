namespace Vessa.Engine.UI;

/// <summary>
/// Measures text for layout. The backend supplies one that knows its font; sizes are in whatever unit the
/// caller passes (canvas units for the layout) and results come back in that unit.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Width of one line of text drawn at the given font size.</summary>
    float MeasureWidth(string text, float fontSize);

    /// <summary>Width of one line in the regular or the bold face; a measurer with one face measures that one.</summary>
    float MeasureWidth(string text, float fontSize, bool bold) => MeasureWidth(text, fontSize);

    /// <summary>Distance from one baseline to the next at the given font size (before line spacing).</summary>
    float LineHeight(float fontSize);
}
