namespace Vessa.Module.Core.Content;

/// <summary>Picks the device class of a screen from its reduced width-to-height ratio.</summary>
public static class DeviceClassifier
{
    /// <summary>Width over height of the screen's reduced ratio, in 32-bit floating point.</summary>
    public static float ShapeOf(int width, int height)
    {
        var (first, second) = AspectRatio.GetAspectRatio(width, height);
        return first / second;
    }

    public static DeviceClass Classify(int width, int height) => Classify(ShapeOf(width, height));

    /// <summary>
    /// The first matching row wins. Shapes just above 9:16 (0.5626 to 0.563) match no row and fall to Android,
    /// as do shapes that are not numbers.
    /// </summary>
    public static DeviceClass Classify(float x)
    {
        if (x <= 0.5f) return DeviceClass.Iphonex;
        if (x > 0.5f && x <= 0.5624f) return DeviceClass.Iphone6p7p;
        if (x > 0.5624f && x <= 0.5626f) return DeviceClass.Iphone67;
        if (x > 0.563f && x <= 0.6f) return DeviceClass.Iphone5;
        if (x > 0.6f && x <= 0.7f) return DeviceClass.Iphone4;
        if (x > 0.7f) return DeviceClass.Ipad;
        return DeviceClass.Android;
    }

    /// <summary>The word that names the class inside a picture's address, dot included ("iphonex.").</summary>
    public static string UrlWord(DeviceClass deviceClass) => deviceClass switch
    {
        DeviceClass.Android => "android.",
        DeviceClass.Ipad => "ipad.",
        DeviceClass.IpadRetina => "ipadretina.",
        DeviceClass.Iphone4 => "iphone4.",
        DeviceClass.Iphone5 => "iphone5.",
        DeviceClass.Iphone6p7p => "iphone6p7p.",
        DeviceClass.Iphone67 => "iphone67.",
        DeviceClass.Iphonex => "iphonex.",
        _ => throw new ArgumentOutOfRangeException(nameof(deviceClass)),
    };
}
