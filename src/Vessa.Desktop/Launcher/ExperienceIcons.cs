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
        float U(float v) => v * unit;
        switch (icon)
        {
            case ExperienceIcon.Goal:
                // Uprights, crossbar and a ball.
                p.FillRect(new Rect(c.X - U(20), c.Y - U(6), U(4), U(30)), gold);
                p.FillRect(new Rect(c.X + U(16), c.Y - U(6), U(4), U(30)), gold);
                p.FillRect(new Rect(c.X - U(20), c.Y - U(8), U(40), U(4)), gold);
                p.FillRect(new Rect(c.X - U(2), c.Y - U(24), U(4), U(16)), gold);
                p.FillCircle(new Vector2(c.X, c.Y - U(24)), U(6), Color.White);
                break;
            case ExperienceIcon.Portal:
                // An arched doorway with light coming through.
                p.FillRoundedRect(new Rect(c.X - U(15), c.Y - U(22), U(30), U(44)), U(14), gold);
                p.FillRoundedRect(new Rect(c.X - U(10), c.Y - U(22), U(20), U(38)), U(10), LauncherTheme.NavyDark);
                p.FillRect(new Rect(c.X - U(24), c.Y - U(24), U(48), U(3)), Color.White);
                break;
            case ExperienceIcon.FacePaint:
                // A face with two stripes of paint.
                p.FillCircle(c, U(22), Color.White);
                p.FillRect(new Rect(c.X - U(16), c.Y + U(2), U(12), U(5)), gold);
                p.FillRect(new Rect(c.X + U(4), c.Y + U(2), U(12), U(5)), gold);
                p.FillRect(new Rect(c.X - U(16), c.Y - U(6), U(12), U(4)), LauncherTheme.Navy);
                p.FillRect(new Rect(c.X + U(4), c.Y - U(6), U(12), U(4)), LauncherTheme.Navy);
                break;
            case ExperienceIcon.Cutout:
                // A photo frame with a head and shoulders cut out of it.
                p.FillRoundedRect(new Rect(c.X - U(22), c.Y - U(20), U(44), U(40)), U(4), gold);
                p.FillRoundedRect(new Rect(c.X - U(18), c.Y - U(16), U(36), U(32)), U(3), LauncherTheme.NavyDark);
                p.FillCircle(new Vector2(c.X, c.Y + U(4)), U(8), Color.White);
                p.FillRoundedRect(new Rect(c.X - U(12), c.Y - U(16), U(24), U(10)), U(5), Color.White);
                break;
        }
    }
}
