namespace FieldGoalKicking;

/// <summary>How the screen is held, as the kick controller logs it.</summary>
public enum ScreenOrientation
{
    Portrait,
    LandscapeLeft,
}
