namespace Facepaint;

/// <summary>Which splash picture of the bundle suits a screen's reduced ratio.</summary>
public static class SplashTable
{
    public const string MobileSplash = "assets/images/splash/mobile_splash.png";
    public const string TabletSplash = "assets/images/splash/tablet_splash.png";

    private static readonly string[] PhoneRatios = ["2:3", "10:16", "9:16", "3:5", "5:8"];

    /// <summary>Exact text comparison; a ratio no row names gets the phone picture.</summary>
    public static string PathFor(string aspectRatio)
    {
        if (PhoneRatios.Contains(aspectRatio, StringComparer.Ordinal)) return MobileSplash;
        if (aspectRatio == "3:4") return TabletSplash;
        return MobileSplash;
    }
}
