namespace FieldGoalKicking;

/// <summary>The addresses and secrets the goal-kicking shell is built with.</summary>
public sealed class ShellSettings
{
    /// <summary>The game's configuration document, used when the host has written no "vessa_config".</summary>
    public string DefaultConfigUrl { get; init; } = "";

    /// <summary>The club's official-rules page.</summary>
    public string OfficialRulesUrl { get; init; } = "";

    /// <summary>The club's bonus-question file.</summary>
    public string BonusQuestionsUrl { get; init; } = "";

    public ScoreSettings Score { get; init; } = new();
}
