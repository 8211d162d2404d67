/*
 * Opens the face cutout at several screen sizes and checks that the shown controls and the poster
 * stay on screen and apart. AssertLaidOut gathers their rectangles and passes them to
 * LayoutAssert; the tests call it again after a photo, after the notice has gone and after a
 * change of window size.
 */
using Vessa.Engine;
using Vessa.Module.FaceCutout.Scene;
using Vessa.Module.Tests.Support;

namespace Vessa.Module.Tests.FaceCutout;

/// <summary>The face cutout laid out on phones, tablets and landscape windows, live and with a photo, and after a resize.</summary>
public class FaceCutoutLayoutTests
{
    /// <summary>
    /// Names looked up in the scene. Those hidden in the current state are not found and drop out
    /// of the check, so one list serves both the live view and the photo.
    /// </summary>
    private static readonly string[] Controls = ["Helmet", "Photo", "SavePoster", "SharePoster", "Retake", "Back", "PosterStatus"];

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1080, 2340)]
    [InlineData(768, 1024)]
    [InlineData(960, 540)]
    [InlineData(1920, 1080)]
    public void EveryVisibleControl_IsOnScreen_AndNoneOverlapsAnotherOrThePoster(int width, int height)
    {
        using var module = new ModuleHost();
        var parts = Open(module, width, height);
        AssertLaidOut(module, parts, "live");

        // Helmet, photo and share together bring up the photo's buttons and a notice, the state
        // with the most on screen.
        parts.Simple.OnClickHelemt();
        parts.Simple.OnClickPhoto();
        parts.Poster.SharePoster();
        module.Seconds(0.1);
        AssertLaidOut(module, parts, "photo");
        // The status line, which stands aside while the notice shows.
        for (var i = 0; i < 100 && module.Engine.Platform.Toast.Current is not null; i++) module.Seconds(0.1);
        // The wait above ends after 100 rounds of 0.1 seconds at the latest. The status line must
        // be back by then, or the next check would silently leave it out.
        Assert.NotNull(module.Engine.Scenes.Find("PosterStatus"));
        AssertLaidOut(module, parts, "photo, after the notice");
    }

    [Fact]
    public void AResizedWindow_IsLaidOutAgainForItsNewShape()
    {
        using var module = new ModuleHost();
        var parts = Open(module, 540, 960);
        // The same scene passes through every size in turn, so a position left over from the
        // previous shape would show. The last size is the one it started with.
        foreach (var (width, height) in new[] { (1920, 1080), (768, 1024), (960, 540), (540, 960) })
        {
            module.Engine.Screen.Width = width;
            module.Engine.Screen.Height = height;
            module.Seconds(0.1);
            AssertLaidOut(module, parts, $"resized to {width} × {height}");
        }
    }

    private static FaceCutoutParts Open(ModuleHost module, int width, int height)
    {
        var parts = FaceCutoutRig.Open(module, "front", width, height);
        module.Seconds(0.2);
        return parts;
    }

    private static void AssertLaidOut(ModuleHost module, FaceCutoutParts parts, string state)
    {
        var screen = new Rect(0, 0, module.Engine.Screen.Width, module.Engine.Screen.Height);
        // The controls give their own screen rectangles, while the poster's comes from the draw
        // list, which is where it is really painted. Single fails if the poster is drawn twice or
        // not at all.
        var shown = Controls
            .Select(name => module.Engine.Scenes.Find(name))
            .Where(o => o is not null)
            .Select(o => (Name: o!.Name, Rect: ((RectTransform)o.Transform).ScreenRect))
            .Append((Name: "Poster", Rect: module.Engine.UI.DrawList.Single(i => i.Graphic == parts.LivePoster).Quad.Bounds))
            .ToArray();
        // Guards against a check that passes because almost nothing was found: at least three
        // controls besides the poster are required.
        Assert.True(shown.Length >= 4, $"only {string.Join(", ", shown.Select(s => s.Name))} are shown ({state})");
        LayoutAssert.ApartAndInside(shown, screen, state);
    }
}
