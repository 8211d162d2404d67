using System.Collections;
using BenchmarkDotNet.Attributes;
using Vessa.Engine;

namespace Vessa.Bench;

/// <summary>
/// One engine frame with 1,000 active components, each with an update hook and a routine waiting seconds.
/// Tweens belong in this frame as well: add them in <see cref="AddTweens"/>.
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

    /// <summary>Place for one running tween per component, once the tween runner exists.</summary>
    private static void AddTweens(EngineHost host)
    {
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

        protected override void Start() => StartRoutine(Wait());

        protected override void Update() => _sum += Time.DeltaTime;

        private IEnumerator Wait()
        {
            while (true) yield return new WaitForSeconds(0.5f);
        }
    }
}
