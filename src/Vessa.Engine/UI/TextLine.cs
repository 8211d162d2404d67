namespace Vessa.Engine.UI;

/// <summary>One laid-out line: its text and its box in the text element's local space (canvas units, y up).</summary>
public readonly record struct TextLine(string Text, Rect Box);
