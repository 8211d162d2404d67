/// <summary>Names of the custom events sent to the engine's analytics service.</summary>
public static class AnalyticsEvents
{
    public const string DwellTime = "DWELL_TIME";
    public const string Share = "SHARE";
    public const string MarkerScanned = "MARKER_DATA";
    public const string MaskData = "MASK_DATA";
}
