namespace Portal;

#pragma warning disable CS8981 // the document's own type name, all lower case
/// <summary>Addresses of the tyre game's score and leaderboard services; not read by the portal.</summary>
public class endpoints
#pragma warning restore CS8981
{
    public string? score;
    public string? leaderboard;
}
