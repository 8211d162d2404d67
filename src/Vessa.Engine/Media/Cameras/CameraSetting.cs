using System.Globalization;

namespace Vessa.Engine.Media.Cameras;

/// <summary>
/// One entry of the camera device list as a setting names it: the kind of camera, an optional picture or
/// video file for a virtual camera, the real device's path for a webcam, and the rotation (degrees, a multiple
/// of 90) and vertical mirroring its frames arrive with. See <see cref="ParseList"/> for the text form.
/// </summary>
public sealed record CameraSetting(CameraKind Kind)
{
    /// <summary>The text form of the default list: the real webcams, or a virtual back and front camera.</summary>
    public const string Auto = "auto";

    /// <summary>A picture (PNG, JPEG) or video file a virtual camera shows instead of its own picture.</summary>
    public string? File { get; init; }

    /// <summary>For a webcam: the device (/dev/videoN); null means every webcam found.</summary>
    public string? DevicePath { get; init; }

    /// <summary>0, 90, 180 or 270: how far the frames are turned (the view turns them back by this angle).</summary>
    public int Rotation { get; init; }

    /// <summary>The frames arrive upside down, and the camera says so.</summary>
    public bool Mirrored { get; init; }

    /// <summary>Frame size of a virtual camera (before rotation); 0 takes the camera's default.</summary>
    public int Width { get; init; }

    public int Height { get; init; }

    /// <summary>
    /// Parses a device list: "auto" (the default), "none" (no cameras), or entries separated by commas, each
    /// <c>KIND[=FILE][:rot=DEG][:mirror][:size=WxH]</c> with KIND one of front, back, webcam (every real webcam)
    /// or a device path /dev/videoN. Null means the default list. Returns false with a message for bad text.
    /// </summary>
    public static bool TryParseList(string text, out IReadOnlyList<CameraSetting>? settings, out string error)
    {
        settings = null;
        error = "";
        var trimmed = text.Trim();
        if (trimmed.Equals(Auto, StringComparison.OrdinalIgnoreCase)) return true;
        if (trimmed.Equals("none", StringComparison.OrdinalIgnoreCase))
        {
            settings = [];
            return true;
        }
        var list = new List<CameraSetting>();
        foreach (var entry in trimmed.Split(','))
        {
            if (!TryParseEntry(entry.Trim(), out var setting, out error)) return false;
            list.Add(setting!);
        }
        settings = list;
        return true;
    }

    /// <summary>Parses a device list or throws <see cref="FormatException"/>; null is the default list.</summary>
    public static IReadOnlyList<CameraSetting>? ParseList(string text) =>
        TryParseList(text, out var settings, out var error) ? settings : throw new FormatException(error);

    private static bool TryParseEntry(string entry, out CameraSetting? setting, out string error)
    {
        setting = null;
        error = "";
        if (entry.Length == 0) return Fail(out error, "an empty camera entry (two commas in a row?)");
        var parts = entry.Split(':');
        var head = parts[0];
        var eq = head.IndexOf('=');
        var kindText = eq < 0 ? head : head[..eq];
        var file = eq < 0 ? null : head[(eq + 1)..];
        if (file is { Length: 0 }) return Fail(out error, $"'{entry}': a file name is missing after '='");
        CameraSetting s;
        switch (kindText.ToLowerInvariant())
        {
            case "front": s = new CameraSetting(CameraKind.Front) { File = file }; break;
            case "back": s = new CameraSetting(CameraKind.Back) { File = file }; break;
            case "webcam" when file is null: s = new CameraSetting(CameraKind.Webcam); break;
            case var path when path.StartsWith("/dev/video", StringComparison.Ordinal) && file is null:
                s = new CameraSetting(CameraKind.Webcam) { DevicePath = kindText };
                break;
            case "webcam" or "none" or "auto":
                return Fail(out error, $"'{entry}': {kindText} takes no file" + (kindText == "webcam" ? "" : " and stands alone"));
            default:
                return Fail(out error, $"'{entry}': a camera is front, back, webcam or /dev/videoN, not '{kindText}'");
        }
        foreach (var option in parts.Skip(1))
        {
            if (!TryApplyOption(ref s, option.Trim(), entry, out error)) return false;
        }
        setting = s;
        return true;
    }

    private static bool TryApplyOption(ref CameraSetting s, string option, string entry, out string error)
    {
        error = "";
        if (option.Equals("mirror", StringComparison.OrdinalIgnoreCase))
        {
            s = s with { Mirrored = true };
            return true;
        }
        if (option.StartsWith("rot=", StringComparison.OrdinalIgnoreCase))
        {
            if (!int.TryParse(option[4..], NumberStyles.Integer, CultureInfo.InvariantCulture, out var deg) || deg is not (0 or 90 or 180 or 270))
                return Fail(out error, $"'{entry}': rot takes 0, 90, 180 or 270, not '{option[4..]}'");
            s = s with { Rotation = deg };
            return true;
        }
        if (option.StartsWith("size=", StringComparison.OrdinalIgnoreCase))
        {
            var dims = option[5..].ToLowerInvariant().Split('x');
            if (dims.Length != 2
                || !int.TryParse(dims[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
                || !int.TryParse(dims[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
                || w is < 100 or > 4096 || h is < 100 or > 4096)
                return Fail(out error, $"'{entry}': size takes WxH with each side 100 to 4096, not '{option[5..]}'");
            if (s.Kind == CameraKind.Webcam) return Fail(out error, $"'{entry}': a webcam keeps its own size");
            s = s with { Width = w, Height = h };
            return true;
        }
        return Fail(out error, $"'{entry}': unknown camera option '{option}' (rot=DEG, mirror, size=WxH)");
    }

    private static bool Fail(out string error, string message)
    {
        error = message;
        return false;
    }
}
