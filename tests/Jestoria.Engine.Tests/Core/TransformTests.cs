/*
 * Checks how transforms combine with their parents, and how rotations convert to and from angles
 * in degrees. The pose tests build objects in a fresh world, set local values and read the world
 * values back without stepping the world. Vector comparisons go through AssertClose, which allows
 * for float rounding.
 */
using System.Numerics;
using Jestoria.Engine;

namespace Jestoria.Engine.Tests.Core;

public class TransformTests
{
    [Fact]
    public void ChildWorldPoseFollowsParentPositionRotationAndScale()
    {
        var world = new World();
        var parent = world.CreateObject("parent").Transform;
        var child = world.CreateObject("child", parent.Owner).Transform;
        parent.LocalPosition = new Vector3(10f, 0f, 0f);
        parent.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        parent.LocalScale = new Vector3(2f);
        child.LocalPosition = new Vector3(0f, 0f, 1f);

        // The child's offset (0, 0, 1) is scaled to (0, 0, 2), turned by 90° about Y to (2, 0, 0),
        // then moved by the parent's 10 to x = 12.
        AssertClose(new Vector3(12f, 0f, 0f), child.Position);
        AssertClose(Vector3.UnitX, child.Forward);
        AssertClose(new Vector3(2f), child.LossyScale);

        child.Position = new Vector3(10f, 4f, 0f);
        // The way back: subtracting the parent's position leaves (0, 4, 0), which the turn about Y
        // doesn't change, and halving gives (0, 2, 0).
        AssertClose(new Vector3(0f, 2f, 0f), child.LocalPosition);
    }

    [Fact]
    public void ReparentingWithKeepWorldKeepsTheWorldPose()
    {
        var world = new World();
        var a = world.CreateObject("a").Transform;
        var b = world.CreateObject("b").Transform;
        b.LocalPosition = new Vector3(3f, 2f, 1f);
        b.LocalEulerAngles = new Vector3(0f, 45f, 0f);
        a.LocalPosition = new Vector3(-5f, 0f, 0f);
        a.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        var before = (b.Position, b.Forward);

        b.SetParent(a, keepWorld: true);

        AssertClose(before.Position, b.Position);
        AssertClose(before.Forward, b.Forward);
        // b is already a child of a, so this would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(10f, 270f, 350f)]
    [InlineData(0f, 90f, 90f)]
    [InlineData(80f, 200f, 15f)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var q = EulerAngles.ToQuaternion(new Vector3(x, y, z));
        var back = EulerAngles.ToQuaternion(EulerAngles.FromQuaternion(q));
        // A quaternion and its negation describe the same rotation, so the sign of the dot product
        // is ignored.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f, $"({x}, {y}, {z}) came back as {EulerAngles.FromQuaternion(q)}");
        // Angles must come back in the form they went in, 270 and not -90.
        AssertClose(new Vector3(x, y, z), EulerAngles.FromQuaternion(q), 0.05f);
    }

    [Fact]
    public void LookAtPointsForwardAtTheTargetWithUpKeptUp()
    {
        var world = new World();
        var eye = world.CreateObject("eye").Transform;
        eye.Position = new Vector3(0f, 1f, -5f);
        eye.LookAt(new Vector3(5f, 1f, 0f));
        AssertClose(Vector3.Normalize(new Vector3(5f, 0f, 5f)), eye.Forward);
        AssertClose(Vector3.UnitY, eye.Up);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
