/// <summary>Where a game of goal kicking stands.</summary>
public enum GameState
{
    PreStart = 0,
    OnGoing = 1,
    GameOver = 2,
}
