/*
 * Turns a ticket and a JSON body into a stored nickname, and reads it back by the same ticket.
 * SetNicknameAsync checks the ticket, lets ReadNickname dig the text out of the body, tests that
 * text and then writes it, so a refused request never reaches the store. Both public methods pass
 * the ticket through Digest, so the store is keyed by the hash and the two must keep using the
 * same one.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Vessa.Shared;

namespace Vessa.ContentServer.Scores;

/// <summary>The sign-on profile's nickname: stored for the identity named by the ticket header, refused without one.</summary>
internal sealed class ProfileService(IScoreStore store, TimeProvider clock)
{
    public const string TicketHeader = "X-Ostrel-Ticket";
    private const int MaxNicknameLength = 64;

    public async Task<(int Status, string Reason)> SetNicknameAsync(string? ticket, byte[] body, CancellationToken cancellationToken)
    {
        if (string.IsNullOrEmpty(ticket))
            return (401, "missing sign-on ticket");
        string? nickname;
        try { nickname = ReadNickname(body); }
        catch (InvalidOperationException)
        {
            return (400, ScoreSubmissionParser.LoneSurrogate);
        }
        if (nickname is null)
            return (400, "malformed body: expected {\"Entry\":[{\"Key\":\"nick\",\"Value\":\"...\"}]}");
        // Length counts UTF-16 units, so a character outside the basic plane, such as most emoji,
        // takes two of the 64.
        if (VisibleText.IsBlank(nickname) || nickname.Length > MaxNicknameLength || nickname.Any(char.IsControl))
            return (400, $"nickname must be 1 to {MaxNicknameLength} printable characters, not only blanks or invisible ones");
        await store.SetNicknameAsync(Digest(ticket), nickname, clock.GetUtcNow(), cancellationToken);
        return (200, "");
    }

    public async Task<string?> GetNicknameAsync(string? ticket, CancellationToken cancellationToken) =>
        string.IsNullOrEmpty(ticket) ? null : await store.GetNicknameAsync(Digest(ticket), cancellationToken);

    private static string? ReadNickname(byte[] body)
    {
        try
        {
            using var document = JsonDocument.Parse(body, new JsonDocumentOptions { MaxDepth = 8 });
            if (document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty("Entry", out var entries) || entries.ValueKind != JsonValueKind.Array)
                return null;
            // The first entry that fits wins. Entries of another shape are passed over, as is a
            // "nick" whose Value is not a string, so a later usable one still counts.
            foreach (var entry in entries.EnumerateArray())
            {
                if (entry.ValueKind == JsonValueKind.Object
                    && entry.TryGetProperty("Key", out var key) && key.ValueKind == JsonValueKind.String && key.GetString() == "nick"
                    && entry.TryGetProperty("Value", out var value) && value.ValueKind == JsonValueKind.String)
                    return value.GetString();
            }
            return null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// Existing rows are found by this exact lower-case hex text; changing the hash, encoding or
    /// case would orphan the stored nicknames.
    /// </summary>
    private static string Digest(string ticket) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(ticket)));
}
