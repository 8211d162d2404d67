using System.Numerics;
using Vessa.Engine;
using Vessa.Engine.Raylib;
using Vessa.Module.Dispatch;

namespace Vessa.Desktop;

/// <summary>Simple pictograms drawn from rectangles and circles, in the club's gold on the navy badge.</summary>
public static class ExperienceIcons
{
    public static void Draw(Painter2D p, ExperienceIcon icon, Rect badge, float unit)
    {
        var gold = LauncherTheme.Gold;
        var c = badge.Center;
        float u(float v) => v * unit;
        switch (icon)
        {
            case ExperienceIcon.Goal:
                // Uprights, crossbar and a ball.
                p.FillRect(new Rect(c.X - u(20), c.Y - u(6), u(4), u(30)), gold);
                p.FillRect(new Rect(c.X + u(16), c.Y - u(6), u(4), u(30)), gold);
                p.FillRect(new Rect(c.X - u(20), c.Y - u(8), u(40), u(4)), gold);
                p.FillRect(new Rect(c.X - u(2), c.Y - u(24), u(4), u(16)), gold);
                p.FillCircle(new Vector2(c.X, c.Y - u(24)), u(6), Color.White);
                break;
            case ExperienceIcon.Portal:
                // An arched doorway with light coming through.
                p.FillRoundedRect(new Rect(c.X - u(15), c.Y - u(22), u(30), u(44)), u(14), gold);
                p.FillRoundedRect(new Rect(c.X - u(10), c.Y - u(22), u(20), u(38)), u(10), LauncherTheme.NavyDark);
                p.FillRect(new Rect(c.X - u(24), c.Y - u(24), u(48), u(3)), Color.White);
                break;
            case ExperienceIcon.FacePaint:
                // A face with two stripes of paint.
                p.FillCircle(c, u(22), Color.White);
                p.FillRect(new Rect(c.X - u(16), c.Y + u(2), u(12), u(5)), gold);
                p.FillRect(new Rect(c.X + u(4), c.Y + u(2), u(12), u(5)), gold);
                p.FillRect(new Rect(c.X - u(16), c.Y - u(6), u(12), u(4)), LauncherTheme.Navy);
                p.FillRect(new Rect(c.X + u(4), c.Y - u(6), u(12), u(4)), LauncherTheme.Navy);
                break;
            case ExperienceIcon.Cutout:
                // A photo frame with a head and shoulders cut out of it.
                p.FillRoundedRect(new Rect(c.X - u(22), c.Y - u(20), u(44), u(40)), u(4), gold);
                p.FillRoundedRect(new Rect(c.X - u(18), c.Y - u(16), u(36), u(32)), u(3), LauncherTheme.NavyDark);
                p.FillCircle(new Vector2(c.X, c.Y + u(4)), u(8), Color.White);
                p.FillRoundedRect(new Rect(c.X - u(12), c.Y - u(16), u(24), u(10)), u(5), Color.White);
                break;
        }
    }
}
