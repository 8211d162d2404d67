/*
 * Checks how text is broken into lines, aligned and sized, both with the built-in fallback measure
 * and with measurers set on the UI. Text.Layout gives lines in the rectangle's own units around
 * its pivot, while the draw list gives the font size in pixels. The two nested measurers use
 * simple widths per character so that the breaks can be worked out by hand.
 */
using System.Numerics;
using Vessa.Engine;

namespace Vessa.Engine.Tests.UI;

public class TextLayoutTests
{
    [Fact]
    public void Wrapping_BreaksAtBlanksAndNewlines_AndAlignsEachLine()
    {
        using var ui = new UiFixture(1080, 1920);
        // Fallback measure: 10 units per character at size 20, so 100 units hold 10 characters.
        var rect = ui.Element("label", size: new Vector2(100, 200));
        var text = rect.SceneObject.AddComponent<Text>(t =>
        {
            t.Value = "one two three\nfour";
            t.FontSize = 20;
            t.Alignment = TextAnchor.UpperRight;
        });
        var layout = text.Layout();
        // "one two three" needs 130 units and breaks after "two" at 70; the blank at the break is
        // dropped. The newline forces the last break.
        Assert.Equal(["one two", "three", "four"], layout.Lines.Select(l => l.Text).ToArray());
        Assert.Equal(0f, layout.Lines[1].Box.X, 3); // right-aligned in a centred rect (x -50..50): 5 characters start at 0
        // The rectangle's top is at 100 and a line at size 20 is 24 high, so Box.Y is the lower
        // edge of the line.
        Assert.Equal(100f - 24f, layout.Lines[0].Box.Y, 3);
    }

    [Fact]
    public void BestFit_ShrinksUntilTheTextFits()
    {
        using var ui = new UiFixture(1080, 1920);
        var rect = ui.Element("label", size: new Vector2(100, 24));
        var text = rect.SceneObject.AddComponent<Text>(t =>
        {
            t.Value = "abcdefghij";
            t.FontSize = 40;
            t.BestFit = true;
            t.Wrap = false;
        });
        // At size 20 the ten characters take exactly 100 units and the line exactly 24, so a text
        // that just touches both limits counts as fitting.
        Assert.Equal(20f, text.Layout().FontSize);
    }

    [Fact]
    public void DrawItem_GivesTheFontSizeInPixels_FromTheBackendsMeasurer()
    {
        using var ui = new UiFixture(540, 960);
        ui.Host.UI.TextMeasurer = new FixedWidthMeasurer();
        var rect = ui.Element("label", size: new Vector2(300, 100));
        var text = rect.SceneObject.AddComponent<Text>(t => { t.Value = "hello world"; t.FontSize = 50; });
        ui.Host.UI.Layout();
        var item = ui.Host.UI.DrawList.Single(i => i.Graphic == text);
        // The canvas scale is 0.5 at 540 × 960, so 50 units become 25 pixels.
        Assert.Equal(25f, item.FontSizePixels, 3);
        // At one font size per character the whole text needs 550 units against 300, while "hello"
        // needs 250.
        Assert.Equal(["hello", "world"], item.Text!.Lines.Select(l => l.Text).ToArray());
    }

    [Fact]
    public void BoldText_IsBrokenAndCentred_WithTheWidthOfTheBoldFace()
    {
        using var ui = new UiFixture(1080, 1920);
        ui.Host.UI.TextMeasurer = new WiderBoldMeasurer();
        var rect = ui.Element("label", size: new Vector2(100, 200));
        var text = rect.SceneObject.AddComponent<Text>(t => { t.Value = "abcd efgh"; t.FontSize = 10; t.Bold = true; t.Alignment = TextAnchor.UpperCenter; });
        var layout = text.Layout();
        // Regular, "abcd efgh" is 90 units and fits on one line; bold it is 135 and breaks, each half 60 wide.
        Assert.Equal(["abcd", "efgh"], layout.Lines.Select(l => l.Text).ToArray());
        // Centring has to use the bold width as well: 60 wide starts at -30, whereas the regular
        // 40 would start at -20.
        Assert.Equal((-30f, 60f), (layout.Lines[0].Box.X, layout.Lines[0].Box.Width));
    }

    private sealed class WiderBoldMeasurer : ITextMeasurer
    {
        public float MeasureWidth(string text, float fontSize) => text.Length * fontSize;

        /// <summary>
        /// Half as wide again for bold, which makes a layout that measures with the regular face
        /// visible in the breaks and boxes.
        /// </summary>
        public float MeasureWidth(string text, float fontSize, bool bold) => MeasureWidth(text, fontSize) * (bold ? 1.5f : 1f);

        public float LineHeight(float fontSize) => fontSize;
    }

    /// <summary>
    /// Leaves out the overload with the bold flag, so it relies on the interface's default for it.
    /// </summary>
    private sealed class FixedWidthMeasurer : ITextMeasurer
    {
        public float MeasureWidth(string text, float fontSize) => text.Length * fontSize;

        public float LineHeight(float fontSize) => fontSize;
    }
}
