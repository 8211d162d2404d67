namespace Vessa.ContentServer;

/// <summary>The server could not start, for a reason its message names in one line (a port in use, a data folder or a
/// score database it cannot use); the cause is kept as the inner exception.</summary>
public sealed class ServerStartException(string message, Exception? cause = null) : Exception(message, cause);
