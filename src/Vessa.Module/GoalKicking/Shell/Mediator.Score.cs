using System.Collections;
using System.Text;
using Vessa.Engine;

namespace FieldGoalKicking;

// The signed score post at game over, and the profile nickname request.
public partial class Mediator
{
    public const string SsoTicketKey = "sso_ticket";
    public const string ProfilePath = "/profile2/user/segments/USER";

    /// <summary>Builds and sends one signed score post; the answer is only logged.</summary>
    public void PostDataToServer()
    {
        var sessionId = Guid.NewGuid().ToString("D");
        username = ReadUsername();
        email = Host.Prefs.GetString(EmailKey, MissingEmail);
        var score = GameManager.Instance?.KickScore ?? 0;
        var ts = ScorePost.Timestamp(scoreSettings.Clock.GetUtcNow());
        var post = new ScorePost(username, email, sessionId, score, ts, scoreSettings.SigningSecret);
        Log.Info(post.Body);

        var endpoint = Config.Instance?.ConfigModel?.fieldGoal?.endpoints?.score;
        var request = Host.Web.Post(post.Address(endpoint), post.BodyBytes, [new("Content-Type", "application/json")]);
        StartRoutine(WaitForRequest(request));
    }

    /// <summary>Lower-case hexadecimal SHA-512 of the text read as ASCII ('?' for every other character).</summary>
    public string GetSHA512_Managed(string text_to_encrypt) => ScorePost.Sign(text_to_encrypt);

    /// <summary>Waits for a request and logs its error or its answer.</summary>
    public IEnumerator WaitForRequest(WebRequest request)
    {
        yield return request;
        if (request.IsSuccess)
        {
            Log.Info(request.Text);
            yield break;
        }
        // The service says in its body why it refused a post; that belongs on the same line as the status.
        Log.Error((request.Error ?? "Request failed") + (request.Text.Length > 0 ? ": " + request.Text : ""));
    }

    /// <summary>Stores the nickname in the player's sign-on profile; failures are logged and nothing is retried.</summary>
    public void PostUserNameToProfile()
    {
        var body = "{ \"Entry\": [ {\"Key\": \"nick\", \"Value\":\"" + JsonText.Escape(username) + "\" } ]}";
        var ticket = Host.Prefs.GetString(SsoTicketKey, "");
        KeyValuePair<string, string>[] headers =
        [
            new("Content-Type", "application/json"),
            new("X-Ostrel-Ticket", ticket),
            new("Cache-Control", "no-cache"),
        ];
        var request = Host.Web.Post(scoreSettings.ProfileHost + ProfilePath, new UTF8Encoding(false).GetBytes(body), headers,
            new WebRequestOptions { Timeout = scoreSettings.ProfileTimeout });
        StartRoutine(WaitForProfileRequest(request));
    }

    private IEnumerator WaitForProfileRequest(WebRequest request)
    {
        yield return request;
        if (!request.IsSuccess) Log.Error(request.Error + (request.Text.Length > 0 ? ": " + request.Text : ""));
    }
}
