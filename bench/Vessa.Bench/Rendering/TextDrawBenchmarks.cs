using BenchmarkDotNet.Attributes;
using Vessa.Engine;
using Vessa.Engine.Raylib;

namespace Vessa.Bench.Rendering;

/// <summary>
/// Drawing a screenful of names in a hidden window (run under `xvfb-run -a`): names in other scripts, whose glyphs
/// come from fallback fonts added to the atlas on first use, against plain ASCII names of the same length, the
/// yardstick. Equal times show that later frames draw from the atlas and build nothing.
/// </summary>
[NeedsDisplay]
[Config(typeof(InProcessWindowConfig))]
public class TextDrawBenchmarks
{
    private const int Size = 540;
    private const int Lines = 24;

    private static readonly string[] Mixed = ["Łukasz ⚽ Ünal 日本 Ωmega", "Żaneta Ξένια Öztürk 東京", "Фёдор Σοφία Ñuñez 大阪"];
    private static readonly string[] Ascii = ["Lukasz o Unal Ni Omega", "Zaneta Xenia Ozturk Tok", "Fedor Sofia Nunez Osaka"];

    private RaylibBackend _backend = null!;

    [GlobalSetup]
    public void OpenWindow()
    {
        if (!DisplayProbe.HasDisplay()) throw new InvalidOperationException(DisplayProbe.NoDisplayMessage);
        _backend = RaylibBackend.Open(new WindowOptions { Width = Size, Height = Size, Hidden = true, Resizable = false }, new Log(), withAudio: false);
        Draw(Mixed);
        Draw(Ascii);
        GpuFence.Wait();
    }

    [GlobalCleanup]
    public void CloseWindow() => _backend.Dispose();

    [Benchmark(Baseline = true)]
    public int AsciiNames() => Draw(Ascii);

    [Benchmark]
    public int NamesInOtherScripts() => Draw(Mixed);

    private int Draw(string[] names)
    {
        _backend.Renderer.RenderCustom(Size, Size, painter =>
        {
            for (var i = 0; i < Lines; i++)
                painter.DrawText(names[i % names.Length], new Rect(10, Size - 22 * (i + 1), Size - 20, 22), 18, Color.White);
        });
        GpuFence.Wait();
        return Lines;
    }
}
