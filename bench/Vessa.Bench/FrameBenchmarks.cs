/*
 * Measures the steady cost of an engine step under a fixed load. Setup loads a scene of busy
 * components, steps it until they are running, and then adds the tweens on objects of their own,
 * making 2,000 objects in all. Each benchmark call advances the same host by one frame, so state
 * carries over from call to call.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Vessa.Engine;

namespace Vessa.Bench;

/// <summary>
/// One engine frame with 1,000 active components, each with an update hook, a routine waiting seconds and a
/// running tween.
/// </summary>
[Config(typeof(QuickConfig))]
public class FrameBenchmarks
{
    private const int ComponentCount = 1000;
    private EngineHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new EngineHost(new EngineSettings { DataDirectory = Path.Combine(Path.GetTempPath(), "vessa-bench") });
        _host.Scenes.AddToBuild("Bench", host =>
        {
            for (var i = 0; i < ComponentCount; i++) host.CreateObject($"c{i}").AddComponent<BusyComponent>();
        });
        _host.Scenes.LoadScene(0);
        _host.Step(0);
        _host.Step(1.0 / 60);
        AddTweens(_host);
    }

    /// <summary>One endless tween per component, so every frame advances a thousand of them.</summary>
    private static void AddTweens(EngineHost host)
    {
        for (var i = 0; i < ComponentCount; i++)
        {
            var t = host.CreateObject($"tween{i}").Transform;
            // Endless loops keep the load constant: a tween that ended after its one second would
            // be gone after about 60 steps, and later calls would measure less work.
            host.Tweens.MoveLocal(t, new System.Numerics.Vector3(i, 1, 0), 1f)
                .SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public long FrameWithThousandComponents()
    {
        _host.Step(1.0 / 60);
        return _host.Time.FrameCount;
    }

    private sealed class BusyComponent : Behaviour
    {
        private float _sum;

        protected internal override void Start() => StartRoutine(Wait());

        protected internal override void Update() => _sum += Time.DeltaTime;

        /// <summary>
        /// At 60 steps a second each wait spans about 30 frames, so in most frames the routine is
        /// only waiting, not resuming.
        /// </summary>
        private IEnumerator Wait()
        {
            while (true) yield return new WaitForSeconds(0.5f);
        }
    }
}
