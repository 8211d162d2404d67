/*
 * Draws a fixed room scene as a function of time alone, moving only the view over it. The base
 * class calls DrawPicture on its drawing threads, possibly for two frames at once, so nothing is
 * carried from one frame to the next in fields. DrawPicture sets up the moving view, then DrawRoom
 * paints back to front in fixed 640 × 480 coordinates, passing its one paint on to DrawFloor and
 * DrawWindow.
 */
using SkiaSharp;

namespace Vessa.Engine.Media.Cameras;

/// <summary>
/// The virtual back camera: a living room drawn in code (wall, window, framed picture, sofa, plant, wooden
/// floor), seen through a gently wavering hand-held phone.
/// </summary>
internal sealed class RoomCameraSource(CameraSetting setting) : DrawnCameraSource(setting, 640, 480)
{
    /// <summary>
    /// Cannot fail, as the scene is made of drawing calls and has no picture to load.
    /// </summary>
    public override bool Open(out string error)
    {
        error = "";
        return true;
    }

    protected override void DrawPicture(SKCanvas canvas, double time)
    {
        canvas.Clear(new SKColor(0x50, 0x46, 0x3C));
        var dx = Width * 0.02 * Math.Sin(2 * Math.PI * time / 4.3);
        var dy = Height * 0.015 * Math.Sin(2 * Math.PI * time / 3.1 + 1.1);
        var roll = 1.5 * Math.Sin(2 * Math.PI * time / 6.7);
        canvas.Save();
        canvas.Translate((float)(Width / 2.0 + dx), (float)(Height / 2.0 + dy));
        canvas.RotateDegrees((float)roll);
        // The 8% enlargement hides the movement: at 640 × 480 it leaves 25.6 pixels spare on each
        // side, while sway takes up to 12.8 and roll about 6.3 at the corners.
        canvas.Scale(Width * 1.08f / 640f, Height * 1.08f / 480f);
        // The last transform acts first on the room's points: its centre (320, 240) goes to the
        // origin, so scale and roll turn about it, and is then moved to the swaying frame centre.
        canvas.Translate(-320, -240);
        DrawRoom(canvas);
        canvas.Restore();
    }

    // The room in a 640 × 480 frame of its own, scaled to the camera's size.
    private static void DrawRoom(SKCanvas c)
    {
        using var p = new SKPaint { IsAntialias = true };
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 330),
            [new SKColor(0xE8, 0xDF, 0xCF), new SKColor(0xCF, 0xC3, 0xAE)], SKShaderTileMode.Clamp);
        c.DrawRect(0, 0, 640, 330, p);
        // A shader takes the place of the paint's colour, so it must be cleared before the next
        // flat fill.
        p.Shader = null;
        DrawFloor(c, p);
        p.Color = new SKColor(0xF4, 0xF1, 0xEA);
        // Spans 318 to 332, so it must follow wall and floor to cover their join at 330.
        c.DrawRect(0, 318, 640, 14, p);                                    // skirting board
        DrawWindow(c, p);
        p.Color = new SKColor(0x6B, 0x4A, 0x2E);
        c.DrawRect(392, 70, 150, 110, p);                                  // picture frame
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(400, 78), new SKPoint(534, 172),
            [new SKColor(0x2E, 0x7D, 0x32), new SKColor(0xF9, 0xA8, 0x25)], SKShaderTileMode.Clamp);
        c.DrawRect(400, 78, 134, 94, p);
        p.Shader = null;
        p.Color = new SKColor(0x44, 0x5A, 0x7A);
        c.DrawRoundRect(330, 230, 250, 80, 14, 14, p);                     // sofa back
        p.Color = new SKColor(0x3A, 0x4E, 0x6B);
        c.DrawRoundRect(318, 280, 274, 62, 12, 12, p);                     // sofa seat
        p.Color = new SKColor(0x2B, 0x2B, 0x2B);
        c.DrawRect(334, 340, 10, 14, p);
        c.DrawRect(566, 340, 10, 14, p);
        p.Color = new SKColor(0xB5, 0x65, 0x3A);
        c.DrawRect(70, 300, 54, 58, p);                                    // plant pot
        p.Color = new SKColor(0x3E, 0x8E, 0x41);
        foreach (var (x, y, r) in new[] { (97f, 250f, 34f), (75f, 272f, 24f), (120f, 268f, 26f), (96f, 215f, 22f) })
            c.DrawCircle(x, y, r, p);
    }

    private static void DrawFloor(SKCanvas c, SKPaint p)
    {
        p.Color = new SKColor(0x9A, 0x6B, 0x43);
        c.DrawRect(0, 330, 640, 150, p);
        p.Color = new SKColor(0x7E, 0x55, 0x33);
        p.StrokeWidth = 2;
        // Boards fan out from 24 apart at the wall to 90 apart at the bottom, which gives the
        // perspective.
        for (var i = -8; i <= 8; i++) c.DrawLine(320 + i * 24, 330, 320 + i * 90, 480, p);
        // Gaps widen towards the viewer: lines fall at 350, 367.5, about 391, 423 and 466. The
        // start must stay above 300, or the step is no longer positive and the loop never ends.
        for (var y = 350f; y < 480; y += (y - 300) * 0.35f) c.DrawLine(0, y, 640, y, p);
    }

    private static void DrawWindow(SKCanvas c, SKPaint p)
    {
        p.Color = new SKColor(0xF7, 0xF7, 0xF2);
        c.DrawRect(80, 50, 200, 170, p);
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 60), new SKPoint(0, 210),
            [new SKColor(0x7C, 0xB8, 0xE8), new SKColor(0xCF, 0xE6, 0xF5)], SKShaderTileMode.Clamp);
        c.DrawRect(90, 60, 180, 150, p);
        p.Shader = null;
        p.Color = SKColors.White;
        c.DrawOval(150, 100, 34, 12, p);
        c.DrawOval(175, 94, 24, 10, p);
        p.Color = new SKColor(0x5F, 0x8F, 0x4F);
        c.DrawRect(90, 180, 180, 30, p);
        p.Color = new SKColor(0xF7, 0xF7, 0xF2);
        // The glazing bars come last, centred on the glass at 180 and 135, to lie over sky, clouds
        // and greenery.
        c.DrawRect(176, 60, 8, 150, p);
        c.DrawRect(90, 131, 180, 8, p);
    }
}
