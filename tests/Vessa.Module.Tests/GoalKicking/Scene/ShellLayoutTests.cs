/*
 * Drives an engine through the goal-kicking scene at several window sizes and checks where the
 * named parts of its screens land. Open sets the size before it loads the scene, Resize changes
 * the size under a scene already loaded, and both step some frames before anything is measured.
 * AssertLaidOut then reads rectangles through Parts, which looks them up by name with Find, and
 * compares them with the window, the splash picture and the crossbar. The tests work through the
 * one _engine field, so the size last written to its Screen is the size measured against.
 */
using System.Numerics;
using Vessa.Engine;
using Vessa.Module.Core.Ui;
using Vessa.Module.Dispatch;
using Vessa.Module.Tests.GoalKicking.Behaviours;
using Vessa.Module.Tests.Support;

namespace Vessa.Module.Tests.GoalKicking.Scene;

/// <summary>The goal-kicking screens laid out in phone, tablet and landscape windows, and again after a resize.</summary>
[Collection(KickingCollection.Name)]
public sealed class ShellLayoutTests : IDisposable
{
    private const double Frame = 1.0 / 60;

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case starts with its
    /// own engine and data directory, and with the same seed.
    /// </summary>
    private readonly EngineHost _engine = new(new EngineSettings { DataDirectory = Support.TempFolder.Create(), Seed = 3 });

    public void Dispose()
    {
        // An empty scene replaces the kicking scene, and a frame of zero length is stepped, before
        // the engine is disposed. The order matters: no scene can be loaded or stepped once the
        // engine is gone.
        _engine.Scenes.AddNamed("LayoutTestEnd", _ => { });
        _engine.Scenes.LoadScene("LayoutTestEnd");
        _engine.Step(0);
        _engine.Dispose();
    }

    /// <summary>
    /// Width over height decides: 540 × 960 is 0.56 and a phone, 768 × 1024 is 0.75 and a tablet.
    /// The 700 × 700 row pins the edge case, a square window, to landscape.
    /// </summary>
    [Theory]
    [InlineData(540, 960, ScreenShape.Phone)]
    [InlineData(1080, 2340, ScreenShape.Phone)]
    [InlineData(768, 1024, ScreenShape.Tablet)]
    [InlineData(800, 600, ScreenShape.Landscape)]
    [InlineData(1920, 1080, ScreenShape.Landscape)]
    [InlineData(700, 700, ScreenShape.Landscape)]
    public void WindowShapes_AreTold_ByTheirProportions(int width, int height, ScreenShape shape) =>
        Assert.Equal(shape, ShapeLayout.ShapeOf(width, height));

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 2340)]
    [InlineData(768, 1024)]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    [InlineData(1000, 560)]
    public void EveryScreen_KeepsItsPartsApartAndOnScreen_AndThePlayScreensClearOfTheCrossbar(int width, int height)
    {
        Open(width, height);
        AssertLaidOut();
    }

    [Fact]
    public void ADocumentThatNeverArrives_LeavesTheLoadingScreenWithAWayBackToTheHost()
    {
        var app = new Vessa.Module.Tests.Support.FakeHostApp(_engine);
        Open(540, 960);
        var back = _engine.Scenes.FindIncludingInactive("LoadingBack")!;
        // Open has run ten frames, about a sixth of a second, so this shows that the button is
        // held back until the warning delay has passed.
        Assert.False(back.ActiveInHierarchy);

        _engine.StepSeconds(FieldGoalKicking.LoadingScreen.WarningDelay + 1, Frame);
        Assert.True(back.ActiveInHierarchy);
        // Click returns false and gives a reason when the button cannot be pressed, and that
        // reason becomes the failure message.
        Assert.True(_engine.UI.Click("LoadingBack", out var reason), reason);
        _engine.Step(Frame);

        Assert.Equal(1, app.QuitCalls);
    }

    [Fact]
    public void AResizedWindow_IsLaidOutAgainForItsNewShape()
    {
        Open(540, 960);
        // The sizes run from phone to landscape to tablet and back to phone. Returning to the
        // first size shows whether settings made for another shape are left behind.
        foreach (var (width, height) in new[] { (800, 600), (768, 1024), (540, 960) })
        {
            Resize(width, height);
            AssertLaidOut();
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(768, 1024)]
    [InlineData(1920, 1080)]
    public void ALongNameOnTheLeaderboard_EndsInAnEllipsisInsideItsColumn(int width, int height)
    {
        // Nicknames may be 64 characters long; the column ends short of the score column.
        const string name = "Wolfeschlegelsteinhausenbergerdorff Maximilian-Alexander Bartho";
        Open(width, height);
        var screen = _engine.Scenes.FindIncludingInactive("LeaderBoardScreen")!;
        screen.SetActive(true);
        var board = screen.GetComponent<FieldGoalKicking.LeaderBoardScreen>()!;
        // The rows are handed straight to the screen, so no leaderboard request is needed. The
        // short second name is there to show that only a name too long for its column is cut.
        board.SetLeaderBoardScreen!(new FieldGoalKicking.LeaderBoardModel
        {
            LeaderDatas = [new() { Rank = 1, Name = name, Score = 1234 }, new() { Rank = 2, Name = "Jo", Score = 7 }],
        });
        // The rows and their text are measured only after three frames, which gives the new rows
        // time to be created and laid out.
        for (var i = 0; i < 3; i++) _engine.Step(Frame);

        var rows = board.leaderBoardRowParent!.Children.Select(c => c.SceneObject.GetComponent<FieldGoalKicking.LeaderBoardRow>()!).ToList();
        Assert.Equal(2, rows.Count);
        var cell = rows[0].UserName!;
        var lines = cell.Layout().Lines;
        var column = cell.RectTransform!.Rect;
        Assert.Single(lines);
        // The half unit allows for rounding in the text measurement. Together with the single line
        // above, it rules out both wrapping and running into the score column.
        Assert.True(lines[0].Box.XMax <= column.XMax + 0.5f, $"the name runs {lines[0].Box.XMax - column.XMax:0} units past its column");
        Assert.StartsWith("Wolfeschlegel", lines[0].Text);
        Assert.EndsWith("…", lines[0].Text);
        Assert.Equal("Jo", rows[1].UserName!.Layout().Lines[0].Text);
    }

    private void Open(int width, int height)
    {
        // The size has to be set before LoadScene, so that the scene's first layout already sees
        // it. Ten frames then let the layout settle before a test measures.
        _engine.Screen.Width = width;
        _engine.Screen.Height = height;
        BuildList.Register(_engine);
        _engine.Scenes.LoadScene(BuildList.GoalKicking);
        for (var i = 0; i < 10; i++) _engine.Step(Frame);
    }

    private void Resize(int width, int height)
    {
        // The scene is not loaded again here: the new size must be picked up by the running
        // screens within five frames.
        _engine.Screen.Width = width;
        _engine.Screen.Height = height;
        for (var i = 0; i < 5; i++) _engine.Step(Frame);
    }

    private void AssertLaidOut()
    {
        // The window as a rectangle from the origin, in the same units as the ScreenRect values it
        // is compared with. Parts also finds inactive screens, so one loaded scene is enough to
        // measure them all.
        var screen = new Rect(0, 0, _engine.Screen.Width, _engine.Screen.Height);
        var play = Parts(("ScoreBoardScreen", "Bar"), ("ScoreBoardScreen", "LeaveGame"), ("WindIndicatorScreen", "Wind"));
        LayoutAssert.ApartAndInside(play, screen);
        LayoutAssert.ApartAndInside(Parts(("GameOverScreen", "Title"), ("GameOverScreen", "Results"), ("GameOverScreen", "GameOverSponsor"),
            ("GameOverScreen", "Restart"), ("GameOverScreen", "LeaderBoard"), ("GameOverScreen", "Share"), ("GameOverScreen", "Leave")), screen);
        LayoutAssert.ApartAndInside(Parts(("LeaderBoardScreen", "Title"), ("LeaderBoardScreen", "Board"), ("LeaderBoardScreen", "LeaderBoardBack")), screen);
        // The bonus question is checked twice because its two forms are alternatives: option
        // buttons in one, a text input with Submit in the other. Each set must be free of overlap,
        // but the options are never compared with the input.
        LayoutAssert.ApartAndInside(Parts(("BonusQuestionScreen", "Question"), ("BonusQuestionScreen", "Option1"), ("BonusQuestionScreen", "Option2"),
            ("BonusQuestionScreen", "Skip")), screen);
        LayoutAssert.ApartAndInside(Parts(("BonusQuestionScreen", "Question"), ("BonusQuestionScreen", "AnswerInput"), ("BonusQuestionScreen", "Submit"),
            ("BonusQuestionScreen", "Skip")), screen);
        LayoutAssert.ApartAndInside(Parts(("UsernameScreen", "Title"), ("UsernameScreen", "UsernameInput"), ("UsernameScreen", "EmailInput"),
            ("UsernameScreen", "Next")), screen);

        // The splash's official rules: whole, a margin from every edge (its outline is drawn just outside its rect),
        // and clear of the crest the club's landing pictures carry at their top centre.
        var (_, rules) = Parts(("SplashScreen", "OfficialRules"))[0];
        var (_, picture) = Parts(("SplashScreen", "Splash"))[0];
        if (ShapeLayout.ShapeOf(_engine.Screen.Width, _engine.Screen.Height) == ScreenShape.Tablet)
        {
            // The club sends tablets a 3:4 landing picture, wider than the phone's the layout starts from.
            Find(_engine.Scenes.FindIncludingInactive("SplashScreen")!.Transform, "Splash")!.SceneObject.GetComponent<AspectRatioFitter>()!.AspectRatio = 768 / 1024f;
            // The new aspect ratio reaches the picture's rectangle only after a frame, so the
            // picture is measured again afterwards; the crest is worked out from that second
            // value.
            _engine.Step(Frame);
            (_, picture) = Parts(("SplashScreen", "Splash"))[0];
        }
        const float margin = 8;
        Assert.True(rules.X >= margin && rules.Y >= margin && rules.XMax <= screen.XMax - margin && rules.YMax <= screen.YMax - margin,
            $"the official rules {rules} are not clear of the {screen.Width} × {screen.Height} screen's edges");
        // Where the generated landing picture draws its crest: centred a fifth of the way down, a little over a third
        // of the picture wide (with its rim), 1.2 times as tall as wide.
        var crestWidth = picture.Width * 0.34f * 1.08f;
        // Y grows upwards, so a fifth of the way down is measured from YMax. For a picture of 540
        // × 960 at the origin, the crest is about 198 wide and 238 high, with its centre at (270,
        // 768).
        var crest = new Rect(picture.Center.X - crestWidth / 2, picture.YMax - picture.Height * 0.2f - crestWidth * 0.6f, crestWidth, crestWidth * 1.2f);
        // Two rectangles overlap only when they overlap on both axes. The comparisons are strict,
        // so edges that merely touch do not count.
        var overCrest = rules.X < crest.XMax && crest.X < rules.XMax && rules.Y < crest.YMax && crest.Y < rules.YMax;
        Assert.False(overCrest, $"the official rules {rules} cover the crest {crest} at {screen.Width} × {screen.Height}");

        // The crossbar as the kicking camera frames it before a kick: its ends and middle under none of the play screens.
        var camera = CameraManager.share!._cameraMainComponent;
        var crossbar = _engine.Scenes.Find("Crossbar")!.Transform.Position;
        foreach (var x in new[] { -2.5f, 0f, 2.5f })
        {
            // Only X is replaced, so the points keep the height and depth of the crossbar object.
            // The projected point's Z is dropped before the comparison with screen rectangles.
            var point = camera.WorldToScreenPoint(crossbar with { X = x });
            var onScreen = new Vector2(point.X, point.Y);
            Assert.True(screen.Contains(onScreen), $"the crossbar at x {x} is off the {screen.Width} × {screen.Height} screen ({onScreen})");
            foreach (var (name, rect) in play)
                Assert.False(rect.Contains(onScreen), $"{name} hides the crossbar at {screen.Width} × {screen.Height}");
        }
    }

    /// <summary>
    /// Pairs each rectangle with a "Screen/Part" label for the failure messages, in the order asked
    /// for, which the callers that take element 0 rely on. A screen or part that does not exist
    /// ends in a null reference exception and so fails the test.
    /// </summary>
    private (string Name, Rect Rect)[] Parts(params (string Screen, string Part)[] parts) =>
        [.. parts.Select(p => (p.Screen + "/" + p.Part, Find(_engine.Scenes.FindIncludingInactive(p.Screen)!.Transform, p.Part)!.ScreenRect))];

    /// <summary>
    /// Searches depth first and returns the first match: a child is tested before its own children,
    /// and its whole subtree before its next sibling. If a name occurs twice under one screen, the
    /// earlier one in that order is measured. Null means that the name occurs nowhere below the
    /// parent.
    /// </summary>
    private static RectTransform? Find(Transform parent, string name)
    {
        foreach (var child in parent.Children)
        {
            if (child.SceneObject.Name == name) return (RectTransform)child;
            if (Find(child, name) is { } deeper) return deeper;
        }
        return null;
    }
}
