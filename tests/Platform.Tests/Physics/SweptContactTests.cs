using System.Numerics;
using Korvo.Platform.Physics;
using Korvo.Platform.Scene;
using static Korvo.Platform.Tests.Physics.PhysicsFixture;

namespace Korvo.Platform.Tests.Physics;

public class SweptContactTests
{
    [Theory]
    [InlineData(5f)]
    [InlineData(60f)]
    public void A_continuously_detected_body_reports_hitting_a_wall(float speed)
    {
        using var t = Host();
        var wall = StaticBox("wall", new Vector3(6, 0, 0), new Vector3(0.5f, 6, 6));
        var rb = DynamicSphere("car", Vector3.Zero, radius: 0.5f);
        rb.useGravity = false;
        rb.collisionDetectionMode = CollisionDetectionMode.Continuous;
        var log = rb.gameObject.AddComponent<ContactLog>();
        t.Frames(1);
        rb.velocity = new Vector3(speed, 0, 0);
        t.Frames(60);
        Assert.Contains("car.CollisionEnter(wall)", log.Journal);
        Assert.True(rb.position.X < 6f, "the wall stops the body");
    }

    // A flat, car-shaped box dropped onto a floor without thickness: slow drops are caught at the step's end; fast
    // ones go through unless swept, and the sweep must judge speed along the box's own axes, even when it is turned.
    [Theory]
    [InlineData(8f, 0.9f, 0f)]
    [InlineData(60f, 0.9f, 0f)]
    [InlineData(40f, 4.5f, 90f)]
    public void A_flat_continuous_box_dropped_onto_a_thin_floor_lands_on_it(float speed, float localHeight, float roll)
    {
        using var t = Host();
        var floor = new GameObject("floor");
        floor.AddComponent<MeshCollider>().SetMesh(
            [new(-20, 0, -20), new(20, 0, -20), new(20, 0, 20), new(-20, 0, 20)], [0, 2, 1, 0, 3, 2]);
        var go = new GameObject("car");
        go.transform.position = new Vector3(0, 3, 0);
        go.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll * MathF.PI / 180f);
        // 0.9 thick along local X when turned (then local X points down), else along local Y.
        go.AddComponent<BoxCollider>().size = roll == 0f ? new Vector3(2f, localHeight, 4.5f) : new Vector3(0.9f, localHeight, 2f);
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = 1000f;
        rb.useGravity = false;
        rb.collisionDetectionMode = CollisionDetectionMode.Continuous;
        t.Frames(1);
        rb.velocity = new Vector3(0, -speed, 0);
        t.Frames(30);
        Assert.True(rb.position.Y > 0f, $"the box went through the floor: y = {rb.position.Y}");
    }
}
