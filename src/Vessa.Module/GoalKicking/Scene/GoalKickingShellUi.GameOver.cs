/*
 * Builds the game-over screen in one call. GameOver creates the controls, wires the buttons to the
 * screen component's own handlers, then registers where things move in landscape. The three result
 * texts are stored on the screen, while the picture slots leave through GameOverImages, because
 * Build assigns those to the mediator. The layout calls need the finished transforms, so they come
 * after everything they place.
 */
using System.Numerics;
using FieldGoalKicking;
using Vessa.Module.Core.Ui;

namespace Vessa.Module.GoalKicking.Scene;

// The game-over screen: the score, the results and the ways on.
public static partial class GoalKickingShellUi
{
    /// <summary>
    /// Carries the picture slots to Build as one value. They share one type, so a swapped argument
    /// at the construction would compile and put a picture on the wrong control.
    /// </summary>
    private readonly record struct GameOverImages(ServerLoadImage Background, ServerLoadImage Sponsor, ServerLoadImage PlayAgain,
        ServerLoadImage LeaderBoard, ServerLoadImage Leave);

    private static GameOverScreen GameOver(EngineHost host, Transform canvas, ShapeLayout layout, out GameOverImages images)
    {
        var screen = ClubUi.Screen<GameOverScreen>(host, canvas, "GameOverScreen");
        ClubUi.Fill((RectTransform)screen.Transform, Panel);
        var background = Picture(host, "GameOverBackground", screen.Transform, AspectMode.EnvelopeParent);
        var title = ClubUi.Label(host, "Title", screen.Transform, new Vector2(0.5f, 0.86f), new Vector2(960, 160), "GAME OVER", 100, ClubUi.Gold, bold: true);
        title.SceneObject.AddComponent<ClubColor>(c => c.colorType = ColorType.Secondary);
        var resultsSize = new Vector2(920, 560);
        var results = ClubUi.Box(host, "Results", screen.Transform, new Vector2(0.5f, 0.62f), resultsSize);
        ClubUi.Rounded(results, resultsSize, 48, new Color(0, 0, 0, 0.45f));
        // The lines are children of the box, placed by fractions of its height: 0.343 × 560 sets
        // them about 192 units apart, and they travel with the box when the layout moves it.
        screen.totalScrore = Result(host, results, "TotalScore", "SCORE", 0.843f);
        screen.bestStreak = Result(host, results, "BestStreak", "BEST STREAK", 0.5f);
        screen.highScore = Result(host, results, "HighScore", "HIGH SCORE", 0.157f);
        var sponsorBox = ClubUi.Box(host, "GameOverSponsor", screen.Transform, new Vector2(0.5f, 0.43f), new Vector2(600, 100));
        // The sponsor is a plain picture, not a button, so it takes no taps.
        sponsorBox.SceneObject.AddComponent<RawImage>(r => r.RaycastTarget = false);
        var sponsor = sponsorBox.SceneObject.AddComponent<ServerLoadImage>();
        var restart = PictureButton(host, "Restart", screen.Transform, new Vector2(0.5f, 0.32f), new Vector2(640, 150), screen.OnClickRestart);
        var leaderBoard = PictureButton(host, "LeaderBoard", screen.Transform, new Vector2(0.5f, 0.22f), new Vector2(640, 130), screen.OnClickLeaderBoard);
        // The document has no picture for sharing: a pill drawn like the picture buttons, in the club's colour.
        var share = DottedButton(host, "Share", "SHARE", screen.Transform, new Vector2(0.28f, 0.1f), new Vector2(400, 120), screen.OnClickShare);
        // Share and Leave stand side by side in portrait: at 1080 wide, 400-unit buttons centred
        // at 0.28 and 0.72 span about 102 to 502 and 578 to 978.
        var leave = PictureButton(host, "Leave", screen.Transform, new Vector2(0.72f, 0.1f), new Vector2(400, 120), screen.OnClickLeave);
        images = new GameOverImages(background, sponsor, restart.Picture, leaderBoard.Picture, leave.Picture);

        // Landscape: the title and the results on the left, the sponsor and the buttons in a column on the right.
        const float left = 0.3f, right = 0.77f;
        layout.Add((RectTransform)title.Transform, landscape: ShapePlacement.At(new Vector2(left, 0.86f), new Vector2(960, 160)));
        // Only the width shrinks, from 920 to 860; the height stays, so the line spacing inside
        // does too.
        layout.Add(results, landscape: ShapePlacement.At(new Vector2(left, 0.45f), resultsSize with { X = 860 }));
        // The first placement is the tablet's, a little lower than the phone's 0.43; the second is
        // landscape.
        layout.Add(sponsorBox, ShapePlacement.At(new Vector2(0.5f, 0.415f), new Vector2(600, 100)), ShapePlacement.At(new Vector2(right, 0.8f), new Vector2(600, 100)));
        layout.Add((RectTransform)restart.Button.Transform, landscape: ShapePlacement.At(new Vector2(right, 0.62f), new Vector2(640, 150)));
        layout.Add((RectTransform)leaderBoard.Button.Transform, landscape: ShapePlacement.At(new Vector2(right, 0.46f), new Vector2(640, 130)));
        layout.Add((RectTransform)share.Transform, landscape: ShapePlacement.At(new Vector2(right, 0.31f), new Vector2(400, 120)));
        layout.Add((RectTransform)leave.Button.Transform, landscape: ShapePlacement.At(new Vector2(right, 0.16f), new Vector2(400, 120)));
        return screen;
    }
}
