/*
 * Groups Motm's optional sponsor bar strings with a vertical position.
 */
namespace FieldGoalKicking;

public class HeadlineAreaUI
{
    public string? sponsorbar;
    public string? sponsorbarLogo;
    public float positionY;
}
