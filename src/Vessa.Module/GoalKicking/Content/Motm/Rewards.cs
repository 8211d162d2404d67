/*
 * Forms one entry of Motm's rewards list; date stays unparsed text.
 */
namespace FieldGoalKicking;

public class Rewards
{
    public string? date;
    public string? regularPrizeUrl;
    public string? grandPrizeUrl;
}
