using System.Globalization;

namespace Vessa.Desktop;

/// <summary>Parses the desktop app's command line. Options take "--name value" or "--name=value".</summary>
public static class CommandLineParser
{
    /// <summary>Exit code of a run refused for bad arguments or a bad input script.</summary>
    public const int UsageExitCode = 2;

    public const string Usage = """
        Usage: Vessa.Desktop [options]

        Without options the club launcher opens; pick an experience there.

          --scene-id N          the host writes "scene_id" = N and starts the module at the dispatch scene
          --scene NAME|POS      open one scene directly, by name or build position
          --pref KEY=VALUE      write a preference before the module starts (repeatable; KEY:int=, KEY:float=,
                                KEY:string= force a type; "scene_id", "HighScore", "isFirstTime" are whole numbers)
          --data-dir DIR        profile folder: preferences, save store, log (default $XDG_DATA_HOME/Vessa)
          --size WxH            window or screen size in pixels (default 540x960)
          --headless            no window: frames at a fixed 1/60 s as fast as they compute
          --seconds S           stop after S seconds of game time
          --frames N            stop after N frames
          --input FILE          play a script of timed input events (see README)
          --screenshot FILE     write the last frame as PNG (headless: needs a display for offscreen rendering)
          --log FILE            log file (default: vessa.log in the profile folder)
          --seed N              seed of the engine's random numbers
          --content URL         use this content server instead of the embedded one
          --content-dir DIR     the club's content folder, served by the embedded server over the generated content
          --cameras LIST        the camera devices: auto (default: the webcams, else back,front), none, or
                                entries like back,front,back or front=clip.mp4:rot=90:mirror (see README)
          --help                this text
        """;

    private static readonly HashSet<string> Flags = ["--headless", "--help", "-h"];

    private static readonly HashSet<string> Valued =
    [
        "--scene-id", "--scene", "--pref", "--data-dir", "--size", "--seconds", "--frames", "--input",
        "--screenshot", "--log", "--seed", "--content", "--content-dir",
        "--cameras",
    ];

    public static CommandLineResult Parse(IReadOnlyList<string> args)
    {
        var o = new CommandLineOptions();
        var prefs = new List<PrefAssignment>();
        var seen = new HashSet<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string name = arg, value = "";
            var eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                value = arg[(eq + 1)..];
            }
            if (Flags.Contains(name))
            {
                if (eq > 2) return Fail($"{name} takes no value");
                if (name is "--help" or "-h") o = o with { ShowHelp = true };
                else o = o with { Headless = true };
                continue;
            }
            if (!Valued.Contains(name)) return Fail(arg.StartsWith('-') ? $"unknown option '{arg}'" : $"unexpected argument '{arg}'");
            if (eq <= 2)
            {
                // Values may start with '-' (a scene id of -2), so the next argument is taken as it is.
                if (i + 1 >= args.Count) return Fail($"{name} needs a value");
                value = args[++i];
            }
            if (name != "--pref" && !seen.Add(name)) return Fail($"{name} given twice");
            var error = Apply(ref o, prefs, name, value);
            if (error is not null) return Fail(error);
        }
        o = o with { Prefs = prefs };
        return Check(o);
    }

    private static string? Apply(ref CommandLineOptions o, List<PrefAssignment> prefs, string name, string value)
    {
        switch (name)
        {
            case "--scene-id":
                if (!TryInt(value, out var id)) return $"--scene-id needs a whole number, got '{value}'";
                o = o with { SceneId = id };
                return null;
            case "--scene":
                if (string.IsNullOrWhiteSpace(value)) return "--scene needs a name or a position";
                o = o with { Scene = SceneChoice.Parse(value.Trim()) };
                return null;
            case "--pref":
                if (!PrefAssignment.TryParse(value, out var pref, out var prefError)) return prefError;
                prefs.Add(pref!);
                return null;
            case "--data-dir" or "--input" or "--screenshot" or "--log":
                if (string.IsNullOrWhiteSpace(value)) return $"{name} needs a value";
                o = name switch
                {
                    "--data-dir" => o with { DataDirectory = value },
                    "--input" => o with { InputScript = value },
                    "--screenshot" => o with { Screenshot = value },
                    _ => o with { LogFile = value },
                };
                return null;
            case "--size":
                if (!TryParseSize(value, out var w, out var h)) return $"--size needs WxH with each side 64 to 8192, got '{value}'";
                o = o with { Width = w, Height = h };
                return null;
            case "--seconds":
                if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !double.IsFinite(s) || s <= 0)
                    return $"--seconds needs a positive number, got '{value}'";
                o = o with { Seconds = s };
                return null;
            case "--frames":
                if (!long.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var f) || f <= 0)
                    return $"--frames needs a positive whole number, got '{value}'";
                o = o with { Frames = f };
                return null;
            case "--seed":
                if (!TryInt(value, out var seed)) return $"--seed needs a whole number, got '{value}'";
                o = o with { Seed = seed };
                return null;
            case "--content":
                if (!Uri.TryCreate(value, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
                    return $"--content needs an absolute http or https address, got '{value}'";
                o = o with { ContentUrl = value.TrimEnd('/') };
                return null;
            case "--content-dir":
                if (!Directory.Exists(value)) return $"--content-dir needs an existing folder, got '{value}'";
                o = o with { ContentDirectory = Path.GetFullPath(value) };
                return null;
            case "--cameras":
                if (!Vessa.Engine.Media.Cameras.CameraSetting.TryParseList(value, out _, out var cameraError)) return "--cameras: " + cameraError;
                o = o with { Cameras = value };
                return null;
        }
        return $"unknown option '{name}'";
    }

    private static CommandLineResult Check(CommandLineOptions o)
    {
        if (o.SceneId is not null && o.Scene is not null) return Fail("--scene-id and --scene cannot be combined");
        if (o.Seconds is not null && o.Frames is not null) return Fail("--seconds and --frames cannot be combined");
        if (o.Headless && !o.IsBounded && o.InputScript is null) return Fail("--headless needs --seconds, --frames or --input to know when to stop");
        return new CommandLineResult(o, null);
    }

    private static bool TryInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    internal static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.ToLowerInvariant().Split('x');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 64 and <= 8192 && height is >= 64 and <= 8192;
    }

    private static CommandLineResult Fail(string error) => new(null, error);
}
