/*
 * Pins down the text grammar of camera lists through CameraSetting.TryParseList. Entries are split
 * by commas, a file follows an equals sign and options follow colons. Accepted text is compared
 * through Describe, which flattens each parsed setting to a short string, while refused text is
 * checked by a fragment of its error.
 */
using Vessa.Engine;
using Xunit;

namespace Vessa.Engine.Tests.Media;

public sealed class CameraSettingTests
{
    [Theory]
    [InlineData("back,front,back", "Back|Front|Back")]
    [InlineData("front=clip.mp4", "Front file=clip.mp4")]
    [InlineData("front:rot=90:mirror", "Front rot=90 mirror")]
    [InlineData("back=room.jpg:size=800x600:rot=270", "Back file=room.jpg rot=270 size=800x600")]
    [InlineData("webcam, /dev/video2:mirror", "Webcam|Webcam dev=/dev/video2 mirror")]
    [InlineData(" FRONT ", "Front")]
    public void A_list_parses_into_its_entries_in_order(string text, string expected)
    {
        // The parser's error doubles as the assertion message, so a refused row shows its reason.
        Assert.True(CameraSetting.TryParseList(text, out var list, out var error), error);
        Assert.Equal(expected, string.Join("|", list!.Select(Describe)));
    }

    [Theory]
    [InlineData("none")]
    [InlineData("None")]
    public void None_is_an_empty_list(string text)
    {
        Assert.True(CameraSetting.TryParseList(text, out var list, out _));
        Assert.Empty(list!);
    }

    [Fact]
    public void Auto_is_the_default_list()
    {
        Assert.True(CameraSetting.TryParseList("auto", out var list, out _));
        // Null stands for the default list and must stay distinct from the empty list that "none"
        // gives.
        Assert.Null(list);
    }

    [Theory]
    [InlineData("side", "front, back, webcam or /dev/videoN")]
    [InlineData("front,,back", "empty camera entry")]
    [InlineData("front:rot=45", "rot takes 0, 90, 180 or 270")]
    [InlineData("front:size=10x10", "size takes WxH")]
    [InlineData("front:zoom", "unknown camera option 'zoom'")]
    [InlineData("front=", "file name is missing")]
    [InlineData("webcam=x.mp4", "takes no file")]
    [InlineData("front,none", "stands alone")]
    [InlineData("webcam:size=640x480", "keeps its own size")]
    public void Bad_text_is_refused_with_a_reason(string text, string reason)
    {
        Assert.False(CameraSetting.TryParseList(text, out _, out var error));
        Assert.Contains(reason, error);
    }

    /// <summary>
    /// Writes only values that differ from their defaults, in a fixed order whatever the order of
    /// the text: "size=800x600:rot=270" comes out as "rot=270 size=800x600". A bare "Front"
    /// therefore also shows that no file, device, rotation, mirroring or width was set.
    /// </summary>
    private static string Describe(CameraSetting s)
    {
        var parts = new List<string> { s.Kind.ToString() };
        if (s.File is not null) parts.Add("file=" + s.File);
        if (s.DevicePath is not null) parts.Add("dev=" + s.DevicePath);
        if (s.Rotation != 0) parts.Add("rot=" + s.Rotation);
        if (s.Mirrored) parts.Add("mirror");
        if (s.Width != 0) parts.Add($"size={s.Width}x{s.Height}");
        return string.Join(" ", parts);
    }
}
