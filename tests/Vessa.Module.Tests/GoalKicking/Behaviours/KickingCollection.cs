namespace Vessa.Module.Tests.GoalKicking.Behaviours;

/// <summary>The kicking scene reaches its parts through static singletons, so its tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class KickingCollection
{
    public const string Name = "Kicking scene";
}
