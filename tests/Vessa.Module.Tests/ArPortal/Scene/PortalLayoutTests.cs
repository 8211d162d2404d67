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
        ("CaptureSection", ["WalkThrough", "MovePortal", "Capture", "Headline", "Sponsor", "Back"]),
        ("CaptureSection", ["BookATour", "MovePortal", "Capture", "MediaSaved", "Headline", "Sponsor", "Back"]),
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
