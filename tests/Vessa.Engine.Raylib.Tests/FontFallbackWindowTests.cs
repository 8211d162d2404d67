/*
 * Renders text offscreen in the shared window and reads the pixels back, to tell real glyphs from
 * a fallback question mark. Draw builds a throwaway host with one centred label, Ink turns the
 * picture into a mask of lit pixels, and Count and Differing compare masks. The atlas test looks
 * at the font's counters between draws instead.
 */
using System.Numerics;

namespace Vessa.Engine.Raylib.Tests;

/// <summary>Draws characters of other scripts in a real (hidden) window and compares them with a drawn "?".</summary>
[Collection(WindowCollection.Name)]
public sealed class FontFallbackWindowTests
{
    private const float FontSize = 110;

    private readonly SharedWindow _window;

    public FontFallbackWindowTests(SharedWindow window) => _window = window;

    [WindowFact]
    public void CharactersOfOtherScripts_AreDrawnWithTheirOwnGlyphs_NeverAsQuestionMarks()
    {
        // The reference for the comparisons below. It must have ink itself, or any visible glyph
        // would seem different from it.
        var question = Ink(Draw("?"));
        Assert.True(Count(question) > 100, "the question mark drew nothing");
        // Runes rather than chars, so a character stored as a surrogate pair is drawn whole. ASCII
        // is left out, and repeats are drawn once.
        foreach (var rune in TextTests.MixedScripts.EnumerateRunes().Where(r => r.Value > 0x7F).Distinct())
        {
            var ink = Ink(Draw(rune.ToString()));
            Assert.True(Count(ink) > 100, $"U+{rune.Value:X4} drew no ink");
            Assert.True(Differing(ink, question) > 300, $"U+{rune.Value:X4} is drawn like a question mark");
        }
        // U+0378 is not assigned in Unicode. It must still leave a visible mark, and one that is
        // not the question mark.
        var box = Ink(Draw("\u0378"));
        Assert.True(Count(box) > 100, "a character no font has drew nothing");
        Assert.True(Differing(box, question) > 300, "a character no font has is drawn as a question mark");
    }

    [WindowFact]
    public void NewGlyphs_JoinTheAtlasOnce_AndLaterFramesAddNothing()
    {
        var backend = _window.Backend!;
        Assert.NotNull(backend);
        // The first draw may add glyphs, so the counts are taken after it. Three more frames of
        // the same text at the same size must leave both unchanged.
        Draw(TextTests.MixedScripts, frames: 1, fontSize: 30);
        var face = backend.Fonts.Face(30);
        var glyphs = face.GlyphCount;
        var pages = face.Atlas!.PageCount;
        Draw(TextTests.MixedScripts, frames: 3, fontSize: 30);
        Assert.Equal(glyphs, face.GlyphCount);
        Assert.Equal(pages, face.Atlas.PageCount);
    }

    /// <summary>
    /// Draws at the same size and position each time, so two masks can be compared pixel by pixel.
    /// </summary>
    private Texture2D Draw(string text, int frames = 2, float fontSize = FontSize)
    {
        using var host = _window.AttachedHost(h =>
        {
            var camera = h.CreateObject("Camera").AddComponent<Camera>(c =>
            {
                c.ClearFlags = CameraClearFlags.SolidColor;
                // White text on black lets Ink judge a pixel by its red channel alone.
                c.BackgroundColor = Color.Black;
            });
            camera.Transform.Position = new Vector3(0, 0, -6);
            var canvas = h.CreateObject<RectTransform>("Canvas");
            canvas.AddComponent<Canvas>();
            var label = h.CreateObject<RectTransform>("Label", canvas.Transform);
            ((RectTransform)label.Transform).Stretch();
            label.AddComponent<Text>(t =>
            {
                t.Value = text;
                t.FontSize = fontSize;
                t.Color = Color.White;
                t.Alignment = TextAnchor.MiddleCenter;
                t.Wrap = false;
            });
        }, "Text");
        var backend = _window.Backend!;
        host.Screen.Width = SharedWindow.Size;
        host.Screen.Height = SharedWindow.Size;
        try
        {
            for (var i = 0; i < frames; i++) backend.StepOffscreen(host, 1.0 / 60);
            // The pixels are read while the host is still attached.
            return backend.Renderer.ReadScreen(new Rect(0, 0, SharedWindow.Size, SharedWindow.Size));
        }
        finally
        {
            // The window is shared with other tests, so the host is detached even when drawing
            // throws, and before it is disposed.
            backend.Detach(host);
        }
    }

    private static bool[] Ink(Texture2D picture)
    {
        var ink = new bool[SharedWindow.Size * SharedWindow.Size];
        for (var y = 0; y < SharedWindow.Size; y++)
            for (var x = 0; x < SharedWindow.Size; x++)
                ink[y * SharedWindow.Size + x] = picture.GetPixel(x, y).R > 0.5f;
        return ink;
    }

    private static int Count(bool[] ink) => ink.Count(i => i);

    /// <summary>
    /// Counts the positions lit in just one of the masks, so both missing and extra ink add to the
    /// difference.
    /// </summary>
    private static int Differing(bool[] a, bool[] b) => a.Zip(b).Count(p => p.First != p.Second);
}
