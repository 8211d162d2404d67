namespace Vessa.Engine.Media.Cameras;

/// <summary>
/// Finds the system's capture devices from /dev/video*. A webcam usually shows up as two nodes, one for the
/// picture and one for metadata; sysfs tells them apart by their index, so only index 0 is listed.
/// </summary>
internal static class V4l2DeviceList
{
    public static IReadOnlyList<V4l2Device> Find(string devRoot = "/dev", string sysRoot = "/sys/class/video4linux")
    {
        string[] nodes;
        try { nodes = Directory.GetFiles(devRoot, "video*"); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return []; }
        var found = new List<(int Number, V4l2Device Device)>();
        foreach (var node in nodes)
        {
            var leaf = Path.GetFileName(node);
            if (!int.TryParse(leaf.AsSpan(5), out var number)) continue;
            var sys = Path.Combine(sysRoot, leaf);
            if (ReadLine(Path.Combine(sys, "index")) is { } index && index != "0") continue;
            var name = ReadLine(Path.Combine(sys, "name")) ?? "Webcam";
            found.Add((number, new V4l2Device(node, $"{name} ({node})")));
        }
        return found.OrderBy(f => f.Number).Select(f => f.Device).ToList();
    }

    private static string? ReadLine(string path)
    {
        try { return File.Exists(path) ? File.ReadAllText(path).Trim() : null; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
    }
}
