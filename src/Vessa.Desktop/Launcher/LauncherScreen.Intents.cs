using Vessa.Engine;
using Vessa.Engine.Raylib;

namespace Vessa.Desktop;

public sealed partial class LauncherScreen
{
    private void DrawIntents(Painter2D p, LauncherLayout l, LauncherInput input)
    {
        DrawHeader(p, l, "Analytics", $"{_hostApp.Intents.Count} reports received from the module");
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
        var list = l.Box(16, 140, 508, 810);
        if (_hostApp.Intents.Count == 0)
        {
            p.DrawText("No reports yet. The module reports page views and button events here once the host has written \"analyticsDebug\" = \"false\" (Host settings).",
                l.Box(32, 170, 476, 120), l.Text(16), LauncherTheme.Muted, TextAnchor.UpperLeft, wrap: true);
            return;
        }
        _intentScroll = MathF.Max(0, _intentScroll - input.Wheel * l.Px(60));
        p.PushClip(list);
        var top = list.YMax + _intentScroll;
        var size = l.Text(14);
        var face = p.Fonts.Face(size);
        var totalHeight = 0f;
        foreach (var received in _hostApp.Intents.Reverse())
        {
            var lines = TextWrapper.Wrap(face, received.Summary, list.Width - l.Px(28));
            var h = l.Px(30) + lines.Count * face.LineHeight + l.Px(12);
            var card = new Rect(list.X, top - h, list.Width, h - l.Px(8));
            if (card.Y < list.YMax && card.YMax > list.Y)
            {
                p.FillRoundedRect(card, l.Px(10), Color.White);
                p.DrawText(received.At.ToString("HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture) + "  " + received.Intent.Action,
                    new Rect(card.X + l.Px(14), card.YMax - l.Px(30), card.Width - l.Px(28), l.Px(26)), l.Text(14), LauncherTheme.Navy, TextAnchor.MiddleLeft, bold: true);
                p.DrawText(received.Summary[(received.Intent.Action?.Length ?? 0)..].Trim(),
                    new Rect(card.X + l.Px(14), card.Y + l.Px(6), card.Width - l.Px(28), card.Height - l.Px(36)), size, LauncherTheme.Ink, TextAnchor.UpperLeft, wrap: true);
            }
            top -= h;
            totalHeight += h;
        }
        p.PopClip();
        _intentScroll = MathF.Min(_intentScroll, MathF.Max(0, totalHeight - list.Height));
    }
}
