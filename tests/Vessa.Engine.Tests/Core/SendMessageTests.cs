/*
 * Tests calling a component's method by object name and method name through the host, with an
 * optional text argument. Receiver has plain, text-taking, routine-returning, throwing and private
 * methods, and lists the calls that got through. The returned bool says whether a matching method
 * was found, not whether it succeeded; lookup failures and exceptions go to the host's log.
 */
using System.Collections;

namespace Vessa.Engine.Tests.Core;

public sealed class SendMessageTests
{
    private sealed class Receiver : Behaviour
    {
        public List<string> Calls { get; } = [];

        public void Reload() => Calls.Add("Reload");

        public void Choose(string name) => Calls.Add("Choose " + name);

        /// <summary>
        /// Calling an iterator method runs none of its body, so even "tick 0" appears only if the
        /// returned routine is actually started.
        /// </summary>
        public IEnumerator Countdown()
        {
            Calls.Add("tick 0");
            yield return null;
            Calls.Add("tick 1");
        }

        public void Fail() => throw new InvalidOperationException("broken");

        /// <summary>
        /// Private, so a lookup by name has to report it as missing, just like a method that does
        /// not exist.
        /// </summary>
        private void Secret() => Calls.Add("Secret");
    }

    [Fact]
    public void NamedOperation_RunsOnTheNamedObject_WithAndWithoutText()
    {
        using var f = new EngineFixture();
        var receiver = f.Add<Receiver>("NativeShare");

        Assert.True(f.Host.SendMessage("NativeShare", "Reload"));
        Assert.True(f.Host.SendMessage("NativeShare", "Choose", "away"));

        Assert.Equal(["Reload", "Choose away"], receiver.Calls);
    }

    [Fact]
    public void OperationReturningARoutine_RunsAsARoutineOfItsComponent()
    {
        using var f = new EngineFixture();
        var receiver = f.Add<Receiver>("NativeShare");

        f.Host.SendMessage("NativeShare", "Countdown");
        // The yield return null splits the routine across frames, so "tick 1" needs a further
        // frame.
        f.Frames(2);

        Assert.Equal(["tick 0", "tick 1"], receiver.Calls);
    }

    /// <summary>
    /// The last row names a method that exists but takes no argument: the text is part of the match
    /// and is not silently dropped. A null argument means that no text is sent.
    /// </summary>
    [Theory]
    [InlineData("Nobody", "Reload", null, "SendMessage: no active object named 'Nobody' for 'Reload'")]
    [InlineData("NativeShare", "Missing", null, "SendMessage: 'NativeShare' has no operation 'Missing'")]
    [InlineData("NativeShare", "Secret", null, "SendMessage: 'NativeShare' has no operation 'Secret'")]
    [InlineData("NativeShare", "Reload", "text", "SendMessage: 'NativeShare' has no operation 'Reload' taking a text")]
    public void MissingObjectOrOperation_IsLogged_AndNothingRuns(string obj, string operation, string? argument, string line)
    {
        using var f = new EngineFixture();
        var receiver = f.Add<Receiver>("NativeShare");

        Assert.False(f.Host.SendMessage(obj, operation, argument));

        Assert.Empty(receiver.Calls);
        // The whole line is compared, so a change to the wording of these messages breaks the
        // test.
        Assert.Contains(f.Host.Memory.Lines, l => l.Text == line);
    }

    [Fact]
    public void FailingOperation_IsLogged_AndTheCallerGoesOn()
    {
        using var f = new EngineFixture();
        f.Add<Receiver>("NativeShare");

        // True even though the method throws, because it was found and called; the exception is
        // logged and does not reach the caller.
        Assert.True(f.Host.SendMessage("NativeShare", "Fail"));

        Assert.Contains(f.Host.Memory.Lines, l => l.Text.Contains("SendMessage: Receiver.Fail on 'NativeShare' failed"));
    }

    [Fact]
    public void InactiveObject_IsNotFound()
    {
        using var f = new EngineFixture();
        var receiver = f.Add<Receiver>("NativeShare");
        // The component and its method are still there, so only the inactive state can make the
        // call fail.
        receiver.SceneObject.SetActive(false);

        Assert.False(f.Host.SendMessage("NativeShare", "Reload"));
        Assert.Empty(receiver.Calls);
    }
}
