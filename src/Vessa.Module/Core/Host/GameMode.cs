/// <summary>The kind of game; kept for scene settings, no rule reads it.</summary>
public enum GameMode
{
    TimeAttack = 0,
    FreePlay = 1,
    None = 2,
}
