using System.Numerics;
using Vessa.Engine;
using Vessa.Module.Core.Ui;

namespace Vessa.Module.Dispatch;

/// <summary>
/// Build position 0: the club-styled loading screen the host opens first. The scene dispatcher counts down
/// and replaces it by the experience the host asked for; a warning panel, with the dispatcher's status text,
/// covers it after the user has left face paint, and a camera-permission screen waits, hidden, for whoever
/// needs to show it.
/// </summary>
public static class DispatchScene
{
    public const string WarningTitle = "See you soon!";
    public const string WarningMessage = "This experience has ended.\nGo back to the club app to choose another one.";
    public const string PermissionTitle = "Camera access needed";

    private static readonly Vector2 Centre = new(0.5f);

    public const string LoadingTitle = "Loading...";
    public const string LoadingMessage = "Getting your experience ready";

    public static void Build(EngineHost host)
    {
        var canvas = ClubUi.Canvas(host, "Canvas");
        ClubUi.Fill(ClubUi.Area(host, "Background", canvas), ClubUi.Navy).RaycastTarget = false;
        ClubUi.Stripes(host, canvas);

        var loading = BuildLoadingView(host, canvas);
        var (warning, status) = BuildWarningPanel(host, canvas);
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
        loading.dispatcher = dispatcher;
        ClubUi.Button(host, "Back", errorScreen.Transform, new Vector2(0.5f, 0.2f), () => dispatcher!.Back());
    }

    // What the user sees while the countdown runs: the club's calm loading screen, never the status text, which
    // holds the camera-permission message all that time and belongs to the warning panel.
    private static DispatchLoadingView BuildLoadingView(EngineHost host, RectTransform canvas)
    {
        var view = ClubUi.Area(host, "LoadingView", canvas);
        ClubUi.Label(host, "Title", view, new Vector2(0.5f, 0.56f), new Vector2(900, 140), LoadingTitle, 76, ClubUi.Chalk, bold: true);
        ClubUi.Label(host, "Message", view, new Vector2(0.5f, 0.5f), new Vector2(900, 90), LoadingMessage, 44, ClubUi.Gold);
        var dots = new Image[3];
        for (var i = 0; i < dots.Length; i++)
        {
            var dot = ClubUi.Box(host, "Dot" + i, view, new Vector2(0.5f, 0.44f), new Vector2(36, 36));
            dot.AnchoredPosition = new Vector2((i - 1) * 64, 0);
            dots[i] = ClubUi.Rounded(dot, new Vector2(36, 36), 18, ClubUi.Gold);
        }
        var trackSize = new Vector2(560, 16);
        var track = ClubUi.Box(host, "ProgressTrack", view, new Vector2(0.5f, 0.39f), trackSize);
        ClubUi.Rounded(track, trackSize, 8, ClubUi.DeepNavy);
        // Filled from the left as the module loads, so painted at its size rather than sliced.
        var bar = ClubUi.Rounded(ClubUi.Box(host, "Progress", track, new Vector2(0.5f), trackSize), trackSize, 8, ClubUi.Gold, sliced: false);
        bar.Type = ImageType.Filled;
        bar.FillMethod = ImageFillMethod.Horizontal;
        bar.FillAmount = 0;
        return view.SceneObject.AddComponent<DispatchLoadingView>(v =>
        {
            v.dots = dots;
            v.progress = bar;
        });
    }

    // Invisible until the dispatcher raises it; it never takes clicks, so nothing underneath is blocked.
    private static (CanvasGroup Panel, Text Status) BuildWarningPanel(EngineHost host, RectTransform canvas)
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
        var cardSize = new Vector2(920, 900);
        var card = ClubUi.Box(host, "Card", panel, new Vector2(0.5f, 0.5f), cardSize);
        ClubUi.Rounded(card, cardSize, 44, ClubUi.Gold);
        var inner = ClubUi.Box(host, "Inner", card, new Vector2(0.5f), cardSize - new Vector2(16));
        ClubUi.Rounded(inner, cardSize - new Vector2(16), 38, ClubUi.DeepNavy);
        ClubUi.Label(host, "Title", card, new Vector2(0.5f, 0.87f), new Vector2(820, 120), WarningTitle, 68, ClubUi.Gold, bold: true);
        ClubUi.Label(host, "Message", card, new Vector2(0.5f, 0.64f), new Vector2(800, 260), WarningMessage, 46, ClubUi.Chalk);
        // Regular weight and room to wrap: the dispatcher's status text, shown only with this panel.
        var status = ClubUi.Label(host, "StatusText", card, new Vector2(0.5f, 0.24f), new Vector2(800, 320),
            SceneDispatcher.LoadingText, 40, ClubUi.Gold);
        status.Alignment = TextAnchor.UpperCenter;
        return (group, status);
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
