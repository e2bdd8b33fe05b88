using System.Numerics;
using Korvo.Platform.Physics;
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
}
