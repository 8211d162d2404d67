/*
 * Pins the transform conventions: +Z is forward, +Y up and +X right, Euler angles are in degrees,
 * and a child's pose is relative to its parent. Poses are simple enough to work out the expected
 * vectors by hand. Near compares them within a tolerance, because rotations leave small
 * floating-point errors.
 */
using System.Numerics;
using Vessa.Engine;

namespace Vessa.Engine.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void PositiveYRotation_TurnsForwardTowardRight_AndPositiveXTiltsItDown()
    {
        using var f = new EngineFixture();
        var t = f.Create().Transform;
        t.EulerAngles = new Vector3(0, 90, 0);
        Near(Vector3.UnitX, t.Forward);
        t.EulerAngles = new Vector3(90, 0, 0);
        Near(-Vector3.UnitY, t.Forward);
    }

    /// <summary>
    /// Angles come back in the 0 to 360 range, so 350 must not return as -10. The X angles stay
    /// clear of straight up and down, where Y and Z rotation can no longer be told apart.
    /// </summary>
    [Theory]
    [InlineData(6, 0, 0)]
    [InlineData(10, 45, 0)]
    [InlineData(30, 200, 15)]
    [InlineData(350, 10, 340)]
    public void EulerAngles_RoundTrip(float x, float y, float z)
    {
        using var f = new EngineFixture();
        var t = f.Create().Transform;
        t.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(x, y, z), t.EulerAngles, 0.01f);
    }

    [Fact]
    public void ChildPoints_FollowTheParentsPositionRotationAndScale()
    {
        using var f = new EngineFixture();
        var parent = f.Create("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = f.Create("child", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 1);
        // The local (0, 0, 1) is scaled to (0, 0, 2), turned by 90 degrees to (2, 0, 0) and moved
        // by the parent's (10, 0, 0).
        Near(new Vector3(12, 0, 0), child.Position);
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(child.Position));
        // Directions take only the rotation: the result has length 1 despite the parent's scale of
        // 2, and its position plays no part.
        Near(Vector3.UnitX, parent.TransformDirection(Vector3.UnitZ));
        child.Position = new Vector3(10, 4, 0);
        // Setting the world position works backwards through the parent: (10, 4, 0) less (10, 0,
        // 0) is (0, 4, 0), the Y turn leaves that unchanged, and halving it gives 2.
        Near(new Vector3(0, 2, 0), child.LocalPosition);
    }

    [Fact]
    public void SetParent_KeepsTheWorldPoseWhenAsked()
    {
        using var f = new EngineFixture();
        var parent = f.Create("parent").Transform;
        parent.Position = new Vector3(1, 2, 3);
        parent.EulerAngles = new Vector3(0, 45, 0);
        var child = f.Create("child").Transform;
        child.Position = new Vector3(5, 5, 5);
        // Called without a further argument, SetParent keeps the world pose, so the local position
        // must be recalculated for the moved and turned parent.
        child.SetParent(parent);
        Near(new Vector3(5, 5, 5), child.Position);
        Assert.Same(parent, child.Parent);
    }

    [Fact]
    public void LookAt_PointsForwardAtTheTargetWithUpKeptUp()
    {
        using var f = new EngineFixture();
        var t = f.Create().Transform;
        t.Position = new Vector3(0, 1.7f, -35);
        t.LookAt(new Vector3(0, 1.7f, 0), Vector3.UnitY);
        Near(Vector3.UnitZ, t.Forward);
        Near(Vector3.UnitY, t.Up);
        // No up vector is passed this time, and the result must still have +Y as up. The target
        // lies 10 units along +X at the same height.
        t.LookAt(new Vector3(10, 1.7f, -35));
        Near(Vector3.UnitX, t.Forward);
        Near(Vector3.UnitY, t.Up);
    }

    [Fact]
    public void DeactivatingAParent_DisablesChildrenBehaviours()
    {
        using var f = new EngineFixture();
        var parent = f.Create("parent");
        var probe = f.Create("child", parent.Transform).AddComponent<Probe>();
        f.Frame();
        Assert.True(probe.IsActiveAndEnabled);
        parent.SetActive(false);
        // No frame runs in between, so deactivating the parent has to show in the child at once.
        Assert.False(probe.IsActiveAndEnabled);
        Assert.False(probe.SceneObject.ActiveInHierarchy);
        // The child's own flag is untouched; only its effective state follows the parent.
        Assert.True(probe.SceneObject.ActiveSelf);
    }
}
