using System.Text.Json.Nodes;
using Vessa.ContentServer;

namespace Vessa.Module.Tests.Support;

/// <summary>One real content server on a free loopback port for every content test; its pictures are made once.</summary>
public sealed class ContentServerFixture : IAsyncLifetime
{
    private readonly string _folder = ScratchFolder.Create();

    public ContentServerHost Server { get; private set; } = null!;

    public async Task InitializeAsync()
    {
        Server = await ContentServerHost.StartAsync(new ContentServerSettings
        {
            DataFolder = _folder,
            ScoreSecret = "Abcdefghij0123456789KLMNOPQRSTuvwxyz4567",
            ConsoleLogging = false,
            PregeneratePictures = true,
        });
    }

    /// <summary>Clears the fault rules and the request counts between tests.</summary>
    public void Reset()
    {
        Server.Faults.Clear();
        Server.Requests.Reset();
    }

    /// <summary>Requests the server has answered for its pictures.</summary>
    public int PictureRequests => Server.Requests.Snapshot().Where(p => p.Key.StartsWith("/pictures/", StringComparison.Ordinal)).Sum(p => p.Value);

    /// <summary>The goal-kicking document as the server writes it, for tests that change a key before use.</summary>
    public async Task<JsonNode> KickingDocumentAsync()
    {
        using var client = new HttpClient();
        return JsonNode.Parse(await client.GetStringAsync(Server.KickingConfigUrl))!;
    }

    public int RequestsFor(string url) => Server.Requests[new Uri(url).AbsolutePath];

    public async Task DisposeAsync()
    {
        await Server.DisposeAsync();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}

[CollectionDefinition(Name)]
public sealed class ContentServerCollection : ICollectionFixture<ContentServerFixture>
{
    public const string Name = "content server";
}
