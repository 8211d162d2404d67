using System.Net;
using System.Net.Sockets;
using System.Text;
using Microsoft.Extensions.Logging;

namespace Vessa.ContentServer.Tests;

/// <summary>Files the kernel sends in their place in a connection's stream, between answers the server writes itself.</summary>
public sealed class StaticSendingTests
{
    private const string Picture = "pictures/kicking/instructions-android.png";
    private const string SmallPicture = "pictures/portal/sponsor.png";
    private const string Bundle = "facepaint/home/Android/facepaintbundle";
    private const string Document = "config/portal.json";

    [Fact]
    public async Task PipelinedRequests_OnOneConnection_GetEveryAnswerWholeAndInOrder()
    {
        var log = new LogLines();
        await using var server = await RunningServer.StartWithSharedContentAsync(s => s.LoggerProvider = log);
        string[] gets = [Bundle, Document, Picture, "no/such/file.png", SmallPicture, Bundle, Picture];
        var expected = new Dictionary<string, byte[]>();
        foreach (var path in gets.Distinct())
            expected[path] = await ExpectedBodyAsync(server, path);

        using var client = await ConnectAsync(server);
        var requests = new StringBuilder();
        foreach (var path in gets)
        {
            requests.Append($"GET /{path} HTTP/1.1\r\nHost: test\r\n\r\n");
            if (path == Picture) requests.Append($"HEAD /{Bundle} HTTP/1.1\r\nHost: test\r\n\r\n");
        }
        // All of them in one write: each answer is written while the one before may still be on its way out.
        await client.GetStream().WriteAsync(Encoding.ASCII.GetBytes(requests.ToString()));

        var reader = new ResponseReader(client.GetStream());
        foreach (var path in gets)
        {
            var (status, length, body) = await reader.ReadAsync(hasBody: true);
            Assert.Equal(path.StartsWith("no/", StringComparison.Ordinal) ? 404 : 200, status);
            Assert.Equal(expected[path], body);
            if (path != Picture) continue;
            var head = await reader.ReadAsync(hasBody: false);
            Assert.Equal((200, (long)expected[Bundle].Length), (head.Status, head.Length));
        }
        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public async Task AClientThatLeavesInTheMiddleOfAFile_LeavesTheServerServingOthers()
    {
        var log = new LogLines();
        await using var server = await RunningServer.StartWithSharedContentAsync(s => s.LoggerProvider = log);
        var bundle = await ExpectedBodyAsync(server, Bundle);
        for (var i = 0; i < 4; i++)
        {
            // A small receive window keeps most of the file in the server's send when the client goes.
            using var leaving = new TcpClient { ReceiveBufferSize = 4096, LingerState = new LingerOption(true, 0) };
            await leaving.ConnectAsync(IPAddress.Loopback, new Uri(server.Host.BaseUrl).Port);
            await leaving.GetStream().WriteAsync(Encoding.ASCII.GetBytes($"GET /{Bundle} HTTP/1.1\r\nHost: test\r\n\r\n"));
            await leaving.GetStream().ReadExactlyAsync(new byte[1000]);
        }

        Assert.Equal(bundle, await server.Client.GetByteArrayAsync(Bundle));
        Assert.Equal(bundle, await server.Client.GetByteArrayAsync(Bundle));
        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Error);
    }

    [Fact]
    public async Task AStandaloneServer_WithARelativeDataFolder_ServesItsFiles()
    {
        var folder = RunningServer.NewFolder();
        try
        {
            // Without answers in memory every file is sent from its path, which must not be taken as one under the web root.
            using var process = StandaloneServer.Start(["--port", "0", "--data", "data", "--set", "KeepAnswersInMemory=false"],
                new Dictionary<string, string> { [ContentServerSettings.SecretVariable] = RunningServer.Secret }, out var address, workingDirectory: folder);
            try
            {
                using var client = new HttpClient { BaseAddress = new Uri(address + "/"), Timeout = RunningServer.ClientTimeout };
                using var response = await client.GetAsync(SmallPicture);
                Assert.Equal(HttpStatusCode.OK, response.StatusCode);
                Assert.Equal("image/png", response.Content.Headers.ContentType?.MediaType);
            }
            finally
            {
                process.Kill(entireProcessTree: true);
                await process.WaitForExitAsync();
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>What the answer's body must be: the file on disk, or what the server answers through its ordinary path.</summary>
    private static async Task<byte[]> ExpectedBodyAsync(RunningServer server, string path)
    {
        if (path.StartsWith("pictures/", StringComparison.Ordinal))
            return await File.ReadAllBytesAsync(await server.Host.Pictures.GetFileAsync(path["pictures/".Length..]));
        using var response = await server.Client.GetAsync(path);
        var body = await response.Content.ReadAsByteArrayAsync();
        if (path == Bundle)
        {
            var file = Directory.EnumerateFiles(RunningServer.SharedGeneratedFolder, "facepaintbundle", SearchOption.AllDirectories)
                .Single(f => f.Contains($"{Path.DirectorySeparatorChar}home{Path.DirectorySeparatorChar}", StringComparison.Ordinal));
            Assert.Equal(await File.ReadAllBytesAsync(file), body);
        }
        return body;
    }

    private static async Task<TcpClient> ConnectAsync(RunningServer server)
    {
        var client = new TcpClient();
        await client.ConnectAsync(IPAddress.Loopback, new Uri(server.Host.BaseUrl).Port);
        return client;
    }

    /// <summary>Reads answers off a connection one after another: the status line, the headers, a Content-Length body.</summary>
    private sealed class ResponseReader(NetworkStream stream)
    {
        private readonly byte[] _buffer = new byte[64 * 1024];
        private readonly CancellationTokenSource _hung = new(RunningServer.ClientTimeout);
        private int _start;
        private int _end;

        public async Task<(int Status, long Length, byte[] Body)> ReadAsync(bool hasBody)
        {
            var head = await ReadHeadAsync();
            var lines = head.Split("\r\n");
            var status = int.Parse(lines[0].Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture);
            var length = lines.Skip(1).Select(l => l.Split(':', 2)).Where(p => p[0].Equals("Content-Length", StringComparison.OrdinalIgnoreCase))
                .Select(p => long.Parse(p[1].Trim(), System.Globalization.CultureInfo.InvariantCulture)).Single();
            var body = new byte[hasBody ? length : 0];
            for (var filled = 0; filled < body.Length;)
            {
                if (_start == _end) await FillAsync();
                var part = Math.Min(body.Length - filled, _end - _start);
                Array.Copy(_buffer, _start, body, filled, part);
                _start += part;
                filled += part;
            }
            return (status, length, body);
        }

        private async Task<string> ReadHeadAsync()
        {
            var head = new StringBuilder();
            while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
            {
                if (_start == _end) await FillAsync();
                head.Append((char)_buffer[_start++]);
            }
            return head.ToString(0, head.Length - 4);
        }

        private async Task FillAsync()
        {
            _start = 0;
            _end = await stream.ReadAsync(_buffer, _hung.Token);
            if (_end == 0) throw new EndOfStreamException("The server closed the connection.");
        }
    }
}
