/*
 * Plays a fixed list of swipes through the full scene twice with one seed and demands the same
 * decisive log lines both times. Play owns a whole engine run, from building the scene to
 * unloading it, and returns just the filtered log, so the two runs can be compared as plain lists.
 */
using System.Numerics;
using Vessa.Engine;
using Vessa.Module.GoalKicking.Scene;
using Xunit.Abstractions;

namespace Vessa.Module.Tests.GoalKicking.Behaviours;

[Collection(KickingCollection.Name)]
public sealed class ScriptedRunTests(ITestOutputHelper output)
{
    /// <summary>Ten swipes: sideways offset of the end point and upward length, both as shares of the screen.</summary>
    private static readonly (float Side, float Up)[] Swipes =
    [
        (0f, 0.33f), (0.02f, 0.3f), (-0.03f, 0.36f), (0f, 0.12f), (0.3f, 0.33f),
        (0f, 0.5f), (-0.01f, 0.28f), (0.01f, 0.4f), (0f, 0.33f), (-0.25f, 0.3f),
    ];

    /// <summary>
    /// Matched as substrings, so the shorter "Goal Miss" also catches "Goal Missed!!"; the test
    /// below tells them apart by comparing the full line.
    /// </summary>
    private static readonly string[] Decisive = ["Goal!! : ", "Goal Missed!!", "Goal Miss", "Reset Ball Pos", "GameOver!"];

    /// <summary>Plays the real scene headless: a swipe every four and a half seconds, and returns the decisive log lines.</summary>
    private static List<string> Play(int seed)
    {
        using var host = new EngineHost(new EngineSettings
        {
            Seed = seed,
            DataDirectory = Path.Combine(ScratchFolder.RunFolder, Guid.NewGuid().ToString("N")),
        });
        var input = new ManualInput();
        host.InputSource = input;
        host.Scenes.AddToBuild("GoalKicking", GoalKickingScene.Builder(startGameByItself: true));
        host.Scenes.AddToBuild("Empty", _ => { });
        host.Scenes.LoadScene(0);
        const double frame = 1.0 / 60;
        host.StepSeconds(1, frame);

        foreach (var (side, up) in Swipes)
        {
            var camera = CameraManager.share!._cameraMainComponent;
            // Read again for every swipe, since each ball can be placed somewhere else and the
            // camera moves with the play.
            var ball = camera.WorldToScreenPoint(Shoot.share!._ball.Transform.Position);
            var from = new Vector2(ball.X, ball.Y);
            var to = from + new Vector2(side * host.Screen.Width, up * host.Screen.Height);
            input.PointerDown(from);
            host.Step(frame);
            for (var i = 1; i <= 6; i++)
            {
                input.PointerMove(Vector2.Lerp(from, to, i / 6f));
                host.Step(frame);
            }
            input.PointerUp(to);
            host.StepSeconds(4.5, frame);
        }

        // ToList takes the lines before the empty scene is loaded, so nothing logged during the
        // unload gets in.
        var lines = host.Memory.Texts.Where(t => Decisive.Any(t.Contains)).ToList();
        // Unloading lets the destroy hooks clear the static singletons, so the next run starts
        // without them.
        host.Scenes.LoadScene(1);
        host.Step(frame);
        return lines;
    }

    [Fact]
    public void TheSameSeedAndSwipes_GiveTheSameDecisions()
    {
        var first = Play(7);
        var second = Play(7);
        foreach (var line in first) output.WriteLine(line);

        Assert.Equal(first, second);
        // These checks keep the comparison meaningful: two empty logs would be equal as well. The
        // last one asks for at least eleven placements from ten swipes.
        Assert.Contains(first, l => l.StartsWith("Goal!! : "));
        Assert.Contains(first, l => l == "Goal Miss");
        Assert.True(first.Count(l => l.Contains("Reset Ball Pos")) > Swipes.Length);
    }
}
