using System.Numerics;
using Vessa.Engine;

namespace Vessa.Module.Scenes;

/// <summary>
/// Build position 0: the club-styled "Loading..." screen the host opens first. The scene dispatcher counts
/// down and replaces it by the experience the host asked for; a warning panel covers it after the user has
/// left face paint, and a camera-permission screen waits, hidden, for whoever needs to show it.
/// </summary>
public static class DispatchScene
{
    public const string WarningTitle = "See you soon!";
    public const string WarningMessage = "This experience has ended.\nGo back to the club app to choose another one.";
    public const string PermissionTitle = "Camera access needed";

    private static readonly Vector2 Centre = new(0.5f);

    public static void Build(EngineHost host)
    {
        var canvas = ClubUi.Canvas(host, "Canvas");
        ClubUi.Fill(ClubUi.Area(host, "Background", canvas), ClubUi.Navy).RaycastTarget = false;
        ClubUi.Stripes(host, canvas);

        // Regular weight: while the countdown runs this label holds the long camera-permission message, which must
        // wrap inside the screen at every size.
        var status = ClubUi.Label(host, "StatusText", canvas, new Vector2(0.5f, 0.5f), new Vector2(900, 1000),
            SceneDispatcher.LoadingText, 52, ClubUi.Chalk);
        var warning = BuildWarningPanel(host, canvas);
        var (errorScreen, errorMessage) = BuildPermissionScreen(host, canvas);

        host.CreateObject("NativeAnalytics").AddComponent<NativeAnalytics>();
        SceneDispatcher? dispatcher = null;
        host.CreateObject("SceneDispatcher").AddComponent<SceneDispatcher>(d =>
        {
            dispatcher = d;
            d.WarningPanel = warning;
            d.errorText = status;
            d.errorScreen = errorScreen;
            d.errorTextCameraScreen = errorMessage;
        });
        ClubUi.Button(host, "Back", errorScreen.Transform, new Vector2(0.5f, 0.2f), () => dispatcher!.Back());
    }

    // Invisible until the dispatcher raises it; it never takes clicks, so nothing underneath is blocked.
    private static CanvasGroup BuildWarningPanel(EngineHost host, RectTransform canvas)
    {
        var panel = ClubUi.Area(host, "WarningPanel", canvas);
        var group = panel.SceneObject.AddComponent<CanvasGroup>(g =>
        {
            g.Alpha = 0f;
            g.Interactable = false;
            g.BlocksRaycasts = false;
        });
        // Opaque once raised: the club's screen again, with a card that says why nothing opens.
        ClubUi.Fill(panel, ClubUi.Navy).RaycastTarget = false;
        ClubUi.Stripes(host, panel);
        var cardSize = new Vector2(920, 560);
        var card = ClubUi.Box(host, "Card", panel, new Vector2(0.5f, 0.5f), cardSize);
        ClubUi.Rounded(card, cardSize, 44, ClubUi.Gold);
        var inner = ClubUi.Box(host, "Inner", card, new Vector2(0.5f), cardSize - new Vector2(16));
        ClubUi.Rounded(inner, cardSize - new Vector2(16), 38, ClubUi.DeepNavy);
        ClubUi.Label(host, "Title", card, new Vector2(0.5f, 0.74f), new Vector2(820, 120), WarningTitle, 68, ClubUi.Gold, bold: true);
        ClubUi.Label(host, "Message", card, new Vector2(0.5f, 0.36f), new Vector2(800, 280), WarningMessage, 46, ClubUi.Chalk);
        return group;
    }

    private static (SceneObject Screen, Text Message) BuildPermissionScreen(EngineHost host, RectTransform canvas)
    {
        var screen = ClubUi.Area(host, "CameraPermissionScreen", canvas);
        ClubUi.Fill(screen, ClubUi.DeepNavy);
        ClubUi.Label(host, "Title", screen, new Vector2(0.5f, 0.78f), new Vector2(960, 140), PermissionTitle, 64, ClubUi.Gold, bold: true);
        var message = ClubUi.Label(host, "Message", screen, new Vector2(0.5f, 0.52f), new Vector2(900, 700),
            SceneDispatcher.PermissionMessage, 46, ClubUi.Chalk);
        screen.SceneObject.SetActive(false);
        return (screen.SceneObject, message);
    }
}
