/*
 * Pins down the input script language from text to effect. The first tests parse whole scripts and
 * compare the resulting events, or the message and line number of the exception. The later ones go
 * further: one plays look and walk through ScriptedInput against the simulated device, and one
 * hands a broken script file to DesktopApp.Prepare.
 */
using System.Numerics;
using Vessa.Engine;

namespace Vessa.Desktop.Tests;

public sealed class InputScriptTests
{
    [Fact]
    public void EveryEvent_Parses_WithCommentsAndBlankLines()
    {
        var script = InputScript.Parse("""
            # a scripted visit
            0.5  down 0.5 0.1
            0.6  move 0.5 0.3

            0.7  up
            1.0  swipe 0.5 0.1 0.52 0.45 0.2     # from, to, duration in seconds
            2.0  click Next
            2.1  type Jane Doe                   # the rest of the line goes to the focused input
            3.0  key escape
            4.0  screenshot after-next.png
            """);
        Assert.Equal(
            [ScriptAction.Down, ScriptAction.Move, ScriptAction.Up, ScriptAction.Swipe, ScriptAction.Click, ScriptAction.Type, ScriptAction.Key, ScriptAction.Screenshot],
            script.Events.Select(e => e.Action));
        // Comments and blank lines yield no event, so the indexes count events only: the swipe is
        // number 3 although it stands on the sixth line of the text.
        var swipe = script.Events[3];
        Assert.Equal((new Vector2(0.5f, 0.1f), new Vector2(0.52f, 0.45f), 0.2), (swipe.From, swipe.To, swipe.Duration));
        Assert.Equal(("Next", "Jane Doe", KeyCode.Escape, "after-next.png"),
            (script.Events[4].Text, script.Events[5].Text, script.Events[6].Key, script.Events[7].Text));
    }

    [Theory]
    [InlineData("soon down 0.5 0.5", "'soon' is not a time")]
    [InlineData("-1 up", "'-1' is not a time")]
    [InlineData("1.0", "an event is missing")]
    [InlineData("1.0 jump", "unknown event 'jump'")]
    [InlineData("1.0 down 0.5", "down needs X Y")]
    [InlineData("1.0 move 1.5 0.5", "outside the screen")]
    [InlineData("1.0 swipe 0 0 1 1", "swipe needs")]
    [InlineData("1.0 key hyper", "unknown key 'hyper'")]
    [InlineData("1.0 click", "click needs")]
    [InlineData("1.0 type", "type needs")]
    [InlineData("1.0 look 90", "look needs YAW PITCH")]
    [InlineData("1.0 walk", "walk needs FORWARD")]
    [InlineData("1.0 walk 1 0 -2", "duration cannot be negative")]
    public void ABadLine_IsReportedWithItsNumber(string bad, string message)
    {
        // The bad line goes third, behind a valid event and a comment, so the expected number 3
        // also proves that comment lines are counted.
        var ex = Assert.Throws<InputScriptException>(() => InputScript.Parse("0.1 down 0.5 0.5\n# fine\n" + bad + "\n2.0 up"));
        Assert.Equal(3, ex.Line);
        Assert.Contains("line 3", ex.Message);
        Assert.Contains(message, ex.Message);
    }

    /// <summary>
    /// Numbers left out become 0: "walk 2" gives (2, 0) over 0 seconds, and "walk 2 -0.5" sets the
    /// second number but still no duration.
    /// </summary>
    [Theory]
    [InlineData("1 look 90 -20 1.5", ScriptAction.Look, 90, -20, 1.5)]
    [InlineData("1 look -45 10", ScriptAction.Look, -45, 10, 0)]
    [InlineData("1 walk 2", ScriptAction.Walk, 2, 0, 0)]
    [InlineData("1 walk 2 -0.5", ScriptAction.Walk, 2, -0.5, 0)]
    [InlineData("1 walk 2 0.5 3", ScriptAction.Walk, 2, 0.5, 3)]
    public void LookAndWalk_CarryTheirNumbers_AndTheirSeconds(string line, ScriptAction action, float first, float second, double seconds)
    {
        var e = InputScript.Parse(line).Events.Single();
        Assert.Equal((action, new Vector2(first, second), seconds), (e.Action, e.From, e.Duration));
    }

    [Fact]
    public void LookAndWalk_MoveTheSimulatedDevice()
    {
        using var host = new EngineHost(new EngineSettings { DataDirectory = Temp.Folder() });
        // The device is read from PlaneDetection below, so the scene starts a session there with a
        // camera of its own.
        host.Scenes.AddToBuild("Room", h => h.Platform.PlaneDetection.StartSession(h.CreateObject("AR Camera").AddComponent<Camera>()));
        host.InputSource = new ScriptedInput(InputScript.Parse("0 look 90 0\n0 walk 1 0 0.5"));
        host.Scenes.LoadScene(0);
        // One second outlasts the half-second walk, so the device has come to rest before its pose
        // is read.
        host.StepSeconds(1);
        var device = (SimulatedArDevice)host.Platform.PlaneDetection;
        Assert.Equal(90, device.Pose.Yaw, 3);
        // The look comes first at the same time 0, so the walk of 1 goes along the new heading: at
        // yaw 90 forward is +X, and X grows by 1.
        Assert.Equal(SimulatedArDevice.StartPose.Position.X + 1, device.Pose.Position.X, 3);
    }

    [Fact]
    public void ABadScript_StopsTheRunBeforeTheFirstFrame_WithExitCodeTwo()
    {
        var file = Path.Combine(Temp.Folder(), "bad.txt");
        File.WriteAllText(file, "0.5 down 0.5 0.5\n0.7 wobble\n");
        var error = new StringWriter();
        Assert.Null(DesktopApp.Prepare(["--headless", "--input", file], TextWriter.Null, error, out var exit));
        Assert.Equal(2, exit);
        Assert.Contains("line 2: unknown event 'wobble'", error.ToString());
    }
}
