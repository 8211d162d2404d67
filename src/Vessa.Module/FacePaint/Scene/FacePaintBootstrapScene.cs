using System.Numerics;
using Facepaint;
using Vessa.Engine;
using Vessa.Module.Core.Ui;

namespace Vessa.Module.FacePaint.Scene;

/// <summary>
/// Build position 1: the face-paint bootstrap. The club's loading screen with the splash picture (filled in from the
/// bundle), the status text "AlertText", and a warning panel with a back button that the manager raises when the
/// content cannot be fetched.
/// </summary>
public static class FacePaintBootstrapScene
{
    public const string WarningTitle = "Face paint is unavailable";

    public static void Build(EngineHost host)
    {
        var canvas = ClubUi.Canvas(host, "Canvas");
        ClubUi.Fill(ClubUi.Area(host, "Background", canvas), ClubUi.Navy).RaycastTarget = false;
        ClubUi.Stripes(host, canvas);
        ClubUi.Area(host, "SplashImage", canvas).SceneObject.AddComponent<Image>(i =>
        {
            i.Sprite = FacePaintLook.Transparent();
            i.PreserveAspect = false;
            i.RaycastTarget = false;
        });

        GameManager? manager = null;
        var warning = ClubUi.Area(host, "WarningPanel", canvas);
        warning.SceneObject.AddComponent<CanvasGroup>(g =>
        {
            g.Alpha = 0f;
            g.Interactable = false;
            g.BlocksRaycasts = false;
        });
        ClubUi.Fill(warning, ClubUi.Shade).RaycastTarget = false;
        var cardSize = new Vector2(920, 760);
        var card = ClubUi.Box(host, "Card", warning, new Vector2(0.5f, 0.5f), cardSize);
        ClubUi.Rounded(card, cardSize, 44, ClubUi.Gold);
        ClubUi.Rounded(ClubUi.Box(host, "Inner", card, new Vector2(0.5f), cardSize - new Vector2(16)), cardSize - new Vector2(16), 38, ClubUi.DeepNavy);
        ClubUi.Label(host, "Title", card, new Vector2(0.5f, 0.84f), new Vector2(820, 110), WarningTitle, 60, ClubUi.Gold, bold: true);
        ClubUi.Button(host, "Back", card, new Vector2(0.5f, 0.17f), () => manager?.Back()).SceneObject.Name = "BackButton";

        // Over the warning panel's card, so the connection message reads there, and on the splash while loading.
        ClubUi.Label(host, "AlertText", canvas, new Vector2(0.5f, 0.5f), new Vector2(860, 260), "", 58, ClubUi.Chalk, bold: true);

        host.CreateObject("NativeAnalytics").AddComponent<NativeAnalytics>();
        manager = host.CreateObject("GameManager").AddComponent<GameManager>();
        // The camera scene comes next: its tracker loads while the content is fetched.
        host.FaceTracking.Prepare();
    }
}
