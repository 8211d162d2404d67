using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Vessa.Testing;

/// <summary>
/// A display for window tests: the one named in DISPLAY, or a private Xvfb started for the test run (CI has
/// Xvfb installed but no display). Null when neither exists, with the reason.
/// </summary>
public sealed class DisplayServer : IDisposable
{
    private readonly Process? _xvfb;
    private bool _pointedHere;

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
        Environment.SetEnvironmentVariable("DISPLAY", Display);
        _ = setenv("DISPLAY", Display, 1);
        _pointedHere = true;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc", SetLastError = true)]
    private static extern int unsetenv(string name);

    public static DisplayServer? Start(out string reason)
    {
        reason = "";
        var current = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrWhiteSpace(current)) return new DisplayServer(current, null);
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
        // The process no longer names a display that is about to go, so the next test starts one of its own.
        if (_pointedHere && Environment.GetEnvironmentVariable("DISPLAY") == Display)
        {
            Environment.SetEnvironmentVariable("DISPLAY", null);
            _ = unsetenv("DISPLAY");
        }
        try { _xvfb.Kill(); _xvfb.WaitForExit(5000); }
        catch (InvalidOperationException) { }
        _xvfb.Dispose();
    }
}
