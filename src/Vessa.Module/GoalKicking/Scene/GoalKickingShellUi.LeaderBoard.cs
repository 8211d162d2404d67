/*
 * Builds the leaderboard screen: a title, a board with fixed headings over a scrolling list, and a
 * back button. LeaderBoard lays out the frame and gives the screen an empty list parent plus a
 * prefab whose factory calls Row, so no rows exist until the prefab is instantiated. Row and
 * HeadingCell split their width by the same fractions, which must be changed together to keep
 * headings over their columns.
 */
using System.Numerics;
using FieldGoalKicking;
using Vessa.Module.Core.Ui;

namespace Vessa.Module.GoalKicking.Scene;

// The leaderboard: its rows, cells and column headings.
public static partial class GoalKickingShellUi
{
    private static LeaderBoardScreen LeaderBoard(EngineHost host, Transform canvas, ShapeLayout layout, out ServerLoadImage exitButton)
    {
        const float rowHeight = 110;
        var screen = ClubUi.Screen<LeaderBoardScreen>(host, canvas, "LeaderBoardScreen");
        ClubUi.Fill((RectTransform)screen.Transform, Panel);
        // The title and the back button hang from the top and bottom edges and the board fills the height between
        // them, so nothing overlaps in any window shape.
        var title = ClubUi.Label(host, "Title", screen.Transform, new Vector2(0.5f, 1), new Vector2(960, 150), "LEADERBOARD", 92, ClubUi.Gold, bold: true);
        // The title covers 50 to 200 units below the top edge, which leaves 30 before the board
        // starts at BoardTop.
        title.SceneObject.AddComponent<ClubColor>(c => c.colorType = ColorType.Secondary);
        ShapePlacement.Pinned(new Vector2(0.5f, 1), new Vector2(960, 150), new Vector2(0, -50)).ApplyTo((RectTransform)title.Transform);

        // The board: a rounded panel with column headings above the rows, which scroll when they do not fit.
        var board = ClubUi.Box(host, "Board", screen.Transform, new Vector2(0.5f, 0.5f), new Vector2(LeaderBoardWidth, 1340));
        // On phones it keeps a margin to the sides (narrower on the tallest); wider windows keep its own width.
        var margin = (ClubUi.Reference.X - LeaderBoardWidth) / 2;
        // Stretched to both edges with the pivot at the bottom: the size is the window's minus the
        // margins, and the offset lifts the board by BoardBottom. At 1080 × 1920 the margin is 50,
        // giving a board of 980 × 1490.
        board.Place(new Vector2(0, 0), new Vector2(1, 1), new Vector2(0.5f, 0), new Vector2(-2 * margin, -(BoardTop + BoardBottom)), new Vector2(0, BoardBottom));
        // Same vertical stretch, but centred with a set width; used for both tablet and landscape.
        var fixedWidth = new ShapePlacement(new Vector2(0.5f, 0), new Vector2(0.5f, 1), new Vector2(0.5f, 0), new Vector2(LeaderBoardWidth, -(BoardTop + BoardBottom)), new Vector2(0, BoardBottom));
        layout.Add(board, fixedWidth, fixedWidth);
        ClubUi.Rounded(board, new Vector2(LeaderBoardWidth, 1340), 40, new Color(0, 0, 0, 0.4f));
        var heading = (RectTransform)host.CreateObject<RectTransform>("Heading", board).Transform;
        // The heading strip covers 10 to 100 units below the board's top.
        heading.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(-20, 90), new Vector2(0, -10));
        HeadingCell(host, heading, "RANK", 0f, 0.18f, TextAnchor.MiddleLeft);
        HeadingCell(host, heading, "PLAYER", 0.18f, 0.78f, TextAnchor.MiddleLeft);
        HeadingCell(host, heading, "SCORE", 0.78f, 1f, TextAnchor.MiddleRight);

        var viewport = (RectTransform)host.CreateObject<RectTransform>("Viewport", board).Transform;
        // The size takes 130 off the height and the centre drops by 50, so the top is inset 65 +
        // 50 = 115, just under the headings, and the bottom 65 - 50 = 15. Change the heading's
        // height and both numbers here must follow.
        viewport.Place(Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(-20, -130), new Vector2(0, -50));
        // A clear graphic, so the whole viewport takes the drags that scroll it.
        ClubUi.Fill(viewport, new Color(0, 0, 0, 0));
        // Clips the rows that scroll past the viewport, which would otherwise run over the
        // headings.
        viewport.SceneObject.AddComponent<RectMask2D>();
        var content = (RectTransform)host.CreateObject<RectTransform>("Rows", viewport).Transform;
        // Hung from the viewport's top with no height of its own; the layout group below sizes it
        // to its rows, so the list grows downwards.
        content.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero);
        content.SceneObject.AddComponent<VerticalLayoutGroup>(g =>
        {
            g.Padding = RectPadding.All(10);
            // The content height for n rows is 20 + 110n + 6(n - 1). On a 1920-high canvas the
            // viewport is 1360 high, so 11 rows (1290) fit and a twelfth (1406) makes the list
            // scroll.
            g.Spacing = 6;
            // Lets the group set the row width, so rows follow a board that is narrower than
            // usual.
            g.ControlChildCrossSize = true;
            g.ResizeToFitChildren = true;
        });
        viewport.SceneObject.AddComponent<ScrollRect>(s =>
        {
            s.Viewport = viewport;
            s.Content = content;
            s.Horizontal = false;
        });
        screen.leaderBoardRowParent = content;
        // Drawn once and captured by the prefab's factory, so the rows share one sprite. Its width
        // of 940 is the board's 980 less 20 for the viewport and 20 for the list's padding.
        var rowShape = ButtonArt.RoundedRect((int)LeaderBoardWidth - 40, (int)rowHeight, 24, "LeaderBoardRow");
        screen.leaderBoardRow = new Prefab("LeaderBoardRow", (h, parent) => Row(h, parent, rowHeight, rowShape));

        var back = PictureButton(host, "LeaderBoardBack", screen.Transform, new Vector2(0.5f, 0), new Vector2(520, 130), screen.OnClickBack);
        // The button covers 40 to 170 units above the bottom edge, 30 short of the board.
        ShapePlacement.Pinned(new Vector2(0.5f, 0), new Vector2(520, 130), new Vector2(0, 40)).ApplyTo((RectTransform)back.Button.Transform);
        exitButton = back.Picture;
        return screen;
    }

    /// <summary>
    /// Makes one row with blank labels and exposes them through LeaderBoardRow for the caller to
    /// fill in.
    /// </summary>
    private static SceneObject Row(EngineHost host, Transform? parent, float height, Sprite shape)
    {
        var row = (RectTransform)host.CreateObject<RectTransform>("LeaderBoardRow", parent).Transform;
        row.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0.5f), new Vector2(shape.Rect.Width, height), Vector2.Zero);
        // Neither this background nor the cells take raycasts, so a drag begun on a row reaches
        // the viewport behind it.
        row.SceneObject.AddComponent<Image>(i => { i.Sprite = shape; i.Color = new Color(1, 1, 1, 0.1f); i.RaycastTarget = false; });
        var labels = row.SceneObject.AddComponent<LeaderBoardRow>();
        labels.Rank = Cell(host, row, "Rank", 0f, 0.18f, TextAnchor.MiddleLeft, bold: true);
        labels.Rank.SceneObject.AddComponent<ClubColor>(c => c.colorType = ColorType.Secondary);
        labels.UserName = Cell(host, row, "UserName", 0.18f, 0.78f, TextAnchor.MiddleLeft, bold: false);
        // A name too long for its column even at the smallest size ends in "…" before the score.
        labels.UserName.Ellipsis = true;
        labels.Score = Cell(host, row, "Score", 0.78f, 1f, TextAnchor.MiddleRight, bold: true);
        labels.Score.SceneObject.AddComponent<ClubColor>(c => c.colorType = ColorType.Secondary);
        return row.SceneObject;
    }

    /// <summary>
    /// Makes one text cell spanning the given fractions of the row's width, less 20 units at each
    /// side. The bold flag also picks the colour: gold for rank and score, chalk for the name.
    /// </summary>
    private static Text Cell(EngineHost host, RectTransform row, string name, float from, float to, TextAnchor alignment, bool bold)
    {
        var rect = (RectTransform)host.CreateObject<RectTransform>(name, row).Transform;
        rect.Place(new Vector2(from, 0), new Vector2(to, 1), new Vector2(0.5f), new Vector2(-40, 0), Vector2.Zero);
        return rect.SceneObject.AddComponent<Text>(t =>
        {
            t.FontSize = 52;
            t.Color = bold ? ClubUi.Gold : ClubUi.Chalk;
            t.Bold = bold;
            t.Alignment = alignment;
            t.Wrap = false;
            // Without wrapping, a long text stays on one line and shrinks from 52 down to 28 to
            // fit.
            t.BestFit = true;
            t.MinFontSize = 28;
            t.MaxFontSize = 52;
            t.RaycastTarget = false;
        });
    }

    // Column headings, aligned with the cells of the rows below them.
    private static void HeadingCell(EngineHost host, RectTransform heading, string caption, float from, float to, TextAnchor alignment)
    {
        // The caption doubles as the object's name.
        var rect = (RectTransform)host.CreateObject<RectTransform>(caption, heading).Transform;
        rect.Place(new Vector2(from, 0), new Vector2(to, 1), new Vector2(0.5f), new Vector2(-80, 0), Vector2.Zero);
        rect.SceneObject.AddComponent<Text>(t =>
        {
            t.Value = caption;
            t.FontSize = 34;
            t.Bold = true;
            t.Color = ClubUi.Chalk with { A = 0.7f };
            t.Alignment = alignment;
            t.Wrap = false;
            t.RaycastTarget = false;
        });
    }
}
