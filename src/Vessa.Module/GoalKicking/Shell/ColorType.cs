namespace FieldGoalKicking;

/// <summary>Which of the club's colours an element takes.</summary>
public enum ColorType
{
    Primary = 0,
    Secondary = 1,
}
