/*
 * Wraps one optional colour string for Motm, kept unparsed.
 */
namespace FieldGoalKicking;

public class PrimaryColors
{
    public string? text;
}
