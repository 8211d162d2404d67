using System.Globalization;
using System.Numerics;
using Vessa.Common.Files;
using Vessa.Engine;

namespace Vessa.Desktop;

/// <summary>
/// A script of timed input events, one a line: game time in seconds, then the event. '#' after a blank (or at
/// the start of a line) begins a comment. Events:
/// <c>down X Y</c>, <c>move X Y</c>, <c>up [X Y]</c>, <c>swipe X1 Y1 X2 Y2 SECONDS</c>, <c>click NAME</c>,
/// <c>type TEXT</c>, <c>key NAME</c>, <c>screenshot FILE</c>, and for the simulated AR device
/// <c>look YAW PITCH [SECONDS]</c> (degrees: heading positive to the right, elevation negative looking down) and
/// <c>walk FORWARD [RIGHT] [SECONDS]</c> (metres along the heading), <c>send OBJECT OPERATION [TEXT]</c> (the host calls
/// an operation by name), <c>facepaint home|away</c> (the host switches the face-paint content), <c>record start|stop</c>
/// (a clip: the scene's Record control where it has one, else the screen's 3D view).
/// </summary>
public sealed class InputScript
{
    private static readonly Dictionary<string, KeyCode> KeyNames = new(StringComparer.OrdinalIgnoreCase)
    {
        ["escape"] = KeyCode.Escape, ["esc"] = KeyCode.Escape, ["back"] = KeyCode.Escape,
        ["enter"] = KeyCode.Enter, ["return"] = KeyCode.Enter, ["backspace"] = KeyCode.Backspace,
        ["delete"] = KeyCode.Delete, ["tab"] = KeyCode.Tab, ["space"] = KeyCode.Space,
        ["left"] = KeyCode.Left, ["right"] = KeyCode.Right, ["up"] = KeyCode.Up, ["down"] = KeyCode.Down,
        ["home"] = KeyCode.Home, ["end"] = KeyCode.End, ["f1"] = KeyCode.F1, ["f2"] = KeyCode.F2,
        ["f3"] = KeyCode.F3, ["f6"] = KeyCode.F6, ["f12"] = KeyCode.F12,
        ["w"] = KeyCode.W, ["a"] = KeyCode.A, ["s"] = KeyCode.S, ["d"] = KeyCode.D, ["p"] = KeyCode.P,
    };

    /// <summary>
    /// Private so that instances come from Parse, which sorts first. ScriptedInput walks the list
    /// with an index that only moves forward and stops at the first event not yet due, so an
    /// unsorted list would deliver events late.
    /// </summary>
    private InputScript(IReadOnlyList<ScriptEvent> events) => Events = events;

    /// <summary>The events in time order (lines with equal times keep their order).</summary>
    public IReadOnlyList<ScriptEvent> Events { get; }

    /// <summary>The time of the last event's end (a swipe ends after its duration).</summary>
    public double EndTime => Events.Count == 0 ? 0 : Events.Max(e => e.Time + e.Duration);

    /// <summary>Largest script read.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    public static InputScript Load(string path)
    {
        if (LocalFile.TryReadText(path, MaxFileBytes, out var text, out var problem)) return Parse(text);
        throw new InputScriptException(0, problem.Length > 0 ? problem : "the file does not exist");
    }

    /// <summary>Parses a whole script; the first bad line throws <see cref="InputScriptException"/>.</summary>
    public static InputScript Parse(string text)
    {
        var events = new List<ScriptEvent>();
        // Null text counts as an empty script and yields no events.
        var lines = (text ?? "").Replace("\r\n", "\n").Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            // Line numbers start at 1 and count blank and comment lines, so they match what an
            // editor shows.
            var e = ParseLine(lines[i], i + 1);
            if (e is not null) events.Add(e);
        }
        // OrderBy is a stable sort, which keeps a "down" ahead of an "up" written below it with
        // the same time.
        return new InputScript([.. events.OrderBy(e => e.Time)]);
    }

    /// <summary>One line; null for a blank or comment line.</summary>
    public static ScriptEvent? ParseLine(string raw, int lineNumber)
    {
        var line = StripComment(raw).Trim();
        if (line.Length == 0) return null;
        var (timeText, rest) = NextField(line);
        if (!double.TryParse(timeText, NumberStyles.Float, CultureInfo.InvariantCulture, out var time) || !double.IsFinite(time) || time < 0)
            throw new InputScriptException(lineNumber, $"'{timeText}' is not a time in seconds");
        var (verb, args) = NextField(rest);
        if (verb.Length == 0) throw new InputScriptException(lineNumber, "an event is missing after the time");
        var scripted = verb.ToLowerInvariant() switch
        {
            "down" => Point(lineNumber, time, ScriptAction.Down, args),
            "move" => Point(lineNumber, time, ScriptAction.Move, args),
            "up" => args.Length == 0
                ? new ScriptEvent(lineNumber, time, ScriptAction.Up)
                : Point(lineNumber, time, ScriptAction.Up, args),
            "swipe" => Swipe(lineNumber, time, args),
            "click" => Named(lineNumber, time, ScriptAction.Click, args, "click needs the name of a UI element"),
            "type" => args.Length == 0
                ? throw new InputScriptException(lineNumber, "type needs the text to type")
                : new ScriptEvent(lineNumber, time, ScriptAction.Type) { Text = args },
            "key" => Key(lineNumber, time, args),
            "look" => Pose(lineNumber, time, ScriptAction.Look, args, 2, "look needs YAW PITCH in degrees and optionally SECONDS"),
            "walk" => Pose(lineNumber, time, ScriptAction.Walk, args, 1, "walk needs FORWARD in metres, optionally RIGHT and SECONDS"),
            "screenshot" => Named(lineNumber, time, ScriptAction.Screenshot, args, "screenshot needs a file name"),
            "send" => Send(lineNumber, time, args),
            "facepaint" => FacePaintContent(lineNumber, time, args),
            "record" => Record(lineNumber, time, args),
            _ => throw new InputScriptException(lineNumber, $"unknown event '{verb}'"),
        };
        if (scripted.Time + scripted.Duration > RunLimits.MaxSeconds)
            throw new InputScriptException(lineNumber, $"the event ends at {scripted.Time + scripted.Duration:0.###} s, after the longest run of {RunLimits.MaxSeconds:0} s");
        return scripted;
    }

    private static ScriptEvent Send(int line, double time, string args)
    {
        var (target, rest) = NextField(args);
        var (operation, argument) = NextField(rest);
        if (target.Length == 0 || operation.Length == 0) throw new InputScriptException(line, "send needs an object name and an operation");
        return new ScriptEvent(line, time, ScriptAction.Send) { Text = target, Operation = operation, Argument = argument.Length == 0 ? null : argument };
    }

    private static ScriptEvent FacePaintContent(int line, double time, string args)
    {
        var kit = args.Trim().ToLowerInvariant();
        if (!FacePaintKits.IsKnown(kit)) throw new InputScriptException(line, $"facepaint needs {string.Join(" or ", FacePaintKits.All)}, not '{args}'");
        return new ScriptEvent(line, time, ScriptAction.FacePaintContent) { Text = kit };
    }

    private static ScriptEvent Record(int line, double time, string args)
    {
        var what = args.Trim().ToLowerInvariant();
        if (what is not ("start" or "stop")) throw new InputScriptException(line, $"record needs start or stop, not '{args}'");
        return new ScriptEvent(line, time, ScriptAction.Record) { Text = what };
    }

    /// <summary>Whether the script needs the frames drawn: it takes screenshots or records clips.</summary>
    public bool NeedsPictures => Events.Any(e => e.Action is ScriptAction.Screenshot or ScriptAction.Record);

    private static string StripComment(string line)
    {
        // A '#' inside a word stays: "click Item#2" keeps its name, while "click Item #2" is cut
        // to "click Item ".
        for (var i = 0; i < line.Length; i++)
            if (line[i] == '#' && (i == 0 || char.IsWhiteSpace(line[i - 1]))) return line[..i];
        return line;
    }

    private static (string Field, string Remainder) NextField(string text)
    {
        text = text.TrimStart();
        var end = 0;
        while (end < text.Length && !char.IsWhiteSpace(text[end])) end++;
        // Only the ends of the remainder are trimmed, so "type a  b" keeps both inner blanks.
        return (text[..end], end < text.Length ? text[(end + 1)..].Trim() : "");
    }

    private static ScriptEvent Point(int line, double time, ScriptAction action, string args)
    {
        var n = Numbers(line, args, 2, $"{action.ToString().ToLowerInvariant()} needs X Y as fractions of the screen");
        var p = Fraction(line, n[0], n[1]);
        // HasPosition matters for "up": without it ScriptedInput releases the pointer where it
        // last was.
        return new ScriptEvent(line, time, action) { From = p, To = p, HasPosition = true };
    }

    private static ScriptEvent Swipe(int line, double time, string args)
    {
        var n = Numbers(line, args, 5, "swipe needs X1 Y1 X2 Y2 and a duration in seconds");
        // Zero is allowed: the player then presses at the start point and releases at the end
        // point one frame later.
        if (n[4] < 0) throw new InputScriptException(line, "a swipe's duration cannot be negative");
        return new ScriptEvent(line, time, ScriptAction.Swipe)
        {
            From = Fraction(line, n[0], n[1]),
            To = Fraction(line, n[2], n[3]),
            Duration = n[4],
            HasPosition = true,
        };
    }

    /// <summary>A turn (two numbers) or a walk (one or two), then an optional duration.</summary>
    private static ScriptEvent Pose(int line, double time, ScriptAction action, string args, int required, string error)
    {
        // The count decides what each number means. "walk 2 1" goes 2 forward and 1 right with no
        // duration; a duration needs all three numbers, as in "walk 2 0 1".
        var count = args.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries).Length;
        if (count < required || count > 3) throw new InputScriptException(line, error);
        var n = Numbers(line, args, count, error);
        var second = count >= 2 ? n[1] : 0;
        var seconds = count == 3 ? n[2] : 0;
        if (seconds < 0) throw new InputScriptException(line, $"{action.ToString().ToLowerInvariant()}'s duration cannot be negative");
        // From carries the two values as given, without Fraction's range check, since they are
        // degrees or metres and may be negative.
        return new ScriptEvent(line, time, action) { From = new Vector2((float)n[0], (float)second), Duration = seconds };
    }

    private static ScriptEvent Named(int line, double time, ScriptAction action, string args, string error)
    {
        if (args.Length == 0) throw new InputScriptException(line, error);
        return new ScriptEvent(line, time, action) { Text = args };
    }

    private static ScriptEvent Key(int line, double time, string args)
    {
        if (!KeyNames.TryGetValue(args, out var key))
            throw new InputScriptException(line, $"unknown key '{args}' (known: escape, enter, backspace, delete, tab, space, arrows, home, end, f1-f3, f6, f12, w, a, s, d, p)");
        return new ScriptEvent(line, time, ScriptAction.Key) { Key = key, Text = args.ToLowerInvariant() };
    }

    private static double[] Numbers(int line, string args, int count, string error)
    {
        var parts = args.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        // Surplus numbers are an error just like missing ones.
        if (parts.Length != count) throw new InputScriptException(line, error);
        var values = new double[count];
        for (var i = 0; i < count; i++)
        {
            if (!double.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out values[i]) || !double.IsFinite(values[i]))
                throw new InputScriptException(line, $"'{parts[i]}' is not a number");
        }
        return values;
    }

    private static Vector2 Fraction(int line, double x, double y)
    {
        // Both edges are inside. NaN would slip through these comparisons, so callers must pass
        // values that Numbers has checked.
        if (x is < 0 or > 1 || y is < 0 or > 1) throw new InputScriptException(line, $"position {x.ToString(CultureInfo.InvariantCulture)} {y.ToString(CultureInfo.InvariantCulture)} is outside the screen (fractions 0 to 1)");
        return new Vector2((float)x, (float)y);
    }
}
