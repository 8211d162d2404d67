namespace Vessa.Engine.Tests.Platform;

/// <summary>The desktop opener starts its program with the address as one argument, and only for web addresses.</summary>
public sealed class XdgUrlOpenerTests
{
    private readonly string _folder = TempFolder.Create();

    /// <summary>A stand-in for xdg-open that writes its arguments, one a line, and exits.</summary>
    private string FakeOpener()
    {
        var path = Path.Combine(_folder, "fake-open");
        File.WriteAllText(path, "#!/bin/sh\nfor a in \"$@\"; do printf '%s\\n' \"$a\"; done > \"$0.args.tmp\" && mv \"$0.args.tmp\" \"$0.args\"\n");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }

    private static string[] ArgumentsWhenDone(string program)
    {
        // The opener does not wait for its program; the program's own answer file says when it has run.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!File.Exists(program + ".args"))
        {
            Assert.True(DateTime.UtcNow < deadline, "the opener's program never ran");
            Thread.Sleep(10);
        }
        return File.ReadAllLines(program + ".args");
    }

    [Fact]
    public void AWebAddress_IsPassedWhole_AsOneArgument()
    {
        if (OperatingSystem.IsWindows()) return;
        using var f = new EngineFixture();
        var program = FakeOpener();
        f.Host.Platform.Urls.Opener = new XdgUrlOpener(f.Host.Log) { Program = program };
        const string address = "https://club.example/rules page?a=1&b=$(touch x);c";

        Assert.True(f.Host.Platform.OpenUrl(address));

        Assert.Equal([new Uri(address).AbsoluteUri], ArgumentsWhenDone(program));
        Assert.True(f.Host.Memory.Contains("Opening in the browser: https://club.example/"));
    }

    [Fact]
    public void AMailAddress_IsNotHandedToTheBrowser()
    {
        if (OperatingSystem.IsWindows()) return;
        using var f = new EngineFixture();
        var program = FakeOpener();
        f.Host.Platform.Urls.Opener = new XdgUrlOpener(f.Host.Log) { Program = program };

        Assert.False(f.Host.Platform.OpenUrl("mailto:fans@club.example"));

        Assert.True(f.Host.Memory.Contains("only web addresses open in the browser"));
        Assert.False(File.Exists(program + ".args"));
    }
}
