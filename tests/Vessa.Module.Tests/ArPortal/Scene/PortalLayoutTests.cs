using Portal;
using Vessa.Engine;

namespace Vessa.Module.Tests.ArPortal.Scene;

/// <summary>Every portal screen, on every window shape: each control shows whole inside the window, none over another.</summary>
public sealed class PortalLayoutTests
{
    // What shows together: a screen's controls, with the header's back and sponsor controls where the screen leaves them.
    private static readonly (string Screen, string[] Controls)[] Screens =
    [
        ("LoadingScreen", ["Loading", "Working", "Back"]),
        ("OnboardingScreen", ["Next", "Back"]),
        ("HintScreen", ["HintPanel", "Headline", "Sponsor", "Back"]),
        ("GeneratePortalScreen", ["Generate", "OpenPortal", "Headline", "Sponsor", "Back"]),
        ("CaptureSection", ["WalkThrough", "MovePortal", "Capture", "Record", "Headline", "Sponsor", "Back"]),
        ("CaptureSection", ["BookATour", "MovePortal", "Capture", "Record", "MediaSaved", "Headline", "Sponsor", "Back"]),
        ("ShareScreen", ["ShareScreenSponsor", "PhotoArea", "Save", "Share", "Discard", "Back"]),
    ];

    [Theory]
    [InlineData(540, 960)]   // phone 9 : 16
    [InlineData(1080, 2340)] // phone 9 : 19.5
    [InlineData(768, 1024)]  // tablet 3 : 4
    [InlineData(1024, 768)]  // tablet 4 : 3
    [InlineData(960, 540)]   // landscape 16 : 9
    [InlineData(1920, 1200)] // landscape 16 : 10
    public void EveryControl_ShowsWholeInsideTheWindow_AndNoneCoversAnother(int width, int height)
    {
        using var world = new PortalWorld(width, height);
        var faults = new List<string>();
        foreach (var (screen, controls) in Screens)
        {
            var rects = controls.Select(name => (Name: name, Rect: RectOf(world, screen, name))).ToList();
            foreach (var (name, rect) in rects)
                if (rect.X < -1 || rect.Y < -1 || rect.XMax > width + 1 || rect.YMax > height + 1)
                    faults.Add($"{screen}: {name} {rect} leaves the window");
            for (var i = 0; i < rects.Count; i++)
            for (var j = i + 1; j < rects.Count; j++)
                if (Overlap(rects[i].Rect, rects[j].Rect))
                    faults.Add($"{screen}: {rects[i].Name} {rects[i].Rect} overlaps {rects[j].Name} {rects[j].Rect}");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void AResizedWindow_IsLaidOutAfresh()
    {
        using var world = new PortalWorld(540, 960);
        var narrow = RectOf(world, "CaptureSection", "Capture");
        world.Engine.Screen.Width = 1920;
        world.Engine.Screen.Height = 1080;
        world.Engine.Step(PortalWorld.Frame);
        var wide = RectOf(world, "CaptureSection", "Capture");
        Assert.NotEqual(narrow, wide);
        Assert.Equal(960, wide.Center.X, 0);
        Assert.True(wide.XMax <= 1920 && wide.Y >= 0);
    }

    // The controls that stay on screen while the portal is up, and the header band.
    private static readonly string[] PortalUpControls = ["WalkThrough", "MovePortal", "Capture", "Record", "Headline", "Sponsor", "Back"];

    /// <summary>
    /// A landscape window is not a phone column with the camera view beside it: the opened doorway, as the camera
    /// sees it, stands clear of every control in the middle of the window, the controls leave most of the window to
    /// the view, and the controls are at least as large in pixels as on a portrait phone of the same height, the
    /// portal's own button well larger.
    /// </summary>
    [Theory]
    [InlineData(960, 540)]
    [InlineData(1920, 1080)]
    [InlineData(1920, 1200)]
    [InlineData(1280, 800)]
    public void InLandscape_TheDoorwayHasTheMiddleOfTheWindow_AndTheControlsAreNotShrunkToAPhoneColumn(int width, int height)
    {
        using var world = new PortalWorld(width, height);
        world.Accept();
        world.Controller.PlacePlanelessPortal();
        var controls = PortalUpControls.Select(name => (Name: name, Rect: RectOf(world, "CaptureSection", name)))
            .Append((Name: "header band", Rect: RectOf(world, "Header", "Backdrop"))).ToList();

        var opening = OpeningOnScreen(world);
        Assert.True(opening.Width > width * 0.2f && opening.Height > height * 0.5f, $"the doorway shows as {opening}");
        foreach (var (name, rect) in controls)
            Assert.False(Overlap(opening, rect), $"{name} {rect} covers the doorway {opening}");
        var covered = 0;
        var samples = 0;
        for (var y = 2; y < height; y += 4)
        for (var x = 2; x < width; x += 4, samples++)
            if (controls.Any(c => c.Rect.Contains(new System.Numerics.Vector2(x, y)))) covered++;
        Assert.True(covered < samples * 0.35, $"the controls cover {100.0 * covered / samples:0}% of the window");

        using var phone = new PortalWorld(height * 9 / 16, height);
        foreach (var (screen, name) in new[] { ("GeneratePortalScreen", "OpenPortal"), ("CaptureSection", "Capture"), ("CaptureSection", "MovePortal"), ("LoadingScreen", "Back") })
            Assert.True(RectOf(world, screen, name).Height >= RectOf(phone, screen, name).Height - 0.5f,
                $"{name} is {RectOf(world, screen, name).Height:0} px tall, {RectOf(phone, screen, name).Height:0} px on a phone of the same height");
        Assert.True(RectOf(world, "GeneratePortalScreen", "OpenPortal").Height >= 1.5f * RectOf(phone, "GeneratePortalScreen", "OpenPortal").Height);
    }

    [Fact]
    public void AWindowTurnedToLandscapeAndBack_IsLaidOutAsIfItHadAlwaysBeenPortrait()
    {
        using var fresh = new PortalWorld(540, 960);
        using var turned = new PortalWorld(540, 960);
        foreach (var (width, height) in new[] { (1920, 1080), (540, 960) })
        {
            turned.Engine.Screen.Width = width;
            turned.Engine.Screen.Height = height;
            turned.Engine.Step(PortalWorld.Frame);
        }
        foreach (var (screen, controls) in Screens)
        foreach (var name in controls)
            Assert.Equal(RectOf(fresh, screen, name), RectOf(turned, screen, name));
        var cards = (HotspotController c) => (c.viewMin, c.viewMax);
        Assert.Equal(cards(fresh.Engine.Scenes.FindObjectOfType<HotspotController>()!), cards(turned.Engine.Scenes.FindObjectOfType<HotspotController>()!));
    }

    // The screen rectangle of the doorway's opening as the AR camera sees it, cut to the window.
    private static Rect OpeningOnScreen(PortalWorld world)
    {
        world.Engine.Step(PortalWorld.Frame);
        var doorway = world.Engine.Scenes.FindIncludingInactive("portalPlane")!.GetComponent<PortalCameraController>()!;
        var camera = world.Controller.ARCamera!.GetComponent<Camera>()!;
        var points = doorway.opening.Select(p => camera.WorldToScreenPoint(doorway.Transform.TransformPoint(new System.Numerics.Vector3(p.X, 0, p.Y)))).ToList();
        var (x0, y0) = (MathF.Max(0, points.Min(p => p.X)), MathF.Max(0, points.Min(p => p.Y)));
        var (x1, y1) = (MathF.Min(world.Engine.Screen.Width, points.Max(p => p.X)), MathF.Min(world.Engine.Screen.Height, points.Max(p => p.Y)));
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    private static Rect RectOf(PortalWorld world, string screen, string name)
    {
        world.Engine.Step(PortalWorld.Frame);
        var root = world.Engine.Scenes.FindIncludingInactive(screen)!;
        var found = root.GetComponentsInChildren<RectTransform>(includeInactive: true).FirstOrDefault(r => r.SceneObject.Name == name)
            ?? world.Engine.Scenes.FindIncludingInactive(name)!.GetComponent<RectTransform>()!;
        return found.ScreenRect;
    }

    private static bool Overlap(Rect a, Rect b) =>
        a.X < b.XMax - 1 && b.X < a.XMax - 1 && a.Y < b.YMax - 1 && b.Y < a.YMax - 1;
}
