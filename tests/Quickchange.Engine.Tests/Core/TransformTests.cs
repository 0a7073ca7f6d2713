/*
 * Checks placement, rotation, parenting and sibling order of transforms. Objects are made inside a
 * headless host, and results are read back through the world and local properties, which must
 * agree with each other after every change. Vectors go through Near, since rotation arithmetic
 * rarely gives exact values.
 */
using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Hosting;

namespace Quickchange.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, so the tolerance covers all three components together; when it fails,
    /// the message shows both vectors.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void AxesFollowTheConventions()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("t").Transform;
        Near(Vector3.UnitZ, t.Forward);
        Near(Vector3.UnitY, t.Up);
        Near(Vector3.UnitX, t.Right);
        t.EulerAngles = new Vector3(0, 90, 0);
        Near(Vector3.UnitX, t.Forward); // yaw +90 turns forward towards +X
        t.EulerAngles = new Vector3(90, 0, 0);
        Near(-Vector3.UnitY, t.Forward); // pitch +90 looks down
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(350, 270, 5)]
    [InlineData(45, 180, 90)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("t").Transform;
        t.LocalEulerAngles = new Vector3(x, y, z);
        var back = MathUtil.FromEuler(t.LocalEulerAngles);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped; close to 1 means equal.
        Assert.True(MathF.Abs(Quaternion.Dot(back, t.LocalRotation)) > 0.99999f);
        Near(new Vector3(x, y, z), t.LocalEulerAngles, 0.01f);
    }

    [Fact]
    public void SetParentKeepsWorldPlacementOrLocalValues()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("p").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);

        var kept = new SceneObject("kept").Transform;
        kept.Position = new Vector3(1, 2, 3);
        // Keeping the world placement means solving for new local values: (1,2,3) less (10,0,0) is
        // (-9,2,3), turned back 90° about Y it is (-3,2,-9), and halved for the scale it is
        // (-1.5,1,-4.5). The local scale becomes 0.5, so that 0.5 × 2 gives the world scale of
        // one.
        kept.SetParent(parent, keepWorld: true);
        Near(new Vector3(1, 2, 3), kept.Position);
        Near(Vector3.One, kept.LossyScale);
        Near(Vector3.UnitZ, kept.Forward);

        var local = new SceneObject("local").Transform;
        local.Position = new Vector3(1, 0, 0);
        local.SetParent(parent, keepWorld: false);
        Near(new Vector3(1, 0, 0), local.LocalPosition);
        Near(new Vector3(10, 0, -2), local.Position); // (1,0,0) scaled 2, turned 90° about Y, moved by (10,0,0)
        // The local rotation is still none, so the child takes on the parent's yaw and faces +X.
        Near(Vector3.UnitX, local.Forward);

        // Moving the parent moves the children and bumps their version.
        var v = local.Version;
        parent.Position += new Vector3(0, 5, 0);
        Near(new Vector3(10, 5, -2), local.Position);
        // Tests just that the version grew, since how much one move adds is not part of the rule.
        Assert.True(local.Version > v);
    }

    [Fact]
    public void ChildOrderAndSiblingIndex()
    {
        using var host = new HeadlessHost();
        var p = new SceneObject("p").Transform;
        var a = new SceneObject("a", p).Transform;
        var b = new SceneObject("b", p).Transform;
        var c = new SceneObject("c", p).Transform;
        Assert.Equal(new[] { a, b, c }, p.Children);
        a.SetAsLastSibling();
        Assert.Equal(new[] { b, c, a }, p.Children);
        // Moves a from the end back to the front, giving a, b, c again, so c is at index 2.
        a.SetSiblingIndex(0);
        Assert.Equal(0, a.GetSiblingIndex());
        Assert.Equal(2, c.GetSiblingIndex());
        c.SetParent(null);
        Assert.Equal(2, p.ChildCount);
        // A transform without a parent is not lost; its object becomes a root of the active scene.
        Assert.Contains(c.SceneObject, host.World.Scenes.ActiveScene.Roots);
        // a is still a child of p, so this would close a loop in which no walk up the parents
        // could end.
        Assert.Throws<InvalidOperationException>(() => p.SetParent(a));
    }

    [Fact]
    public void ReparentingUnderAnInactiveParentDeactivates()
    {
        using var host = new HeadlessHost();
        var off = new SceneObject("off");
        off.SetActive(false);
        var child = new SceneObject("child");
        var r = child.AddComponent<Recorder>();
        child.Transform.SetParent(off.Transform);
        Assert.False(child.ActiveInHierarchy);
        Assert.False(r.IsActiveAndEnabled);
        // Only the inherited state changed. The child's own flag stays set.
        Assert.True(child.ActiveSelf);
    }
}
