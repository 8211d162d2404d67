/*
 * Draws the analytics panel: the header and its buttons, then the received reports, or a hint when
 * there are none. The cards are measured anew each frame, and their total height limits the scroll
 * offset before the visible ones are drawn from the top down. Leaving goes through Show, and the
 * next panel is drawn in the following frame.
 */
using Vessa.Engine;
using Vessa.Engine.Raylib;

namespace Vessa.Desktop;

public sealed partial class LauncherScreen
{
    /// <summary>
    /// Header texts start at 116, so this width ends them at 406, short of the button at 420.
    /// </summary>
    private const float HeaderTextWithButton = 290;

    private void DrawIntents(Painter2D p, LauncherLayout l, LauncherInput input)
    {
        DrawHeader(p, l, "Analytics", $"{_hostApp.Intents.Count} reports received", HeaderTextWithButton);
        if (SmallButton(p, l, "done", l.Box(420, 44, 100, 40), "Done") || input.Key(KeyCode.Escape))
        {
            Show(LauncherPanel.Home);
            return;
        }
        if (_hostApp.Intents.Count > 0 && SmallButton(p, l, "clear", l.Box(420, 88, 100, 30), "Clear", primary: false))
        {
            _hostApp.ClearIntents();
            _intentScroll = 0;
        }
        // The count is read again after Clear, so an emptied list shows the hint in the same
        // frame.
        if (_hostApp.Intents.Count == 0)
        {
            p.DrawText("No reports yet. The module reports page views and button events here once the host has written \"analyticsDebug\" = \"false\" (Host settings).",
                l.Box(32, 170, 476, 120), l.Text(16), LauncherTheme.Muted, TextAnchor.UpperLeft, wrap: true);
            return;
        }
        var list = l.Box(16, 140, 508, 810);
        var cards = IntentCards.Measure(p, l, _hostApp.Intents, list.Width);
        // Oldest first, as the host received them; the panel opens scrolled to the newest.
        var end = MathF.Max(0, cards.TotalHeight - list.Height);
        // Show sets the offset to float.MaxValue, which becomes end here. At 0 the oldest card is
        // at the top, and a positive wheel value moves back towards it.
        _intentScroll = Math.Clamp(_intentScroll - input.Wheel * l.Px(60), 0, end);
        p.PushClip(list);
        var top = list.YMax + _intentScroll;
        foreach (var card in cards.Cards)
        {
            // Y points up, so taking 8 units off the height leaves the gap above the card.
            var box = new Rect(list.X, top - card.Height, list.Width, card.Height - l.Px(8));
            if (box.Y < list.YMax && box.YMax > list.Y) DrawIntentCard(p, l, box, card);
            top -= card.Height;
        }
        p.PopClip();
    }

    private static void DrawIntentCard(Painter2D p, LauncherLayout l, Rect box, IntentCard card)
    {
        p.FillRoundedRect(box, l.Px(10), Color.White);
        var inner = new Rect(box.X + l.Px(14), box.Y, box.Width - l.Px(28), box.Height);
        var titleBox = inner with { Y = box.YMax - l.Px(30), Height = l.Px(26) };
        p.DrawText(card.Title, titleBox, l.Text(14), LauncherTheme.Navy, TextAnchor.MiddleLeft, bold: true);
        if (card.Body.Length == 0) return;
        p.DrawText(card.Body, inner with { Y = box.Y + l.Px(6), Height = box.Height - l.Px(36) }, card.BodySize, LauncherTheme.Ink, TextAnchor.UpperLeft, wrap: true);
    }
}
