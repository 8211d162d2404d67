using System.Diagnostics;

namespace Vessa.Engine;

/// <summary>Opens an address with the desktop's default handler (xdg-open), passed as one argument, never through a shell.</summary>
public sealed class XdgUrlOpener : IUrlOpener
{
    private readonly Log _log;

    public XdgUrlOpener(Log log) => _log = log;

    /// <summary>The program that opens addresses.</summary>
    public string Program { get; init; } = "xdg-open";

    public void Open(Uri address)
    {
        var start = new ProcessStartInfo(Program) { UseShellExecute = false };
        start.ArgumentList.Add(address.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
            if (process is null) _log.Warning($"Could not open {address.Scheme} address: {Program} did not start");
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            _log.Warning($"Could not open {address.Scheme} address: {Program} failed: {ex.Message}");
        }
    }
}
