using RL = Raylib_cs.Raylib;

namespace Vessa.Engine.Raylib;

// Copies asked for with host.Graphics.Blits (a video into its render texture), before the cameras draw so
// a camera or material that shows the render texture sees this frame's picture.
public sealed partial class RaylibRenderer
{
    private void DrawBlits(EngineHost host)
    {
        foreach (var (source, target) in host.Graphics.Blits.TakeAll())
        {
            if (Targets.Resolve(target) is not { } rt || ResolveTexture(source) is not { } gpu) continue;
            RL.BeginTextureMode(rt);
            try
            {
                RL.ClearBackground(Raylib_cs.Color.Black);
                // Texture mode draws y down while both pictures keep their bottom row first: the negative
                // source height keeps the copy the right way up.
                var from = new Raylib_cs.Rectangle(0, 0, gpu.Width, -gpu.Height);
                var to = new Raylib_cs.Rectangle(0, 0, target.Width, target.Height);
                RL.DrawTexturePro(gpu, from, to, System.Numerics.Vector2.Zero, 0, Raylib_cs.Color.White);
            }
            finally { RL.EndTextureMode(); }
        }
    }
}
