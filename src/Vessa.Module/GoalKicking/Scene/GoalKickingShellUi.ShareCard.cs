using System.Numerics;
using FieldGoalKicking;
using Vessa.Module.Core.Ui;

namespace Vessa.Module.GoalKicking.Scene;

// The share card, drawn only by its own camera.
public static partial class GoalKickingShellUi
{
    // Drawn only by the share camera, into its texture: the canvas never reaches the screen.
    private static (ShareCardScreen Card, ServerLoadImage Title, Camera Camera) ShareCard(EngineHost host)
    {
        var cameraObject = host.CreateObject("ShareCamera");
        var camera = cameraObject.AddComponent<Camera>(c =>
        {
            // Only the card's canvas is drawn into it, so it needs no depth buffer.
            c.TargetTexture = new RenderTexture(ShareCardSize, ShareCardSize, depthBits: 0);
            c.CullingMask = 0;
            c.Depth = -10;
            c.ClearFlags = CameraClearFlags.SolidColor;
            c.BackgroundColor = Panel;
        });
        // Off: the card is drawn only when it is captured, not in every frame of the game.
        camera.Enabled = false;

        var root = ClubUi.Canvas(host, "ShareCard");
        root.SceneObject.GetComponent<CanvasScaler>()!.ReferenceResolution = new Vector2(ShareCardSize, ShareCardSize);
        root.SceneObject.GetComponent<Canvas>()!.TargetCamera = camera;
        var layout = ClubUi.Area(host, "ShareCardLayout", root);
        ClubUi.Fill(layout, Panel).SceneObject.AddComponent<ClubColor>(c => { c.colorType = ColorType.Primary; c.assetType = AssetType.Image; });
        var titleBox = ClubUi.Box(host, "ShareTitle", layout, new Vector2(0.5f, 0.84f), new Vector2(900, 300));
        titleBox.SceneObject.AddComponent<RawImage>(r => r.RaycastTarget = false);
        var title = titleBox.SceneObject.AddComponent<ServerLoadImage>();
        var stats = ClubUi.Box(host, "Stats", layout, new Vector2(0.5f, 0.48f), new Vector2(920, 470));
        ClubUi.Rounded(stats, new Vector2(920, 470), 44, new Color(0, 0, 0, 0.3f));
        var card = layout.SceneObject.AddComponent<ShareCardScreen>();
        card.score = Result(host, layout, "Score", "SCORE", 0.62f);
        card.bestStreak = Result(host, layout, "BestStreak", "BEST STREAK", 0.48f);
        card.highScore = Result(host, layout, "HighScore", "HIGH SCORE", 0.34f);
        card.ctaText = ClubUi.Label(host, "CallToAction", layout, new Vector2(0.5f, 0.13f), new Vector2(960, 200), "", 52, ClubUi.Gold, bold: true);
        return (card, title, camera);
    }
}
