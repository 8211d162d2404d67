namespace Portal;

/// <summary>Cache control of the portal document.</summary>
public class Global
{
    public string? errorMessage;
    public string? crc;
    public bool useCache;
}
