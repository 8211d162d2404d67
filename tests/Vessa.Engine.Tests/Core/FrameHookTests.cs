/*
 * Counts hook calls on small behaviours that inherit some overrides and declare others, stepping
 * the fixture one frame at a time.
 */
using Vessa.Engine;

namespace Vessa.Engine.Tests.Core;

/// <summary>The loop calls only the hooks a behaviour overrides, but every one it does, at any depth.</summary>
public class FrameHookTests
{
    private class LateOnly : Behaviour
    {
        public readonly List<string> Calls = [];

        protected internal override void LateUpdate() => Calls.Add("late");
    }

    private sealed class DerivedFromLateOnly : LateOnly
    {
        protected internal override void FixedUpdate() => Calls.Add("fixed");
    }

    private abstract class UpdatingBase : Behaviour
    {
        public int Updates;

        protected internal override void Update() => Updates++;
    }

    /// <summary>
    /// Declares nothing itself, so its Update can be found only by looking at the base class.
    /// </summary>
    private sealed class InheritsUpdate : UpdatingBase;

    [Fact]
    public void InheritedAndOwnOverrides_AreAllCalled_InFrameOrder()
    {
        using var f = new EngineFixture();
        var derived = f.Add<DerivedFromLateOnly>();
        var inherits = f.Add<InheritsUpdate>("inherits");
        // With a 0.02 s fixed step, the 0.02 s frame below holds exactly one FixedUpdate.
        f.Host.Time.FixedDeltaTime = 0.02f;
        // A zero-length frame gets both behaviours started; the records are then reset so that
        // only the next frame is counted.
        f.Frame(0);
        derived.Calls.Clear();
        inherits.Updates = 0;

        f.Frame(0.02);

        Assert.Equal(["fixed", "late"], derived.Calls);
        Assert.Equal(1, inherits.Updates);
    }

    [Fact]
    public void ADestroyedBehaviour_IsNoLongerCalled_AndOthersStillAre()
    {
        using var f = new EngineFixture();
        var first = f.Add<InheritsUpdate>("first");
        var second = f.Add<InheritsUpdate>("second");
        f.Frame();
        f.Host.Destroy(first.SceneObject);
        f.Frame();
        f.Frame();

        // Both ran on the first frame, giving 1 each; the destroyed one stays there while the
        // other goes on to 3.
        Assert.Equal(1, first.Updates);
        Assert.Equal(3, second.Updates);
    }
}
