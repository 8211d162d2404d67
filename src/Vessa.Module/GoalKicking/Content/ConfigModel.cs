namespace FieldGoalKicking;

/// <summary>The goal-kicking configuration document.</summary>
public class ConfigModel
{
    public Global global = null!;
    public fieldGoal fieldGoal = null!;
    /// <summary>Carried by the format; nothing in the game reads it.</summary>
    public Motm? motm;
}
