using System.Numerics;
using Vessa.Engine;

namespace Vessa.Module.Core.Ui;

/// <summary>
/// Keeps elements anchored, by their anchors alone, to where another element stands on the screen: for regions that
/// must be given as fractions of the screen (a snapshot's rectangle) around an element laid out in canvas units, whose
/// share of the screen changes with the window's shape. The followers' parents must fill the screen.
/// </summary>
public sealed class ScreenRectFollower : Behaviour
{
    public RectTransform? target;
    public RectTransform[] followers = [];

    private (Vector2 Min, Vector2 Max)? _followed;

    protected override void Start() => Follow();

    // After the shape layout's update, so a resized window's element is followed in the frame it moves. Followers are
    // placed again only when the target has moved on the screen.
    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        if (target is null || Host.Screen.Width <= 0 || Host.Screen.Height <= 0) return;
        var rect = target.ScreenRect;
        var screen = new Vector2(Host.Screen.Width, Host.Screen.Height);
        // The anchors fall in the middle of the target's outermost whole pixels, so a region cut to whole pixels towards
        // zero (the snapshot's) holds only pixels the target covers fully.
        var min = new Vector2(MathF.Ceiling(rect.X), MathF.Ceiling(rect.Y)) + new Vector2(0.5f);
        var max = new Vector2(MathF.Floor(rect.XMax), MathF.Floor(rect.YMax)) + new Vector2(0.5f);
        var anchors = (min / screen, Vector2.Max(min, max) / screen);
        if (anchors == _followed) return;
        _followed = anchors;
        foreach (var follower in followers) follower.Place(anchors.Item1, anchors.Item2, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
    }
}
