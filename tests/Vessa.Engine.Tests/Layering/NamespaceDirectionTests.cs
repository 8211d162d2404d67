using Vessa.Testing;

namespace Vessa.Engine.Tests.Layering;

/// <summary>
/// The engine's namespaces point one way: Core (objects, scenes, the frame, time, input, logging) with Tasks (the
/// frame's routines and scheduled calls) uses no other part of the engine; the subsystems (graphics, UI, physics,
/// audio, storage, web, bundles, tweens, the platform services) use Core and each other; Media (cameras, video,
/// face tracking) may use all of them.
/// </summary>
public class NamespaceDirectionTests
{
    private static int Level(string ns) => ns switch
    {
        "Vessa.Engine.Core" or "Vessa.Engine.Tasks" => 0,
        _ when ns.StartsWith("Vessa.Engine.Media", StringComparison.Ordinal) => 2,
        _ => 1,
    };

    // The host is where every part is created and reached from: it alone may use them all.
    private const string CompositionRoot = "Vessa.Engine.Core.EngineHost";

    // The components' collision and trigger hooks are handed the physics' contact records.
    private static readonly HashSet<(string Type, string Used)> HookSignatures =
    [
        ("Vessa.Engine.Core.Behaviour", "Vessa.Engine.Physics.Collider"),
        ("Vessa.Engine.Core.Behaviour", "Vessa.Engine.Physics.Collision"),
    ];

    [Fact]
    public void EveryType_UsesOnlyItsOwnLevel_AndTheLevelsBelowIt()
    {
        var assembly = typeof(EngineHost).Assembly;
        var breaks = new List<string>();
        foreach (var type in assembly.GetTypes().Where(t => t.DeclaringType is null && t.Namespace?.StartsWith("Vessa.Engine", StringComparison.Ordinal) == true))
        {
            if (type.FullName == CompositionRoot) continue;
            var level = Level(type.Namespace!);
            foreach (var used in TypeReferences.Of(type))
            {
                if (used.Assembly != assembly || used.Namespace is not { } ns || !ns.StartsWith("Vessa.Engine", StringComparison.Ordinal)) continue;
                if (Level(ns) > level && !HookSignatures.Contains((type.FullName!, used.FullName!))) breaks.Add($"{type.FullName} uses {used.FullName}");
            }
        }
        Assert.True(breaks.Count == 0, "Types that break the namespaces' direction:\n" + string.Join("\n", breaks.Order()));
    }
}
