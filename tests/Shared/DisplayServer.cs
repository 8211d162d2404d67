using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Vessa.Testing;

/// <summary>
/// A display for window tests: the one named in DISPLAY, or a private Xvfb started for the test run (CI has
/// Xvfb installed but no display). Null when neither exists, with the reason.
/// </summary>
public sealed class DisplayServer : IDisposable
{
    // The display this process was started with. DISPLAY itself cannot tell: a window test points the process at
    // its own Xvfb, which is gone once that test ends, and a later test must start a new one, not reuse the name.
    private static readonly string? OutsideDisplay = Environment.GetEnvironmentVariable("DISPLAY");

    private readonly Process? _xvfb;
    private bool _usedInThisProcess;

    private DisplayServer(string display, Process? xvfb)
    {
        Display = display;
        _xvfb = xvfb;
    }

    public string Display { get; }

    /// <summary>
    /// Points this process at the display, for windows opened in-process: the native environment too, since the
    /// window library reads it and the runtime's own copy does not reach it.
    /// </summary>
    public void UseInThisProcess()
    {
        SetDisplayVariable(Display);
        _usedInThisProcess = true;
    }

    private static void SetDisplayVariable(string? value)
    {
        Environment.SetEnvironmentVariable("DISPLAY", value);
        _ = value is null ? unsetenv("DISPLAY") : setenv("DISPLAY", value, 1);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc", SetLastError = true)]
    private static extern int unsetenv(string name);

    public static DisplayServer? Start(out string reason)
    {
        reason = "";
        if (!string.IsNullOrWhiteSpace(OutsideDisplay)) return new DisplayServer(OutsideDisplay, null);
        var xvfb = new[] { "/usr/bin/Xvfb", "/usr/local/bin/Xvfb" }.FirstOrDefault(File.Exists);
        if (xvfb is null)
        {
            reason = "no DISPLAY and no Xvfb installed (apt-get install xvfb)";
            return null;
        }
        var start = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Xvfb picks a free display number itself and writes it to the given descriptor.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x2048x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
        var process = Process.Start(start)!;
        // Its warnings are read and dropped: a full pipe would stop the server in the middle of a test.
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var line = process.StandardOutput.ReadLine();
        if (!int.TryParse(line, out var number))
        {
            process.Kill();
            reason = "Xvfb did not report a display number";
            return null;
        }
        return new DisplayServer(":" + number, process);
    }

    public void Dispose()
    {
        if (_xvfb is null) return;
        if (_usedInThisProcess) SetDisplayVariable(OutsideDisplay);
        try { _xvfb.Kill(); _xvfb.WaitForExit(5000); }
        catch (InvalidOperationException) { }
        _xvfb.Dispose();
    }
}
