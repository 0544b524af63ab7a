/*
 * Pins down the transform conventions: which way positive angles turn, how a child follows its
 * parent, and how LookAt and reparenting behave. Vectors are compared through AssertClose, because
 * rotations in single precision rarely give exact values.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Tests.Core;

public class TransformTests
{
    private const float Tolerance = 1e-4f;

    [Fact]
    public void YawTurnsForwardTowardRightAndPitchTowardDown()
    {
        using var host = Hosts.Create();
        var t = new GameObject("t").Transform;
        AssertClose(MathUtil.Forward, t.Forward);
        // A positive quarter turn about Y carries forward to right, and right to backward. The
        // same turn about X points forward down.
        t.EulerAngles = new Vector3(0, 90, 0);
        AssertClose(MathUtil.Right, t.Forward);
        AssertClose(-MathUtil.Forward, t.Right);
        t.EulerAngles = new Vector3(90, 0, 0);
        AssertClose(-MathUtil.Up, t.Forward);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(80, 200, 0)]
    [InlineData(0, 359, 45)]
    [InlineData(300, 10, 170)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        Quaternion q = MathUtil.Euler(x, y, z);
        // The rotations are compared, not the angles, because different angle triples can describe
        // the same rotation; 300 degrees, for instance, equals -60.
        Quaternion back = MathUtil.Euler(MathUtil.ToEuler(q));
        Assert.True(MathUtil.Angle(q, back) < 0.01f, $"{MathUtil.ToEuler(q)}");
    }

    [Fact]
    public void ChildWorldPlacementFollowsTheParentAndReparentingKeepsIt()
    {
        using var host = Hosts.Create();
        var parent = new GameObject("p").Transform;
        var child = new GameObject("c").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        child.SetParent(parent, worldPositionStays: false);
        child.LocalPosition = new Vector3(0, 0, 1);
        // The parent's scale doubles the local offset (0, 0, 1) to (0, 0, 2), its yaw turns that
        // to (2, 0, 0), and its position adds (10, 0, 0).
        AssertClose(new Vector3(12, 0, 0), child.Position);
        AssertClose(MathUtil.Right, child.Forward);

        Vector3 before = child.Position;
        var other = new GameObject("o").Transform;
        other.Position = new Vector3(-5, 3, 1);
        other.EulerAngles = new Vector3(0, -45, 0);
        // Without the second argument the world placement is kept, so the local values are
        // recomputed for the new parent's position and yaw. The child also leaves the old parent's
        // list.
        child.SetParent(other);
        AssertClose(before, child.Position);
        AssertClose(MathUtil.Right, child.Forward);
        Assert.Same(other, child.Parent);
        Assert.Equal(0, parent.ChildCount);

        AssertClose(child.Position, other.TransformPoint(child.LocalPosition));
        AssertClose(child.LocalPosition, other.InverseTransformPoint(child.Position));
    }

    [Fact]
    public void LookAtPointsForwardAtTheTarget()
    {
        using var host = Hosts.Create();
        var t = new GameObject("t").Transform;
        t.Position = new Vector3(1, 2, 3);
        t.LookAt(new Vector3(4, 2, 7));
        // The target is (3, 0, 4) away, a distance of 5, so forward becomes (0.6, 0, 0.8). Both
        // points have the same height, so up remains straight up.
        AssertClose(Vector3.Normalize(new Vector3(3, 0, 4)), t.Forward);
        AssertClose(MathUtil.Up, t.Up);
    }

    [Fact]
    public void ParentingUnderADescendantIsRefused()
    {
        using var host = Hosts.Create();
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        b.SetParent(a);
        // Accepting this would make a and b each other's ancestor, a loop with no root.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    /// <summary>
    /// Measures the distance between the two points, so the tolerance limits the combined error of
    /// the three components.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
}
