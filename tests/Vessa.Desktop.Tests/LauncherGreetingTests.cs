/*
 * Measures the launcher's greeting against the box it is drawn in, at two portrait sizes and one
 * landscape. Text size and box width come from one layout, so the greeting is cut and measured at
 * the same scale.
 */
using Vessa.Engine;
using Vessa.Engine.Raylib;

namespace Vessa.Desktop.Tests;

public sealed class LauncherGreetingTests
{
    private static readonly FontLibrary Fonts = FontLibrary.Create(new Log(), withAtlas: false);

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(960, 540)]
    public void TheGreeting_KeepsALongNameOnTheScreen_AndAShortOneWhole(int width, int height)
    {
        // A nickname may be 64 characters long.
        const string name = "Wolfeschlegelsteinhausenbergerdorff Maximilian-Alexander Bartho";
        var layout = LauncherLayout.For(width, height);
        var size = layout.Text(22);
        var box = layout.Box(24, 148, 492, 30);

        var greeting = LauncherScreen.Greeting(Fonts, name, size, box.Width);

        Assert.True(Fonts.MeasureWidth(greeting, size, bold: true) <= box.Width, $"'{greeting}' is wider than its {box.Width} px");
        Assert.StartsWith("Hello, Wolfeschlegel", greeting);
        Assert.EndsWith("…", greeting);
        // A name that fits comes back uncut, with no ellipsis; an empty one is greeted as "fan".
        Assert.Equal("Hello, Jane O'Neill", LauncherScreen.Greeting(Fonts, "Jane O'Neill", size, box.Width));
        Assert.Equal("Hello, fan", LauncherScreen.Greeting(Fonts, "", size, box.Width));
    }
}
