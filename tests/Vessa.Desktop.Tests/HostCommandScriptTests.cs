/*
 * Covers the two script commands that address the host side, send and facepaint, first as parsed
 * lines and then in a running engine. The parsing tests call InputScript.ParseLine with a line
 * number, which matters only when the line is bad.
 */
using Vessa.Engine;

namespace Vessa.Desktop.Tests;

public sealed class HostCommandScriptTests
{
    /// <summary>
    /// The object and the operation take one word each, and what follows stays one argument with
    /// its spaces; with nothing after the operation the argument is null, not empty.
    /// </summary>
    [Theory]
    [InlineData("1 send NativeShare CheckURLAfterSeconds", "NativeShare", "CheckURLAfterSeconds", null)]
    [InlineData("1 send LoadAssetBundle Choose the crest mask", "LoadAssetBundle", "Choose", "the crest mask")]
    public void Send_NamesTheObject_TheOperation_AndAnOptionalText(string line, string target, string operation, string? argument)
    {
        var e = InputScript.ParseLine(line, 1)!;

        Assert.Equal((ScriptAction.Send, target, operation, argument), (e.Action, e.Text, e.Operation, e.Argument));
    }

    /// <summary>
    /// The kit is matched without regard to case and stored in lower case, so HOME arrives as home.
    /// </summary>
    [Theory]
    [InlineData("2 facepaint away", "away")]
    [InlineData("2 facepaint HOME", "home")]
    public void FacePaint_NamesAKit(string line, string kit)
    {
        var e = InputScript.ParseLine(line, 3)!;

        Assert.Equal((ScriptAction.FacePaintContent, kit), (e.Action, e.Text));
    }

    [Theory]
    [InlineData("1 send NativeShare", "send needs an object name and an operation")]
    [InlineData("1 facepaint ../../etc", "facepaint needs home or away")]
    [InlineData("1 facepaint", "facepaint needs home or away")]
    public void BadHostCommands_StopTheScriptWithTheirLine(string line, string message)
    {
        var ex = Assert.Throws<InputScriptException>(() => InputScript.ParseLine(line, 7));

        Assert.Contains(message, ex.Message);
        Assert.Contains("7", ex.Message);
    }

    [Fact]
    public void ASendEvent_CallsTheOperationByName_WhenItsTimeComes()
    {
        using var host = new EngineHost(new EngineSettings { DataDirectory = Temp.Folder() });
        host.Scenes.AddToBuild("Probe", h => h.CreateObject("Target").AddComponent<Target>());
        host.Scenes.LoadScene(0);
        host.InputSource = new ScriptedInput(InputScript.Parse("0.1 send Target Ping hello\n0.2 facepaint away"));
        host.StepFrames(20, HeadlessRunner.FrameSeconds);

        Assert.Equal(["hello"], host.Scenes.Find("Target")!.GetComponent<Target>()!.Pings);
        // This bare engine has no host app behind it, so facepaint leaves a log line and the
        // frames carry on.
        Assert.True(host.Memory.Contains("facepaint away: no host to switch the content"));
    }

    /// <summary>
    /// The script finds the object and the method by the names Target and Ping, so renaming either
    /// means changing the script text too.
    /// </summary>
    private sealed class Target : Behaviour
    {
        public List<string> Pings { get; } = [];

        public void Ping(string text) => Pings.Add(text);
    }
}
