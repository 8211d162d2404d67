using System.Numerics;
using FieldGoalKicking;
using Vessa.Module.Core.Ui;

namespace Vessa.Module.GoalKicking.Scene;

// The screens over the game: the score bar with LEAVE, and the wind.
public static partial class GoalKickingShellUi
{
    // The play screens hang from the top edge by fixed distances, so the bar, LEAVE and the wind stay above the
    // crossbar whatever the window's height; in landscape they share the top row, the wind off to the right.
    private const float BarTop = 40;
    private const float BarHeight = 220;
    private const float PlayRow = BarTop + BarHeight + 24 + 70;

    private static ScoreBoardScreen ScoreBoard(EngineHost host, Transform canvas, ShapeLayout layout, Action onLeave)
    {
        var screen = ClubUi.Screen<ScoreBoardScreen>(host, canvas, "ScoreBoardScreen");
        // A way home while the clock runs, under the bar's left end and clear of the wind indicator.
        var leave = (RectTransform)DottedButton(host, "LeaveGame", "LEAVE", screen.Transform, new Vector2(0, 1), new Vector2(220, 96), onLeave).Transform;
        ShapePlacement.At(new Vector2(0, 1), new Vector2(220, 96), new Vector2(140, -PlayRow)).ApplyTo(leave);
        layout.Add(leave, landscape: ShapePlacement.At(new Vector2(0, 1), new Vector2(220, 96), new Vector2(140, -68)));
        var bar = (RectTransform)host.CreateObject<RectTransform>("Bar", screen.Transform).Transform;
        bar.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(-40, BarHeight), new Vector2(0, -BarTop));
        layout.Add(bar, landscape: ShapePlacement.Pinned(new Vector2(0.5f, 1), new Vector2(1000, 170), new Vector2(0, -20)));
        ClubUi.Rounded(bar, new Vector2(1040, BarHeight), 40, ClubUi.Shade);
        screen.score = Stat(host, bar, layout, "Score", "SCORE", 0.125f);
        screen.timer = Stat(host, bar, layout, "Timer", "TIME", 0.375f);
        screen.lives = Stat(host, bar, layout, "Lives", "LIVES", 0.625f);
        screen.lives.Value = ScoreBoardScreen.LifeMark + ScoreBoardScreen.LifeMark + ScoreBoardScreen.LifeMark;
        screen.highScore = Stat(host, bar, layout, "HighScore", "BEST", 0.875f);
        // Below the wind indicator, above the crossbar as the camera frames it; a miss is told in the same place.
        screen.onAStreak = Shadowed(host, screen.Transform, layout, "OnAStreak", 80, ClubUi.Gold);
        screen.onAStreak.SceneObject.AddComponent<ClubColor>(c => c.colorType = ColorType.Secondary);
        screen.missMessage = Shadowed(host, screen.Transform, layout, "MissMessage", 64, ClubUi.Chalk);
        screen.missMessage.Enabled = false;
        return screen;
    }

    // A label drawn straight over the stadium, with a dark copy under it that keeps it readable.
    private static Text Shadowed(EngineHost host, Transform parent, ShapeLayout layout, string name, float fontSize, Color color)
    {
        var at = new Vector2(0.5f, 0.66f);
        var size = new Vector2(1000, 140);
        var shadow = ClubUi.Label(host, name + "Shadow", parent, at, size, "", fontSize, new Color(0, 0, 0, 0.7f), bold: true);
        var label = ClubUi.Label(host, name, parent, at, size, "", fontSize, color, bold: true);
        foreach (var (text, offset) in new[] { (shadow, TextShadow.Offset), (label, Vector2.Zero) })
        {
            var rect = (RectTransform)text.Transform;
            rect.AnchoredPosition = offset;
            layout.Add(rect, ShapePlacement.At(new Vector2(0.5f, 0.64f), size, offset), ShapePlacement.At(new Vector2(0.5f, 0.5f), size, offset));
        }
        label.SceneObject.AddComponent<TextShadow>(t => { t.source = label; t.shadow = shadow; });
        return label;
    }

    private static WindIndicatorScreen WindIndicator(EngineHost host, Transform canvas, ShapeLayout layout)
    {
        var screen = ClubUi.Screen<WindIndicatorScreen>(host, canvas, "WindIndicatorScreen");
        var boxSize = new Vector2(440, 140);
        var box = ClubUi.Box(host, "Wind", screen.Transform, new Vector2(0.5f, 0.77f), boxSize);
        // A little lower on phones: on screens twice as tall as wide the score board moves down 60 units.
        ShapePlacement.At(new Vector2(0.5f, 1), boxSize, new Vector2(0, -PlayRow - 60)).ApplyTo(box);
        layout.Add(box, ShapePlacement.At(new Vector2(0.5f, 1), boxSize, new Vector2(0, -PlayRow)),
            ShapePlacement.Pinned(new Vector2(1, 1), boxSize, new Vector2(-30, -210)));
        ClubUi.Rounded(box, boxSize, 28, ClubUi.Shade);
        ClubUi.Label(host, "Caption", box, new Vector2(0.5f, 0.78f), new Vector2(400, 50), "WIND", 34, ClubUi.Chalk, bold: true);
        // The strength fills a rounded track; the arrow head at its end turns to show which way the wind blows.
        var trackSize = new Vector2(320, 34);
        var trackShape = ButtonArt.RoundedRect((int)trackSize.X, (int)trackSize.Y, trackSize.Y / 2, "WindTrack");
        var track = ClubUi.Box(host, "Track", box, new Vector2(0.5f, 0.32f), trackSize);
        track.SceneObject.AddComponent<Image>(i => { i.Sprite = trackShape; i.Color = new Color(1, 1, 1, 0.22f); i.RaycastTarget = false; });
        screen.windIntensity = ClubUi.Area(host, "Strength", track).SceneObject.AddComponent<Image>(i =>
        {
            i.Sprite = trackShape;
            i.Color = ClubUi.Gold;
            i.Type = ImageType.Filled;
            i.FillMethod = ImageFillMethod.Horizontal;
            i.FillAmount = 0;
            i.RaycastTarget = false;
        });
        screen.windIntensity.SceneObject.AddComponent<ClubColor>(c => { c.colorType = ColorType.Secondary; c.assetType = AssetType.Image; });
        var arrow = ClubUi.Box(host, "Direction", box, new Vector2(0.5f, 0.32f), new Vector2(416, 56));
        ClubUi.Box(host, "Arrow", arrow, new Vector2(0.94f, 0.5f), new Vector2(44, 56)).SceneObject.AddComponent<Image>(i =>
        {
            i.Sprite = ButtonArt.ArrowHead(56);
            i.Color = ClubUi.Chalk;
            i.RaycastTarget = false;
        });
        screen.windDirection = arrow;
        return screen;
    }
}
