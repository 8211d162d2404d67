/*
 * Declares the desktop app's options as static fields, each pairing a name and help text with a
 * function that turns the raw text into a value or a reason to refuse it. Build gathers the fields
 * into a ProgramCommandLine, and Read runs that over the arguments, copies the values into a
 * CommandLineOptions and then checks the rules that span several options. Parse wraps Read for
 * callers without a console. The same field that declares an option is the key by which Read
 * fetches its value.
 */
using System.CommandLine;
using System.Globalization;
using Vessa.Common.CommandLine;

namespace Vessa.Desktop;

/// <summary>The desktop app's options, read by the command-line conventions it shares with the content server.</summary>
public static class CommandLineParser
{
    /// <summary>Exit code of a run refused for bad arguments or a bad input script.</summary>
    public const int UsageExitCode = ProgramCommandLine.UsageExitCode;

    /// <summary>
    /// The converter returns a value and an error, with the error null on success. A sign is
    /// accepted, so "-1" passes, while "1.5" is refused.
    /// </summary>
    private static readonly Option<int?> SceneId = OptionValues.Single<int?>("--scene-id", "N",
        "the host writes \"scene_id\" = N and starts the module at the dispatch scene",
        text => TryInt(text, out var id) ? (id, null) : (null, $"needs a whole number, got '{text}'"));

    /// <summary>
    /// Only blank text is refused. Anything else is trimmed and becomes a position if it reads as
    /// an integer ("3"), otherwise a name, and whether such a scene exists is not checked at this
    /// point.
    /// </summary>
    private static readonly Option<SceneChoice?> Scene = OptionValues.Single<SceneChoice>("--scene", "NAME|POS",
        "open one scene directly, by name or build position",
        text => string.IsNullOrWhiteSpace(text) ? (null, "needs a name or a position") : (SceneChoice.Parse(text.Trim()), null));

    private static readonly Option<List<PrefAssignment>> Prefs = OptionValues.Repeated<PrefAssignment>("--pref", "KEY=VALUE",
        "write a preference before the module starts (repeatable; KEY:int=, KEY:float=, KEY:string= force a type; "
        + "\"scene_id\", \"HighScore\", \"isFirstTime\" are whole numbers)",
        text => PrefAssignment.TryParse(text, out var pref, out var error) ? (pref, null) : (null, error));

    private static readonly Option<string?> DataDirectory = OptionValues.Text("--data-dir", "DIR",
        "profile folder: preferences, save store, log (default $XDG_DATA_HOME/Vessa, else ~/.local/share/Vessa; also VESSA_DATA_DIR)");

    /// <summary>
    /// Both sides travel as one nullable pair, so width and height are either both given or both
    /// absent.
    /// </summary>
    private static readonly Option<(int Width, int Height)?> Size = OptionValues.Single<(int, int)?>("--size", "WxH",
        "window or screen size in pixels (default 540x960)",
        text => TryParseSize(text, out var w, out var h) ? ((w, h), null) : (null, $"needs WxH with each side 64 to 8192, got '{text}'"));

    private static readonly Option<bool> Headless = OptionValues.Flag("--headless", "no window: frames at a fixed 1/60 s as fast as they compute");

    /// <summary>
    /// The invariant culture makes "1.5" mean the same on every machine, and "1e2" is read as 100.
    /// Infinity parses as a double, hence the finite check.
    /// </summary>
    private static readonly Option<double?> Seconds = OptionValues.Single<double?>("--seconds", "S", "stop after S seconds of game time",
        text => double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && double.IsFinite(s) && s > 0 && s <= RunLimits.MaxSeconds
            ? (s, null)
            : (null, $"needs a positive number of seconds up to {RunLimits.MaxSeconds:0}, got '{text}'"));

    /// <summary>
    /// Zero is refused, so a frame limit is at least one frame.
    /// </summary>
    private static readonly Option<long?> Frames = OptionValues.Single<long?>("--frames", "N", "stop after N frames",
        text => long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var f) && f > 0
            ? (f, null)
            : (null, $"needs a positive whole number, got '{text}'"));

    private static readonly Option<string?> Input = OptionValues.Text("--input", "FILE", "play a script of timed input events (see README)");

    private static readonly Option<string?> Screenshot = OptionValues.Text("--screenshot", "FILE",
        "write the last frame as PNG (headless: needs a display for offscreen rendering)");

    private static readonly Option<string?> LogFile = OptionValues.Text("--log", "FILE", "log file (default: vessa.log in the profile folder)");

    private static readonly Option<int?> Seed = OptionValues.Single<int?>("--seed", "N", "seed of the engine's random numbers",
        text => TryInt(text, out var seed) ? (seed, null) : (null, $"needs a whole number, got '{text}'"));

    /// <summary>
    /// The scheme test is needed because an absolute URI may also be a file or ftp one. The text is
    /// kept as typed apart from trailing slashes, which are cut off.
    /// </summary>
    private static readonly Option<string?> Content = OptionValues.Single<string>("--content", "URL",
        "use this content server instead of the embedded one (also VESSA_CONTENT_URL)",
        text => Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            ? (text.TrimEnd('/'), null)
            : (null, $"needs an absolute http or https address, got '{text}'"));

    /// <summary>
    /// The folder is resolved to a full path here, so a later change of the working directory
    /// cannot alter which folder is meant.
    /// </summary>
    private static readonly Option<string?> ContentDirectory = OptionValues.Single<string>("--content-dir", "DIR",
        "the club's content folder, served by the embedded server over the generated content",
        text => Directory.Exists(text) ? (Path.GetFullPath(text), null) : (null, $"needs an existing folder, got '{text}'"));

    /// <summary>
    /// The list is parsed only to check it. The parsed result is dropped and the raw text passed
    /// on, so whoever uses the option has to parse it again.
    /// </summary>
    private static readonly Option<string?> Cameras = OptionValues.Single<string>("--cameras", "LIST",
        "the camera devices: auto (default: the webcams, else back,front), none, or entries like back,front,back "
        + "or front=clip.mp4:rot=90:mirror (see README)",
        text => Vessa.Engine.Media.Cameras.CameraSetting.TryParseList(text, out _, out var error) ? (text, null) : (null, "- " + error));

    private static readonly Option<List<KeyValuePair<string, string>>> Set = OptionValues.Repeated<KeyValuePair<string, string>>("--set", "NAME=VALUE",
        "any setting of settings.json (repeatable), e.g. --set PictureMemoryMegabytes=512; wins over the file and the environment",
        text => AppSettings.TryParseAssignment(text, out var setting, out var error) ? (setting, null) : (default, error));

    private static ProgramCommandLine Build()
    {
        var line = new ProgramCommandLine("vessa", "Vessa.Desktop",
            "Without options the club launcher opens; pick an experience there.", helpAfterErrors: true);
        // An option declared above takes effect only once it is listed here. Read needs a matching
        // line as well, or the value is accepted and then lost.
        foreach (var option in new Option[] { SceneId, Scene, Prefs, DataDirectory, Size, Headless, Seconds, Frames, Input, Screenshot, LogFile, Seed, Content, ContentDirectory, Cameras, Set })
            line.Add(option);
        return line;
    }

    /// <summary>The generated help.</summary>
    public static string Usage => Build().Help();

    /// <summary>Reads the command line; null when the run stops here (help printed: 0; refused: 2).</summary>
    public static CommandLineOptions? Read(IReadOnlyList<string> args, TextWriter output, TextWriter error, out int exitCode)
    {
        var line = Build();
        var result = line.Read(args, output, error, out exitCode);
        // Null covers both printed help and a refused argument. The exit code set by the call
        // above tells them apart, so it is passed on untouched.
        if (result is null) return null;
        var size = result.GetValue(Size);
        // Absent options stay null, except that the repeatable ones become empty lists, so callers
        // can loop over Prefs and Settings without a null check.
        var options = new CommandLineOptions
        {
            SceneId = result.GetValue(SceneId),
            Scene = result.GetValue(Scene),
            Prefs = result.GetValue(Prefs) ?? [],
            DataDirectory = result.GetValue(DataDirectory),
            Width = size?.Width,
            Height = size?.Height,
            Headless = result.GetValue(Headless),
            Seconds = result.GetValue(Seconds),
            Frames = result.GetValue(Frames),
            InputScript = result.GetValue(Input),
            Screenshot = result.GetValue(Screenshot),
            LogFile = result.GetValue(LogFile),
            Seed = result.GetValue(Seed),
            ContentUrl = result.GetValue(Content),
            ContentDirectory = result.GetValue(ContentDirectory),
            Cameras = result.GetValue(Cameras),
            Settings = result.GetValue(Set) ?? [],
        };
        if (Check(options) is not { } problem) return options;
        // Parse takes the first line of this output and cuts off the "vessa: " prefix, so the
        // reason has to come first, on one line and behind exactly that prefix.
        error.WriteLine("vessa: " + problem);
        error.WriteLine();
        error.Write(line.Help());
        // Each argument was fine on its own, so the exit code from the reading step does not yet
        // report this refusal and has to be replaced.
        exitCode = UsageExitCode;
        return null;
    }

    /// <summary>The options, or the first reason they were refused (for tests and callers without a console).</summary>
    public static CommandLineResult Parse(IReadOnlyList<string> args)
    {
        // Errors are captured to recover the reason from them, while help text goes to the null
        // writer.
        var error = new StringWriter();
        var options = Read(args, TextWriter.Null, error, out var exitCode);
        if (options is not null) return new CommandLineResult(options, null);
        var first = error.ToString().Split('\n')[0].Trim();
        // No options with exit code 0 means help was asked for, which counts as a valid result.
        // Otherwise the prefix is sliced off, so "vessa: --seconds and --frames cannot be
        // combined" yields the text from "--seconds" on.
        return exitCode == 0 ? new CommandLineResult(new CommandLineOptions { ShowHelp = true }, null) : new CommandLineResult(null, first["vessa: ".Length..]);
    }

    /// <summary>
    /// Returns the first broken rule, or null when the combination is allowed. An input script is
    /// enough to bound a headless run, because that run stops by itself once the script has
    /// finished.
    /// </summary>
    private static string? Check(CommandLineOptions o)
    {
        if (o.SceneId is not null && o.Scene is not null) return "--scene-id and --scene cannot be combined";
        if (o.Seconds is not null && o.Frames is not null) return "--seconds and --frames cannot be combined";
        if (o.Headless && !o.IsBounded && o.InputScript is null) return "--headless needs --seconds, --frames or --input to know when to stop";
        return null;
    }

    /// <summary>
    /// Spaces, separators and values outside the int range make this return false.
    /// </summary>
    private static bool TryInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    /// <summary>
    /// Accepts "1280x720" or "1280X720", and refuses "800x" (empty side), "1x2x3" (three parts) and
    /// "+800x600" (no signs allowed). The outputs count only when the result is true: "800x20"
    /// returns false but leaves 800 and 20 in them.
    /// </summary>
    internal static bool TryParseSize(string text, out int width, out int height)
    {
        // The && chain below can stop before either TryParse has run, so both outputs need a value
        // first.
        width = height = 0;
        var parts = text.ToLowerInvariant().Split('x');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 64 and <= 8192 && height is >= 64 and <= 8192;
    }
}
