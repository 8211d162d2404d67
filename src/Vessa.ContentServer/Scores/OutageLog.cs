using Microsoft.Extensions.Logging;

namespace Vessa.ContentServer.Scores;

/// <summary>
/// Logs an outage of the score database once when it begins, with what failed, and once when the database answers
/// again, with how many requests were refused meanwhile and for how long; a long outage is recalled once a minute.
/// Requests during an outage add to the count only, so a stalled or restarting database cannot fill the log.
/// </summary>
internal sealed class OutageLog(ILogger logger, TimeProvider clock)
{
    public static readonly TimeSpan ReminderInterval = TimeSpan.FromMinutes(1);

    private readonly Lock _lock = new();
    private volatile bool _down;
    private DateTimeOffset _since;
    private DateTimeOffset _reminded;
    private long _refused;

    public bool IsDown => _down;

    public void Failed(string detail)
    {
        var now = clock.GetUtcNow();
        lock (_lock)
        {
            _refused++;
            if (!_down)
            {
                (_down, _since, _reminded) = (true, now, now);
                logger.LogWarning("Score database unavailable ({Detail}); score, leaderboard and profile requests are answered 503 until it answers again", detail);
            }
            else if (now - _reminded >= ReminderInterval)
            {
                _reminded = now;
                logger.LogWarning("Score database still unavailable after {Seconds:F0} s: {Refused} requests answered 503 so far (last: {Detail})",
                    (now - _since).TotalSeconds, _refused, detail);
            }
        }
    }

    public void Answered()
    {
        if (!_down)
            return;
        var now = clock.GetUtcNow();
        lock (_lock)
        {
            if (!_down)
                return;
            logger.LogWarning("Score database available again after {Seconds:F1} s; {Refused} requests were answered 503", (now - _since).TotalSeconds, _refused);
            (_down, _refused) = (false, 0);
        }
    }
}
