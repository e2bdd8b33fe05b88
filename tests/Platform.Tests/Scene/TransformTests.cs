/*
 * Checks transform arithmetic and object lookup against poses worked out by hand. Positions and
 * directions are compared by distance, because rotations leave small rounding errors, while
 * lookups must return the very same object. Each test opens a TestHost before it creates objects
 * and builds its own small hierarchy.
 */
using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Scene;

namespace Korvo.Platform.Tests.Scene;

public class TransformTests
{
    private static void Near(Vector3 want, Vector3 got) =>
        Assert.True(Vector3.Distance(want, got) < 1e-4f, $"want {want}, got {got}");

    [Fact]
    public void World_and_local_poses_compose()
    {
        using var t = new TestHost();
        var parent = new GameObject("p").transform;
        parent.position = new Vector3(10, 0, 0);
        parent.rotation = Quat.Euler(0, 90, 0); // yaw right: local +Z points to world +X
        parent.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("c").transform;
        child.SetParent(parent, false);
        child.localPosition = new Vector3(0, 0, 1);
        // The local offset (0, 0, 1) is scaled to (0, 0, 2), turned to (2, 0, 0) and then moved by
        // the parent's (10, 0, 0).
        Near(new Vector3(12, 0, 0), child.position);
        Near(new Vector3(1, 0, 0), child.forward);
        Near(new Vector3(0, 0, -1), child.right);
        Near(new Vector3(12, 0, 0), parent.TransformPoint(new Vector3(0, 0, 1)));
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(new Vector3(12, 0, 0)));
        // A direction takes the rotation but neither the scale of 2 nor the position, so its
        // length stays 1.
        Near(new Vector3(1, 0, 0), parent.TransformDirection(Vector3.UnitZ));

        // Keeping the world pose through a reparent.
        child.SetParent(null, true);
        Near(new Vector3(12, 0, 0), child.position);
        Near(new Vector3(1, 0, 0), child.forward);
        // Set while the child has no parent; attaching it without keeping the world pose leaves
        // these numbers alone and moves the child in the world.
        child.localPosition = new Vector3(0, 0, 1);
        child.SetParent(parent, false); // keeps the local pose instead
        Near(new Vector3(0, 0, 1), child.localPosition);
        Near(new Vector3(12, 0, 0), child.position);
        Assert.Same(child, parent.GetChild(0));
    }

    [Fact]
    public void LookAt_Rotate_and_RotateAround()
    {
        using var t = new TestHost();
        var a = new GameObject("a").transform;
        a.LookAt(new Vector3(5, 0, 0));
        Near(Vector3.UnitX, a.forward);
        Near(Vector3.UnitY, a.up);
        a.rotation = Quaternion.Identity;
        a.Rotate(0, 90, 0);
        Near(Vector3.UnitX, a.forward);
        Assert.Equal(90f, a.eulerAngles.Y, 3);
        var b = new GameObject("b").transform;
        b.position = new Vector3(1, 0, 0);
        // A positive quarter turn about Y takes +X to -Z, the same sense as the yaw in the test
        // above.
        b.RotateAround(Vector3.Zero, Vector3.UnitY, 90);
        Near(new Vector3(0, 0, -1), b.position);
    }

    [Fact]
    public void Lookups_see_only_active_objects()
    {
        using var t = new TestHost();
        var a = new GameObject("Player") { tag = "Player" };
        var hidden = new GameObject("Hidden") { tag = "Coin" };
        hidden.SetActive(false);
        var kid = new GameObject("Kid");
        kid.transform.SetParent(a.transform);
        Assert.Same(a, GameObject.FindWithTag("Player"));
        Assert.Null(GameObject.FindWithTag("Coin"));
        Assert.Null(GameObject.Find("Hidden"));
        Assert.Same(kid, GameObject.Find("Player/Kid"));
        Assert.Same(kid.transform, a.transform.Find("Kid"));
        // Kid already sits under a, so this parent would close a loop.
        Assert.Throws<InvalidOperationException>(() => a.transform.SetParent(kid.transform));
    }
}
