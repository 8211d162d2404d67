using Microsoft.Extensions.Logging;

namespace Vessa.ContentServer.Hosting;

/// <summary>Hands the embedding program's logging provider to the server's host without letting the host dispose it.</summary>
internal sealed class UndisposedLoggerProvider(ILoggerProvider inner) : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => inner.CreateLogger(categoryName);

    public void Dispose()
    {
        // The embedding program owns the provider and outlives this host.
    }
}
