namespace FieldGoalKicking;

/// <summary>Cache control of a configuration document.</summary>
public class Global
{
    public string? errorMessage;
    /// <summary>Version tag of the image cache.</summary>
    public string? crc;
    public bool useCache;
}
