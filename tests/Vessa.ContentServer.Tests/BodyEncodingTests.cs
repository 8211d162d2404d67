/*
 * Posts JSON with a deliberately broken text to the score and nickname addresses of a running
 * server and expects a 400 with a reason. WithBrokenText swaps a placeholder for bad bytes, Json
 * wraps the result unchanged, and AssertRefusedWithAReason checks the answer for both tests.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Vessa.Tests.Shared;

namespace Vessa.ContentServer.Tests;

/// <summary>Bodies whose text is not valid UTF-8 (or escapes half a character) are the sender's fault, not the server's.</summary>
public sealed class BodyEncodingTests
{
    public static TheoryData<string> BrokenTexts => new() { "bytes FF FE", "lone surrogate escape", "cut UTF-8 sequence" };

    /// <summary>
    /// Replaces the first occurrence of the placeholder, which must be present: an index of -1
    /// would make the slice throw.
    /// </summary>
    private static byte[] WithBrokenText(string json, string placeholder, string kind)
    {
        var at = json.IndexOf(placeholder, StringComparison.Ordinal);
        // FF and FE never occur in UTF-8. The escape is plain ASCII and breaks only when the JSON
        // text is unescaped. C3 opens a two-byte sequence, but the closing quote follows it.
        byte[] broken = kind switch
        {
            "bytes FF FE" => [0xFF, 0xFE],
            "lone surrogate escape" => "\\ud800"u8.ToArray(),
            _ => [0x4B, 0xC3],
        };
        // Joined as bytes, since passing the broken part through a string would replace it with
        // valid characters.
        return [.. Encoding.UTF8.GetBytes(json[..at]), .. broken, .. Encoding.UTF8.GetBytes(json[(at + placeholder.Length)..])];
    }

    private static ByteArrayContent Json(byte[] body)
    {
        var content = new ByteArrayContent(body);
        content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        return content;
    }

    private static async Task AssertRefusedWithAReason(HttpResponseMessage response)
    {
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        using var answer = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        Assert.False(answer.RootElement.GetProperty("accepted").GetBoolean());
        Assert.Contains("UTF-8", answer.RootElement.GetProperty("reason").GetString());
    }

    [Theory]
    [MemberData(nameof(BrokenTexts))]
    public async Task ScorePost_WithTextThatIsNotUtf8_Is400WithAReason(string kind)
    {
        await using var server = await RunningServer.StartAsync();
        var post = SignedScorePost.Fresh(21, "NAME");
        using var request = new HttpRequestMessage(HttpMethod.Post, post.Query()) { Content = Json(WithBrokenText(post.Body, "NAME", kind)) };

        using var response = await server.Client.SendAsync(request);

        await AssertRefusedWithAReason(response);
        // A refused post must also leave the score store empty.
        Assert.Equal(0, server.Host.Scores.Count());
    }

    [Theory]
    [MemberData(nameof(BrokenTexts))]
    public async Task NicknamePost_WithTextThatIsNotUtf8_Is400WithAReason(string kind)
    {
        await using var server = await RunningServer.StartAsync();
        var body = WithBrokenText("{ \"Entry\": [ {\"Key\": \"nick\", \"Value\": \"NAME\" } ]}", "NAME", kind);
        using var request = new HttpRequestMessage(HttpMethod.Post, "profile2/user/segments/USER") { Content = Json(body) };
        request.Headers.Add("X-Ostrel-Ticket", "ticket-1");

        using var response = await server.Client.SendAsync(request);

        await AssertRefusedWithAReason(response);
    }
}
