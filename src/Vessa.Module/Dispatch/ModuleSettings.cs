using FieldGoalKicking;

namespace Vessa.Module.Dispatch;

/// <summary>What the app running the module tells it: the goal-kicking shell's addresses and score secret, and development switches.</summary>
public sealed record ModuleSettings
{
    /// <summary>The goal-kicking shell's configuration, rules and bonus-question addresses and its score service settings.</summary>
    public ShellSettings GoalKicking { get; init; } = new();

    /// <summary>For development only: the kicking scene runs its game core alone and starts games by itself, without the shell.</summary>
    public bool KickingStartsByItself { get; init; }

    /// <summary>The AR portal's document address and development switch.</summary>
    public Portal.PortalSettings Portal { get; init; } = new();

    public override string ToString() =>
        $"ModuleSettings {{ DefaultConfigUrl = {GoalKicking.DefaultConfigUrl}, Score = {GoalKicking.Score}, KickingStartsByItself = {KickingStartsByItself} }}";
}
