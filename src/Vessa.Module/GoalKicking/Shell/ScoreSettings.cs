namespace FieldGoalKicking;

/// <summary>
/// What the shell needs to talk to the club's score and sign-on services. The desktop fills it from its settings;
/// the secret is never logged or shown.
/// </summary>
public sealed class ScoreSettings
{
    /// <summary>The secret shared with the score service (40 ASCII letters and digits).</summary>
    public string SigningSecret { get; init; } = "";

    /// <summary>Scheme and host of the sign-on service, without a trailing slash.</summary>
    public string ProfileHost { get; init; } = "";

    /// <summary>Time limit of the profile request.</summary>
    public TimeSpan ProfileTimeout { get; init; } = TimeSpan.FromMilliseconds(12000);

    /// <summary>Source of the post's timestamp; tests may pass their own.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    public override string ToString() => $"ScoreSettings {{ ProfileHost = {ProfileHost}, SigningSecret = (hidden) }}";
}
