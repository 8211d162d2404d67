using System.Net.Sockets;

namespace Vessa.ContentServer.Hosting;

/// <summary>
/// The checks a start makes before it serves anything, and the translation of what can still go wrong while the
/// server binds, into one line that names the problem (<see cref="ServerStartException"/>).
/// </summary>
internal static class StartupGuard
{
    private const string ProbeName = ".write-check";

    /// <summary>Makes the data folder if need be and proves that files can be written in it.</summary>
    public static void PrepareDataFolder(string folder)
    {
        var full = Path.GetFullPath(folder);
        if (File.Exists(full))
            throw new ServerStartException($"The data folder {full} is a file, not a folder.");
        try
        {
            Directory.CreateDirectory(full);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ServerStartException($"The data folder {full} cannot be made: {Reason(ex)}", ex);
        }
        var probe = Path.Combine(full, $"{ProbeName}-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The system's message names the probe file, which means nothing to the operator.
            var reason = ex is UnauthorizedAccessException ? ": permission denied" : ".";
            throw new ServerStartException($"The data folder {full} is not writable{reason}", ex);
        }
    }

    /// <summary>The one-line form of a failure to bind the listening port, or null for any other failure.</summary>
    public static ServerStartException? BindFailure(Exception ex, ContentServerSettings settings)
    {
        var socket = Causes(ex).OfType<SocketException>().FirstOrDefault();
        var inUse = socket?.SocketErrorCode == SocketError.AddressAlreadyInUse
            || Causes(ex).Any(e => e.GetType().Name == "AddressInUseException");
        if (inUse)
            return new ServerStartException($"Port {settings.Port} on 127.0.0.1 is already in use by another program; pick another with --port (0 picks a free one).", ex);
        if (socket?.SocketErrorCode == SocketError.AccessDenied)
            return new ServerStartException($"Port {settings.Port} on 127.0.0.1 may not be bound by this user; pick one above 1023.", ex);
        return null;
    }

    /// <summary>The system's reason without the path it repeats, in one line.</summary>
    public static string Reason(Exception ex) => ex switch
    {
        UnauthorizedAccessException => "permission denied",
        _ => ex.Message.ReplaceLineEndings(" "),
    };

    private static IEnumerable<Exception> Causes(Exception ex)
    {
        for (Exception? e = ex; e is not null; e = e.InnerException)
            yield return e;
    }
}
