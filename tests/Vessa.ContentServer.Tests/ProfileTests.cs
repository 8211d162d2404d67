/*
 * Posts nicknames to a running server and checks that the last one is read back for its ticket,
 * and that a post lacking a ticket or a visible name is refused. Each case starts its own server,
 * so no stored nickname carries over.
 */
using System.Net;
using System.Text;
using System.Text.Json;

namespace Vessa.ContentServer.Tests;

public sealed class ProfileTests
{
    private static HttpRequestMessage Nickname(string nickname, string? ticket)
    {
        // Serialize adds the quotes and escapes, so the body stays valid JSON whatever the name
        // holds.
        var body = "{ \"Entry\": [ {\"Key\": \"nick\", \"Value\":" + JsonSerializer.Serialize(nickname) + " } ]}";
        var request = new HttpRequestMessage(HttpMethod.Post, "profile2/user/segments/USER")
        {
            Content = new StringContent(body, new UTF8Encoding(false), "application/json"),
        };
        // Null leaves the header out, while an empty string sends it without a value; the refusal
        // cases use both.
        if (ticket is not null)
            request.Headers.Add("X-Ostrel-Ticket", ticket);
        request.Headers.Add("Cache-Control", "no-cache");
        return request;
    }

    [Fact]
    public async Task ANickname_IsStoredForItsTicket_AndTheLatestOneWins()
    {
        await using var server = await RunningServer.StartAsync();
        using var first = await server.Client.SendAsync(Nickname("Boots", "ticket-1"));
        using var second = await server.Client.SendAsync(Nickname("Golden Boots", "ticket-1"));
        using var read = new HttpRequestMessage(HttpMethod.Get, "profile2/user/segments/USER");
        read.Headers.Add("X-Ostrel-Ticket", "ticket-1");
        using var answer = await server.Client.SendAsync(read);

        Assert.Equal(HttpStatusCode.OK, first.StatusCode);
        Assert.Equal(HttpStatusCode.OK, second.StatusCode);
        using var json = JsonDocument.Parse(await answer.Content.ReadAsStringAsync());
        Assert.Equal("Golden Boots", json.RootElement.GetProperty("Entry")[0].GetProperty("Value").GetString());
    }

    /// <summary>
    /// The first two rows fail on the ticket, the rest on the name. The last name holds only
    /// zero-width characters, which .NET does not count as white space, so a plain blank test would
    /// let it through.
    /// </summary>
    [Theory]
    [InlineData(null, "Boots", HttpStatusCode.Unauthorized)]
    [InlineData("", "Boots", HttpStatusCode.Unauthorized)]
    [InlineData("ticket-2", "", HttpStatusCode.BadRequest)]
    [InlineData("ticket-2", "   ", HttpStatusCode.BadRequest)]
    [InlineData("ticket-2", "\u200B\u2060\u200B", HttpStatusCode.BadRequest)]
    public async Task ANicknameWithoutTicketOrName_IsRefused(string? ticket, string nickname, HttpStatusCode expected)
    {
        await using var server = await RunningServer.StartAsync();
        using var response = await server.Client.SendAsync(Nickname(nickname, ticket));
        Assert.Equal(expected, response.StatusCode);
    }
}
