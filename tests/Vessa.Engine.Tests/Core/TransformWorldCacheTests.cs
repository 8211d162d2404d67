/*
 * Checks that a transform's world position, rotation and matrix stay right when something above it
 * changes after they were read. The theory builds a root, middle and leaf chain plus a separate
 * object, reads the leaf's world values once, applies one named change and compares the leaf with
 * values worked out afresh by the two recursive walkers. The walkers use only local values and
 * parents, so a stale stored value cannot leak into the expectation.
 */
using System.Numerics;
using Vessa.Engine;

namespace Vessa.Engine.Tests.Core;

/// <summary>World values are kept between reads; every change above a transform must still show in them.</summary>
public class TransformWorldCacheTests
{
    /// <summary>The world matrix from the local values alone, walking up the parents.</summary>
    private static Matrix4x4 Walk(Transform t)
    {
        var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation)
            * Matrix4x4.CreateTranslation(t.LocalPosition);
        // Vectors are rows here, so the local matrix stands left of the parent's and is applied
        // first.
        return t.Parent is null ? local : local * Walk(t.Parent);
    }

    /// <summary>
    /// Quaternions compose the other way round from the matrices: the parent's rotation stands on
    /// the left.
    /// </summary>
    private static Quaternion WalkRotation(Transform t) =>
        t.Parent is null ? t.LocalRotation : WalkRotation(t.Parent) * t.LocalRotation;

    public static TheoryData<string> Changes() =>
        ["root moves", "root turns", "root scales", "middle moves", "leaf moves", "middle re-parented",
         "leaf re-parented in place", "root becomes a child", "middle unparented"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void WorldValues_FollowAChangeAnywhereAbove_AfterTheyWereRead(string change)
    {
        using var f = new EngineFixture();
        var root = f.Create("root").Transform;
        var middle = f.Create("middle", root).Transform;
        var leaf = f.Create("leaf", middle).Transform;
        var other = f.Create("other").Transform;
        root.LocalPosition = new Vector3(1, 2, 3);
        root.LocalEulerAngles = new Vector3(0, 30, 0);
        middle.LocalPosition = new Vector3(0, 1, 0);
        middle.LocalScale = new Vector3(2, 1, 1);
        leaf.LocalPosition = new Vector3(0, 0, 2);
        other.LocalPosition = new Vector3(-4, 0, 0);
        other.LocalEulerAngles = new Vector3(10, 0, 0);
        // These reads matter although their results are dropped: without them nothing would be
        // stored before the change, and the test could not catch a stale value.
        _ = leaf.Position;
        _ = leaf.Rotation;
        _ = leaf.LossyScale;

        switch (change)
        {
            case "root moves": root.LocalPosition = new Vector3(5, 0, 0); break;
            case "root turns": root.LocalEulerAngles = new Vector3(0, 0, 90); break;
            case "root scales": root.LocalScale = new Vector3(3, 3, 3); break;
            case "middle moves": middle.Position = new Vector3(0, 7, 0); break;
            case "leaf moves": leaf.LocalPosition = new Vector3(1, 1, 1); break;
            case "middle re-parented": middle.SetParent(other, worldPositionStays: false); break;
            case "leaf re-parented in place": leaf.SetParent(other); break;
            case "root becomes a child": root.SetParent(other, worldPositionStays: false); break;
            case "middle unparented": middle.SetParent(null, worldPositionStays: false); break;
        }

        // The comparisons are exact, so the engine has to multiply in the same order as the
        // walkers; a reordering that only changes rounding can fail here.
        Assert.Equal(Walk(leaf), leaf.LocalToWorldMatrix);
        Assert.Equal(Vector3.Transform(leaf.LocalPosition, Walk(leaf.Parent!)), leaf.Position);
        Assert.Equal(WalkRotation(leaf), leaf.Rotation);
    }

    [Fact]
    public void ReadingAChild_DoesNotHideALaterChangeOfItsParent()
    {
        using var f = new EngineFixture();
        var parent = f.Create("parent").Transform;
        var child = f.Create("child", parent).Transform;
        child.LocalPosition = Vector3.UnitZ;
        Assert.Equal(Vector3.UnitZ, child.Position);

        // The quarter turn about y carries the child's offset from +z to +x, and the move then
        // lifts it by 1, giving (1, 1, 0).
        parent.Rotate(new Vector3(0, 90, 0));
        parent.LocalPosition = new Vector3(0, 1, 0);

        Assert.True(Vector3.Distance(new Vector3(1, 1, 0), child.Position) < 1e-5f, $"got {child.Position}");
    }
}
