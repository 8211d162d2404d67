/*
 * Checks that OpenGl.TryParseVersion reads major and minor from the start of a version string and
 * ignores what follows.
 */
namespace Vessa.Engine.Raylib.Tests;

public sealed class OpenGlVersionTests
{
    // Base-instance draws are used from 4.2 on; anything unreadable counts as too old.
    [Theory]
    [InlineData("4.5 (Core Profile) Mesa 22.3.6", true, 4, 5)]
    [InlineData("3.3.0 NVIDIA 535.54", true, 3, 3)]
    [InlineData("OpenGL ES 3.2 Mesa 22.3.6", false, 0, 0)]
    [InlineData("", false, 0, 0)]
    [InlineData(null, false, 0, 0)]
    public void TheVersion_IsReadFromTheStartOfTheString(string? text, bool read, int major, int minor)
    {
        // A failed read must also leave both numbers at 0, as the last three rows expect.
        Assert.Equal(read, OpenGl.TryParseVersion(text, out var a, out var b));
        Assert.Equal((major, minor), (a, b));
    }
}
