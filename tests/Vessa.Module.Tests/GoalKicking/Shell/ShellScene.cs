/*
 * Builds the shell's core for tests that need its screens without the full interface. Build
 * creates the objects under one deferred-awake scope, keeps the components in fields, and hands
 * the screens to the mediator. The fields are null until Build has run, so a test calls it,
 * normally while the scene is being opened, before reading them or RowTexts.
 */
using FieldGoalKicking;
using Vessa.Engine;
using Vessa.Module.Tests.Support;

namespace Vessa.Module.Tests.GoalKicking.Shell;

/// <summary>
/// The shell's core in a headless scene: configuration holder, downloader, game rules, mediator and the screens
/// it drives, with the score board, game-over and leaderboard screens and a leaderboard row template.
/// </summary>
internal sealed class ShellScene
{
    /// <summary>
    /// WithContentServer gives the server this same value, so scores signed by the mediator's
    /// settings can be verified there.
    /// </summary>
    public const string Secret = "Abcdefghij0123456789KLMNOPQRSTuvwxyz4567";

    public Mediator Mediator = null!;
    public GameManager Game = null!;
    public ScoreBoardScreen ScoreBoard = null!;
    public GameOverScreen GameOver = null!;
    public LeaderBoardScreen LeaderBoard = null!;
    public RectTransform Rows = null!;

    public void Build(ShellHost shell, EngineHost host)
    {
        // The scope lasts until Build returns. The row parent, the row prefab and the mediator's
        // links are therefore assigned while it is still held, although some are set after their
        // component was added.
        using var _ = host.DeferAwake();
        host.CreateObject("Config").AddComponent<Config>();
        host.CreateObject("ImageDownloader").AddComponent<ImageDownloader>();
        Game = host.CreateObject("GameRules").AddComponent<GameManager>();
        var canvas = shell.Canvas();
        ScoreBoard = Screen<ScoreBoardScreen>(shell, canvas, "ScoreBoard");
        GameOver = Screen<GameOverScreen>(shell, canvas, "GameOver");
        LeaderBoard = Screen<LeaderBoardScreen>(shell, canvas, "LeaderBoard");
        Rows = shell.Element("Rows", LeaderBoard.Transform);
        LeaderBoard.leaderBoardRowParent = Rows;
        // The factory runs for each row that is instantiated, not here. It must fill all three
        // labels, because RowTexts reads them without a null check.
        LeaderBoard.leaderBoardRow = new Prefab("Row", (h, parent) =>
        {
            var row = h.CreateObject<RectTransform>("Row", parent);
            var labels = row.AddComponent<LeaderBoardRow>();
            labels.Rank = h.CreateObject<RectTransform>("Rank", row.Transform).AddComponent<Text>();
            labels.UserName = h.CreateObject<RectTransform>("UserName", row.Transform).AddComponent<Text>();
            labels.Score = h.CreateObject<RectTransform>("Score", row.Transform).AddComponent<Text>();
            return row;
        });
        Mediator = host.CreateObject("Mediator").AddComponent<Mediator>(m =>
        {
            m.scoreBoardScreen = ScoreBoard;
            m.gameOverScreen = GameOver;
            m.leaderBoardScreen = LeaderBoard;
            m.scoreSettings = new ScoreSettings { SigningSecret = Secret };
        });
    }

    /// <summary>
    /// The canvas group goes on first with alpha 0, so the panel starts invisible and the group
    /// already exists when the screen component is added.
    /// </summary>
    private static T Screen<T>(ShellHost shell, Transform canvas, string name) where T : GameScreen, new()
    {
        var panel = shell.Element(name, canvas);
        panel.SceneObject.AddComponent<CanvasGroup>(g => g.Alpha = 0);
        return panel.SceneObject.AddComponent<T>();
    }

    /// <summary>The labels of the rows now on the board.</summary>
    public IReadOnlyList<string> RowTexts() => Rows.Children
        .Select(r => r.GetComponent<LeaderBoardRow>()!)
        .Select(r => r.Rank!.Value + r.UserName!.Value + " " + r.Score!.Value)
        .ToArray();
}
