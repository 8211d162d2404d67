using System.Numerics;
using FieldGoalKicking;
using Vessa.Module.Core.Ui;

namespace Vessa.Module.GoalKicking.Scene;

// The screens before play: loading, the splash and the name and e-mail form.
public static partial class GoalKickingShellUi
{
    private static LoadingScreen Loading(EngineHost host, Transform canvas)
    {
        var screen = ClubUi.Screen<LoadingScreen>(host, canvas, "LoadingScreen", visible: true);
        ClubUi.Fill((RectTransform)screen.Transform, Panel);
        screen.loading = ClubUi.Label(host, "Loading", screen.Transform, new Vector2(0.5f, 0.55f), new Vector2(900, 120), "", 72, ClubUi.Chalk, bold: true);
        screen.internetWarning = ClubUi.Label(host, "InternetWarning", screen.Transform, new Vector2(0.5f, 0.42f), new Vector2(900, 240), "", 48, ClubUi.Gold);
        screen.internetWarning.Color = ClubUi.Gold with { A = 0 };
        // A way back to the club app comes with the warning, for a document or picture that never arrives.
        var back = DottedButton(host, "LoadingBack", "BACK", screen.Transform, new Vector2(0.5f, 0.27f), new Vector2(420, 140), () => ReturnToHost.Back(host));
        back.SceneObject.SetActive(false);
        screen.backButton = back.SceneObject;
        return screen;
    }

    private static SplashScreen Splash(EngineHost host, Transform canvas, ShellSettings settings, ShapeLayout layout, out ServerLoadImage startButton)
    {
        var screen = ClubUi.Screen<SplashScreen>(host, canvas, "SplashScreen");
        ClubUi.Fill((RectTransform)screen.Transform, Panel);
        screen.officialRulesUrl = settings.OfficialRulesUrl;
        screen.instruction = Picture(host, "Instructions", screen.Transform);
        screen.splash = Picture(host, "Splash", screen.Transform);
        var play = PictureButton(host, "PlayNow", screen.Transform, new Vector2(0.5f, 0.16f), new Vector2(640, 170), screen.OnClickPlayNow);
        startButton = play.Picture;
        // Top right, clear of the crest and of the splash picture's own call to action at the bottom.
        // Held off the screen's top-right corner by a margin, so its outline stays whole; a tablet shows the picture
        // wider than a phone, the crest reaching further right, so the button is narrower there.
        var rules = TextButton(host, "OfficialRules", "Official rules", screen.Transform, new Vector2(1, 1), new Vector2(360, 100), screen.OnClickOfficialRules, 34);
        ShapePlacement.Pinned(new Vector2(1, 1), new Vector2(360, 100), new Vector2(-28, -24)).ApplyTo((RectTransform)rules.Transform);
        layout.Add((RectTransform)rules.Transform,
            tablet: ShapePlacement.Pinned(new Vector2(1, 1), new Vector2(300, 90), new Vector2(-28, -24)),
            landscape: ShapePlacement.Pinned(new Vector2(1, 1), new Vector2(360, 100), new Vector2(-40, -36)));
        return screen;
    }

    private static UsernameScreen Username(EngineHost host, Transform canvas, ShapeLayout layout, out ServerLoadImage background)
    {
        var screen = ClubUi.Screen<UsernameScreen>(host, canvas, "UsernameScreen");
        ClubUi.Fill((RectTransform)screen.Transform, Panel);
        background = Picture(host, "UsernameBackground", screen.Transform, AspectMode.EnvelopeParent);
        var title = ClubUi.Label(host, "Title", screen.Transform, new Vector2(0.5f, 0.78f), new Vector2(960, 200), "Who's kicking?", 88, ClubUi.Chalk, bold: true);
        title.SceneObject.AddComponent<ClubColor>(c => c.colorType = ColorType.Secondary);
        screen.username = Input(host, "UsernameInput", "Nickname", screen.Transform, new Vector2(0.5f, 0.6f), InputContentType.Standard);
        screen.email = Input(host, "EmailInput", "E-mail address", screen.Transform, new Vector2(0.5f, 0.48f), InputContentType.EmailAddress);
        screen.next = DottedButton(host, "Next", "NEXT", screen.Transform, new Vector2(0.5f, 0.3f), new Vector2(560, 160), screen.OnClickNext);
        // Landscape is short: the same column, spread over more of the height.
        layout.Add((RectTransform)title.Transform, landscape: ShapePlacement.At(new Vector2(0.5f, 0.82f), new Vector2(960, 200)));
        layout.Add((RectTransform)screen.username.Transform, landscape: ShapePlacement.At(new Vector2(0.5f, 0.63f), new Vector2(860, 140)));
        layout.Add((RectTransform)screen.email.Transform, landscape: ShapePlacement.At(new Vector2(0.5f, 0.45f), new Vector2(860, 140)));
        layout.Add((RectTransform)screen.next.Transform, landscape: ShapePlacement.At(new Vector2(0.5f, 0.24f), new Vector2(560, 160)));
        return screen;
    }
}
