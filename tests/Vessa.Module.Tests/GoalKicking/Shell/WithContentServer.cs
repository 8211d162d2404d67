using Vessa.ContentServer;
using Vessa.Module.Tests.Support;

namespace Vessa.Module.Tests.GoalKicking.Shell;

/// <summary>A real club content server on loopback for each test, signing with the shell scene's secret.</summary>
public abstract class WithContentServer : IAsyncLifetime
{
    private readonly string _serverFolder = TempFolder.Create();

    protected ContentServerHost Server { get; private set; } = null!;

    public async Task InitializeAsync() =>
        Server = await ContentServerHost.StartAsync(new ContentServerSettings
        {
            DataFolder = _serverFolder,
            ScoreSecret = ShellScene.Secret,
            ConsoleLogging = false,
        });

    public async Task DisposeAsync()
    {
        await Server.DisposeAsync();
        try { Directory.Delete(_serverFolder, recursive: true); }
        catch (IOException) { /* a leftover temp folder is harmless */ }
    }
}
