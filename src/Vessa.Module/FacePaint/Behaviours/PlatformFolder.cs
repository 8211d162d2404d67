namespace Facepaint;

/// <summary>The folder of a bundle set on the content server for each platform the module can run as.</summary>
public static class PlatformFolder
{
    public const string Android = "Android";

    /// <summary>The module runs as the Android build wherever it runs, so its bundles come from this folder.</summary>
    public const string Running = Android;

    public static string For(string platform) => platform switch
    {
        "Android" => Android,
        "iOS" => "iOS",
        "macOS" => "OSX",
        "Windows" => "Windows",
        "Web" => "WebGL",
        _ => Android,
    };
}
