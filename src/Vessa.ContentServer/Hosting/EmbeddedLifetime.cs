using Microsoft.Extensions.Hosting;

namespace Vessa.ContentServer.Hosting;

/// <summary>Host lifetime for a server inside another program: it leaves Ctrl+C and process signals to the program.</summary>
internal sealed class EmbeddedLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
