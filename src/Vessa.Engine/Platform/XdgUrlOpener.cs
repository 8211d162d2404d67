using System.Diagnostics;

namespace Vessa.Engine.Platform;

/// <summary>
/// Opens a web address in the user's browser through the desktop's default handler (xdg-open), passed as one
/// argument, never through a shell. Only http and https addresses are handed on.
/// </summary>
public sealed class XdgUrlOpener : IUrlOpener
{
    private readonly Log _log;

    public XdgUrlOpener(Log log) => _log = log;

    /// <summary>The program that opens addresses.</summary>
    public string Program { get; init; } = "xdg-open";

    /// <summary>Opens a web address; anything else is refused (<see cref="InvalidOperationException"/>), as the browser is all it starts.</summary>
    public void Open(Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        if (address.Scheme is not ("http" or "https"))
            throw new InvalidOperationException($"only web addresses open in the browser, not {address.Scheme} addresses");
        _log.Info("Opening in the browser: " + address.AbsoluteUri);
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
