/*
 * Draws the launcher afresh on every call to Frame, which advances the clock, hands the input to
 * the shared button tracker, fills the window and then draws the page that Panel names. Buttons
 * have no objects of their own: a drawing method paints a box and asks the tracker, by a string
 * key and that box, whether it was clicked. Page changes go through Show and appear on the next
 * call, because the current page is already being drawn. Only the home page can yield a request;
 * on the other two Frame returns null.
 */
using Vessa.Engine;
using Vessa.Engine.Raylib;
using Vessa.Engine.UI;
using Vessa.Module.Dispatch;

namespace Vessa.Desktop;

/// <summary>
/// The stand-in for the club's app: a home screen with the four experiences, a panel for the values the host
/// writes into the module's preferences, and a panel with the analytics intents the host received. Drawn in
/// immediate mode each frame; a click on an experience is handed back as an <see cref="ExperienceRequest"/>.
/// </summary>
public sealed partial class LauncherScreen
{
    private readonly ButtonTracker _buttons = new();
    private readonly HostValues _values;
    private readonly ClubHostApp _hostApp;
    private readonly Action _saveValues;
    private int _focused = -1;
    /// <summary>
    /// Becomes float.MaxValue when the intents page opens, so code that reads it has to limit it to
    /// the real scroll range first.
    /// </summary>
    private float _intentScroll;
    private double _time;

    public LauncherScreen(HostValues values, ClubHostApp hostApp, Action saveValues)
    {
        _values = values;
        _hostApp = hostApp;
        _saveValues = saveValues;
    }

    public LauncherPanel Panel { get; private set; } = LauncherPanel.Home;

    /// <summary>A line at the foot of the home screen (the content server's address, or that it is starting).</summary>
    public string Status { get; set; } = "";

    public string ClubName { get; set; } = "Vessa City";

    public string ClubInitials { get; set; } = "VC";

    /// <summary>Handles one frame's input and draws the launcher; returns the experience to start, if any.</summary>
    public ExperienceRequest? Frame(Painter2D painter, LauncherInput input, double seconds)
    {
        _time += seconds;
        // Must come before any page is drawn: the buttons ask the tracker about this frame's input
        // while they are painted.
        _buttons.BeginFrame(input);
        // Worked out again each frame from the painter's size, so a resized window needs no other
        // handling.
        var layout = LauncherLayout.For(painter.Width, painter.Height);
        painter.FillRect(new Rect(0, 0, painter.Width, painter.Height), LauncherTheme.Page);
        switch (Panel)
        {
            case LauncherPanel.Settings:
                DrawSettings(painter, layout, input);
                return null;
            case LauncherPanel.Intents:
                DrawIntents(painter, layout, input);
                return null;
            default:
                return DrawHome(painter, layout);
        }
    }

    /// <summary>
    /// Switches the page and clears what belonged to the old one: focus, scroll position and button
    /// state.
    /// </summary>
    private void Show(LauncherPanel panel)
    {
        // Tests the old Panel, so it has to run before the assignment below. Values are saved on
        // leaving the settings page, not on entering it or on showing it again.
        if (Panel == LauncherPanel.Settings && panel != LauncherPanel.Settings) _saveValues();
        Panel = panel;
        _focused = -1;
        _intentScroll = panel == LauncherPanel.Intents ? float.MaxValue : 0;
        _buttons.Reset();
    }

    private ExperienceRequest? DrawHome(Painter2D p, LauncherLayout l)
    {
        DrawHeader(p, l, ClubName, "Official club app");
        var greetingName = _values["username"];
        var greetingBox = l.Box(24, 148, 492, 30);
        // Measured at the same size and weight as it is drawn with below; if the two differed, the
        // shortened line could still overrun its box.
        var greeting = Greeting(p.Fonts, greetingName, l.Text(22), greetingBox.Width);
        p.DrawText(greeting, greetingBox, l.Text(22), LauncherTheme.Ink, TextAnchor.MiddleLeft, bold: true);

        var banner = l.Box(24, 188, 492, 132);
        p.FillRoundedRect(banner, l.Px(16), LauncherTheme.Navy);
        p.FillRoundedRect(l.Box(24, 188, 10, 132), l.Px(4), LauncherTheme.Gold);
        p.DrawText("Matchday fan zone", l.Box(48, 204, 440, 34), l.Text(25), LauncherTheme.Gold, TextAnchor.MiddleLeft, bold: true);
        p.DrawText("Kick goals against the clock, step through the portal into the stadium, and wear the club’s colours.",
            l.Box(48, 242, 450, 64), l.Text(15), Color.White.WithAlpha(0.92f), TextAnchor.UpperLeft, wrap: true);

        p.DrawText("Fan experiences", l.Box(24, 336, 492, 28), l.Text(18), LauncherTheme.Muted, TextAnchor.MiddleLeft, bold: true);
        ExperienceRequest? chosen = null;
        var experiences = BuildList.Experiences.ToArray();
        // The first click wins: once chosen is set, ??= skips the call, so the cards after the
        // clicked one are neither drawn nor asked for clicks in that frame.
        for (var i = 0; i < experiences.Length; i++) chosen ??= ExperienceCard(p, l, ExperienceCardGrid.Slot(i, experiences.Length), experiences[i]);

        p.DrawText(Status, l.Box(24, 832, 492, 20), l.Text(12), LauncherTheme.Muted, TextAnchor.MiddleCenter);
        var bar = l.Band(862, 98);
        p.FillRect(bar with { Height = bar.Height + l.OffsetY }, Color.White);
        p.FillRect(new Rect(0, bar.YMax - 1, l.Width, MathF.Max(1, l.Px(1))), LauncherTheme.Line);
        if (BarButton(p, l, "settings", 24, "Host settings")) Show(LauncherPanel.Settings);
        // The label changes with the count while the key stays "intents", so an intent arriving
        // during a press does not change the button's identity.
        if (BarButton(p, l, "intents", 282, $"Analytics ({_hostApp.Intents.Count})")) Show(LauncherPanel.Intents);
        return chosen;
    }

    /// <summary>The greeting line, cut short with "…" when a long name would run off the screen.</summary>
    public static string Greeting(FontLibrary fonts, string name, float size, float width) =>
        LineShortener.Shorten(name.Length > 0 ? $"Hello, {name}" : "Hello, fan", width, t => fonts.MeasureWidth(t, size, bold: true));

    /// <summary>The club's header; <paramref name="textWidth"/> stops the texts short of a button at the right.</summary>
    private void DrawHeader(Painter2D p, LauncherLayout l, string title, string subtitle, float textWidth = 400)
    {
        var band = l.Band(0, 128);
        // With y pointing up, extra height grows the band over the margin above the grid. In a
        // 1080 × 2400 window the unit is 2 and OffsetY 240: the band starts at 1904 and is 256
        // high, and 240 more takes it to the top edge at 2400.
        p.FillRect(band with { Height = band.Height + l.OffsetY }, LauncherTheme.Navy);
        p.FillRect(l.Band(124, 4), LauncherTheme.Gold);
        var crest = l.Box(24, 26, 76, 76);
        p.FillCircle(crest.Center, crest.Width / 2f, LauncherTheme.Gold);
        // The smaller disc covers all but a gold ring 4 units wide.
        p.FillCircle(crest.Center, crest.Width / 2f - l.Px(4), LauncherTheme.NavyDark);
        p.DrawText(ClubInitials, crest, l.Text(26), LauncherTheme.Gold, TextAnchor.MiddleCenter, bold: true);
        p.DrawText(title, l.Box(116, 34, textWidth, 36), l.Text(28), Color.White, TextAnchor.MiddleLeft, bold: true);
        p.DrawText(subtitle, l.Box(116, 72, textWidth, 24), l.Text(16), Color.White.WithAlpha(0.75f), TextAnchor.MiddleLeft);
    }

    /// <summary>
    /// Paints one card in its slot and returns its request if it was clicked, else null. Heights,
    /// vertical offsets and text sizes shrink by s; the card's width does not.
    /// </summary>
    private ExperienceRequest? ExperienceCard(Painter2D p, LauncherLayout l, (float X, float Top, float Height) slot, ModuleScene scene)
    {
        var experience = ExperienceRequest.From(scene);
        var (x, top) = (slot.X, slot.Top);
        // Shorter cards when the table holds more than fit at full size: the inside shrinks with the card.
        var s = slot.Height / ExperienceCardGrid.CardHeight;
        var card = l.Box(x, top, ExperienceCardGrid.CardWidth, slot.Height);
        // The title is the button's identity, so two experiences need different titles. The prefix
        // keeps a title such as "settings" apart from the bar's keys.
        var key = "exp:" + experience.Title;
        var pressed = _buttons.IsPressed(key, card);
        // A faint shadow 3 units lower, painted first so that the card leaves just its bottom edge
        // showing.
        p.FillRoundedRect(card with { Y = card.Y - l.Px(3) }, l.Px(18), new Color(0.05f, 0.1f, 0.2f, 0.10f));
        p.FillRoundedRect(card, l.Px(18), pressed ? LauncherTheme.CardPressed : LauncherTheme.Card);
        if (_buttons.IsHovered(card)) p.StrokeRoundedRect(card, l.Px(18), MathF.Max(1, l.Px(2)), LauncherTheme.Gold);
        // 117 is the card's centre line, and taking off 40 * s keeps the icon on it: at s = 0.5 it
        // is 40 wide and starts at x + 97.
        var iconBox = l.Box(x + 117 - 40 * s, top + 22 * s, 80 * s, 80 * s);
        p.FillCircle(iconBox.Center, iconBox.Width / 2f, LauncherTheme.Navy);
        ExperienceIcons.Draw(p, scene.Icon, iconBox, l.Unit * s);
        p.DrawText(experience.Title, l.Box(x + 10, top + 116 * s, 214, 30 * s), l.Text(20 * s), LauncherTheme.Ink, TextAnchor.MiddleCenter, bold: true);
        p.DrawText(scene.Caption, l.Box(x + 14, top + 150 * s, 206, 46 * s), l.Text(14 * s), LauncherTheme.Muted, TextAnchor.UpperCenter, wrap: true);
        return _buttons.Clicked(key, card) ? experience : null;
    }

    private bool BarButton(Painter2D p, LauncherLayout l, string key, float x, string label)
    {
        // Two of these fill the row evenly: 24 to 258 and 282 to 516, with 24 units at each side
        // and between them.
        var box = l.Box(x, 880, 234, 58);
        var pressed = _buttons.IsPressed(key, box);
        p.FillRoundedRect(box, l.Px(29), pressed ? LauncherTheme.NavyDark : LauncherTheme.Navy);
        p.DrawText(label, box, l.Text(17), Color.White, TextAnchor.MiddleCenter, bold: true);
        return _buttons.Clicked(key, box);
    }

    /// <summary>
    /// Unlike BarButton it takes a box already in window pixels, hence the corner radius from the
    /// box's own height. The non-primary look is white text on a mostly transparent fill, so it
    /// needs a dark ground behind it.
    /// </summary>
    private bool SmallButton(Painter2D p, LauncherLayout l, string key, Rect box, string label, bool primary = true)
    {
        var pressed = _buttons.IsPressed(key, box);
        var fill = primary ? (pressed ? LauncherTheme.GoldLight : LauncherTheme.Gold) : (pressed ? LauncherTheme.NavyDark : Color.White.WithAlpha(0.15f));
        p.FillRoundedRect(box, box.Height / 2f, fill);
        p.DrawText(label, box, l.Text(16), primary ? LauncherTheme.NavyDark : Color.White, TextAnchor.MiddleCenter, bold: true);
        return _buttons.Clicked(key, box);
    }
}
