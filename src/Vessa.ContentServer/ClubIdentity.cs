/*
 * Holds the club's texts and colours as settable properties with defaults; ClubPages reads the
 * name and both colours when it renders a page.
 */
namespace Vessa.ContentServer;

/// <summary>The club whose sample content the server generates.</summary>
public sealed class ClubIdentity
{
    public string Name { get; set; } = "Vessa City";
    public string Initials { get; set; } = "VC";
    public string Founded { get; set; } = "1898";
    public string Sponsor { get; set; } = "Northwind Air";
    public string PrimaryColor { get; set; } = "#0B2E6F";
    public string SecondaryColor { get; set; } = "#F2B705";
}
