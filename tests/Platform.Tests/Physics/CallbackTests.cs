using System.Numerics;
using Korvo.Platform.Physics;
using Korvo.Platform.Scene;
using static Korvo.Platform.Tests.Physics.PhysicsFixture;

namespace Korvo.Platform.Tests.Physics;

public class CallbackTests
{
    [Fact]
    public void LandingAndLiftingOff_GivesEnterThenStaysThenExit_OnBothSides()
    {
        using var t = Host();
        var ground = Ground();
        var groundLog = ground.gameObject.AddComponent<ContactLog>();
        var rb = DynamicBox("crate", new Vector3(0, 3, 0));
        var log = rb.gameObject.AddComponent<ContactLog>();
        t.Frames(60);
        Assert.False(rb.IsSleeping());
        rb.useGravity = false;
        rb.velocity = new Vector3(0, 5, 0);
        t.Frames(20);

        Assert.Equal(new[] { "crate.CollisionEnter(ground)", "crate.CollisionStay(ground)", "crate.CollisionExit(ground)" }, log.Phases());
        Assert.Equal(new[] { "ground.CollisionEnter(crate)", "ground.CollisionStay(crate)", "ground.CollisionExit(crate)" }, groundLog.Phases());
        Assert.True(log.Count("crate.CollisionStay(ground)") > 15);
        // Landing: contacts on the ground's top, normals pointing up at the crate, impact speed from the fall.
        Assert.NotEmpty(log.EnterContacts);
        foreach (var c in log.EnterContacts)
        {
            Assert.Equal(0f, c.point.Y, 0.05f);
            Assert.True(c.normal.Y > 0.99f, $"normal {c.normal}");
            Assert.Same(ground, c.otherCollider);
        }
        Assert.True(log.EnterRelativeVelocity.Y < -5f, $"impact {log.EnterRelativeVelocity}");
    }

    // A body at rest falls asleep: it stays in touch with what it rests on and in the triggers it lies in, without a
    // report every step, and anything that moves it wakes it.
    [Fact]
    public void A_settled_body_sleeps_in_touch_until_something_wakes_it()
    {
        using var t = Host();
        Ground();
        var zone = StaticBox("zone", new Vector3(0, 1, 0), new Vector3(4, 3, 4));
        zone.isTrigger = true;
        var rb = DynamicBox("crate", new Vector3(0, 1, 0));
        var log = rb.gameObject.AddComponent<ContactLog>();
        t.Frames(150);
        Assert.True(rb.IsSleeping());
        log.Journal.Clear();
        t.Frames(50);
        Assert.Empty(log.Journal);
        Assert.Equal(0.5f, rb.position.Y, 0.02f);

        foreach (var (what, wake) in new (string, Action)[]
                 {
                     ("a push", () => rb.AddForce(new Vector3(0, 0, 1), ForceMode.Impulse)),
                     ("a new velocity", () => rb.velocity = new Vector3(0, 0, -1)),
                     ("a move", () => rb.transform.position += new Vector3(0, 0, 0.5f)),
                     ("a wake-up", () => rb.WakeUp()),
                 })
        {
            t.Frames(80);
            Assert.True(rb.IsSleeping(), $"asleep before {what}");
            log.Journal.Clear();
            wake();
            t.Frames(2);
            Assert.False(rb.IsSleeping(), $"{what} wakes it");
            Assert.Contains("crate.CollisionStay(ground)", log.Journal);
            Assert.Contains("crate.TriggerStay(zone)", log.Journal);
            Assert.DoesNotContain(log.Journal, e => e.Contains("Exit"));
        }
        // Pushed out of the zone, it leaves it.
        rb.velocity = new Vector3(0, 0, 8);
        t.Frames(40);
        Assert.Contains("crate.TriggerExit(zone)", log.Journal);
    }

    // What an object answers to is worked out once and kept: a behaviour added later must still be heard, and one
    // removed no longer.
    [Fact]
    public void A_behaviour_added_in_a_trigger_hears_the_stays_from_then_on()
    {
        using var t = Host();
        var zone = StaticBox("zone", new Vector3(0, 0, 20), new Vector3(4, 4, 60));
        zone.isTrigger = true;
        var rb = DynamicBox("crate", new Vector3(0, 0, 0));
        rb.useGravity = false;
        rb.velocity = new Vector3(0, 0, 2);
        t.Frames(10);
        var log = rb.gameObject.AddComponent<ContactLog>();
        t.Frames(10);
        Assert.True(log.Count("crate.TriggerStay(zone)") >= 8, string.Join(", ", log.Journal));
        EngineObject.Destroy(log);
        t.Frames(2);
        int heard = log.Journal.Count;
        t.Frames(10);
        Assert.Equal(heard, log.Journal.Count);
    }

    [Fact]
    public void CollisionCallbacks_ReachTheRigidbodysObject_FromAChildCollider()
    {
        using var t = Host();
        Ground();
        var car = new GameObject("car");
        car.transform.position = new Vector3(0, 2, 0);
        car.AddComponent<Rigidbody>();
        var log = car.AddComponent<ContactLog>();
        var hull = new GameObject("hull");
        hull.transform.SetParent(car.transform, false);
        hull.AddComponent<BoxCollider>();
        var hullLog = hull.AddComponent<ContactLog>();
        t.Frames(60);
        Assert.Equal(1, log.Count("car.CollisionEnter(ground)"));
        Assert.Equal(1, hullLog.Count("hull.CollisionEnter(ground)"));
    }

    [Fact]
    public void BodyDrivenIntoAWall_GetsAContactOnTheWallFace()
    {
        using var t = Host();
        var wall = StaticBox("wall", new Vector3(5, 0, 0), new Vector3(1, 4, 4)); // face at x = 4.5
        var rb = DynamicBox("car", new Vector3(0, 0, 0));
        rb.useGravity = false;
        var log = rb.gameObject.AddComponent<ContactLog>();
        rb.velocity = new Vector3(10, 0, 0);
        t.Frames(30);
        Assert.Equal(1, log.Count("car.CollisionEnter(wall)"));
        Assert.NotEmpty(log.EnterContacts);
        foreach (var c in log.EnterContacts)
        {
            Assert.Equal(4.5f, c.point.X, 0.05f);
            Assert.InRange(c.point.Y, -0.55f, 0.55f);
            Assert.True(c.normal.X < -0.99f, $"normal {c.normal}");
            Assert.Same(wall, c.otherCollider);
        }
        Assert.True(rb.position.X < 4.05f, "the wall stops the body");
    }

    [Theory]
    [InlineData(150f)]
    [InlineData(400f)] // without continuous detection this one ends up at x = 160
    public void FastBody_DoesNotTunnelThroughAThinWall(float speed)
    {
        using var t = Host();
        StaticBox("wall", new Vector3(10, 0, 0), new Vector3(0.1f, 6, 6));
        var rb = DynamicSphere("bullet", new Vector3(0, 0, 0), radius: 0.25f);
        rb.useGravity = false;
        rb.collisionDetectionMode = CollisionDetectionMode.Continuous;
        t.Frames(1);
        rb.velocity = new Vector3(speed, 0, 0); // 3 m or more per step, far more than the wall is thick
        t.Frames(20);
        Assert.True(rb.position.X < 10f, $"went through to x = {rb.position.X}");
    }

    [Fact]
    public void BodyDrivenThroughAZone_GetsOneEnterStaysAndOneExit()
    {
        using var t = Host();
        var zone = Zone("zone", new Vector3(5, 0, 0), new Vector3(2, 2, 2));
        var zoneLog = zone.gameObject.AddComponent<ContactLog>();
        var rb = DynamicSphere("car", new Vector3(0, 0, 0));
        rb.useGravity = false;
        var log = rb.gameObject.AddComponent<ContactLog>();
        t.Frames(1);
        rb.velocity = new Vector3(5, 0, 0); // 0.1 m per step: inside for about 30 steps
        t.Frames(100);

        Assert.Equal(new[] { "car.TriggerEnter(zone)", "car.TriggerStay(zone)", "car.TriggerExit(zone)" }, log.Phases());
        Assert.Equal(new[] { "zone.TriggerEnter(car)", "zone.TriggerStay(car)", "zone.TriggerExit(car)" }, zoneLog.Phases());
        Assert.InRange(log.Count("car.TriggerStay(zone)"), 25, 35);
        Assert.Equal(5f, rb.velocity.X, 1e-3f); // a zone does not push
        Assert.DoesNotContain(log.Journal, e => e.Contains("Collision"));
    }

    public enum Ending { Deactivate, Destroy, DisableCollider, DisableZone }

    [Theory]
    [InlineData(Ending.Deactivate)]
    [InlineData(Ending.Destroy)]
    [InlineData(Ending.DisableCollider)]
    [InlineData(Ending.DisableZone)]
    public void LeavingTheWorldInsideAZone_RaisesOneExit_AndNothingOnTheDeadSide(Ending ending)
    {
        using var t = Host();
        var zone = Zone("zone", new Vector3(0, 0, 0), new Vector3(4, 4, 4));
        var zoneLog = zone.gameObject.AddComponent<ContactLog>();
        var rb = DynamicSphere("car", new Vector3(0, 0, 0));
        rb.useGravity = false;
        var log = rb.gameObject.AddComponent<ContactLog>();
        t.Frames(5);
        Assert.Equal(1, zoneLog.Count("zone.TriggerEnter(car)"));

        switch (ending)
        {
            case Ending.Deactivate: rb.gameObject.SetActive(false); break;
            case Ending.Destroy: EngineObject.Destroy(rb.gameObject); break;
            case Ending.DisableCollider: rb.GetComponent<SphereCollider>()!.enabled = false; break;
            case Ending.DisableZone: zone.enabled = false; break;
        }
        t.Frames(1); // a destroyed object lives to the end of the frame
        int carEntries = log.Journal.Count;
        t.Frames(10);

        Assert.Equal(1, zoneLog.Count("zone.TriggerEnter(car)"));
        if (ending == Ending.DisableZone)
        {
            // The zone's collider is off but its other components still hear the end of the overlap.
            Assert.Equal(1, log.Count("car.TriggerExit(zone)"));
            Assert.Equal(1, zoneLog.Count("zone.TriggerExit(car)"));
        }
        else
        {
            Assert.Equal(1, zoneLog.Count("zone.TriggerExit(car)"));
            Assert.Equal("zone.TriggerExit(car)", zoneLog.Journal[^1]);
            if (ending == Ending.DisableCollider) Assert.Equal(1, log.Count("car.TriggerExit(zone)"));
            else Assert.Equal(carEntries, log.Journal.Count); // nothing reaches an inactive or dead object
        }
    }

    [Fact]
    public void DestroyingAndDeactivatingInsideCallbacks_IsSafe()
    {
        using var t = Host();
        var zone = Zone("zone", new Vector3(3, 0, 0), new Vector3(2, 2, 2));
        var zoneLog = zone.gameObject.AddComponent<ContactLog>();
        // car0 destroys itself when it enters; the zone switches car1 off and destroys car2.
        zoneLog.OnEvent = (self, hook, other) =>
        {
            if (hook != "TriggerEnter") return;
            if (other.gameObject.name == "car1") other.gameObject.SetActive(false);
            if (other.gameObject.name == "car2") EngineObject.Destroy(other.gameObject);
        };
        var cars = new List<Rigidbody>();
        for (int i = 0; i < 3; i++)
        {
            var rb = DynamicSphere($"car{i}", new Vector3(0, 0, i * 0.3f - 0.3f), radius: 0.1f);
            rb.useGravity = false;
            var log = rb.gameObject.AddComponent<ContactLog>();
            if (i == 0) log.OnEvent = (self, hook, other) => { if (hook == "TriggerEnter") EngineObject.Destroy(self.gameObject); };
            cars.Add(rb);
        }
        t.Frames(1);
        foreach (var rb in cars) rb.velocity = new Vector3(5, 0, 0);
        t.Frames(60);
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(1, zoneLog.Count($"zone.TriggerEnter(car{i})"));
            Assert.Equal(1, zoneLog.Count($"zone.TriggerExit(car{i})"));
        }
        Assert.True(cars[0].IsDestroyed);
        Assert.False(cars[1].gameObject.activeSelf);
        Assert.True(cars[2].IsDestroyed);
    }

    [Fact]
    public void KinematicBody_SetsOffAStaticZone()
    {
        using var t = Host();
        var zone = Zone("zone", new Vector3(3, 0, 0), new Vector3(2, 2, 2));
        var zoneLog = zone.gameObject.AddComponent<ContactLog>();
        var rb = DynamicBox("lift", new Vector3(0, 0, 0), size: 0.5f);
        rb.isKinematic = true;
        t.Frames(1);
        for (int i = 0; i < 60; i++)
        {
            rb.MovePosition(rb.position + new Vector3(0.1f, 0, 0));
            t.Frames(1);
        }
        Assert.Equal(new[] { "zone.TriggerEnter(lift)", "zone.TriggerStay(lift)", "zone.TriggerExit(lift)" }, zoneLog.Phases());
    }

    // A kinematic body of two shapes a few metres apart: a static zone hears only the shape that really enters it,
    // and a static solid box hears the body's own trigger shape, never its solid one.
    [Fact]
    public void KinematicCompound_ReportsEachOfItsShapesOnItsOwn()
    {
        using var t = Host();
        var zone = Zone("zone", new Vector3(0, -1.5f, 6), new Vector3(2, 2, 2));
        var zoneLog = zone.gameObject.AddComponent<ContactLog>();
        var post = StaticBox("post", new Vector3(0, -3, 6), new Vector3(1, 1, 1));
        var postLog = post.gameObject.AddComponent<ContactLog>();
        var rb = DynamicBox("lift", Vector3.Zero, size: 0.5f);
        rb.isKinematic = true;
        var sensor = new GameObject("sensor");
        sensor.transform.SetParent(rb.transform, false);
        sensor.transform.localPosition = new Vector3(0, -3, 0);
        var sensorBox = sensor.AddComponent<BoxCollider>();
        sensorBox.size = new Vector3(0.5f);
        sensorBox.isTrigger = true;
        t.Frames(1);
        for (int i = 0; i < 60; i++)
        {
            rb.MovePosition(rb.position + new Vector3(0, 0, 0.2f));
            t.Frames(1);
        }
        // The zone lies between the two shapes: inside the body's bounds, touching neither.
        Assert.Empty(zoneLog.Phases());
        Assert.Equal(new[] { "post.TriggerEnter(sensor)", "post.TriggerStay(sensor)", "post.TriggerExit(sensor)" }, postLog.Phases());
    }

    [Fact]
    public void LayerMatrix_LetsIgnoredLayersPassThrough()
    {
        using var t = Host();
        Ground();
        int car = LayerMask.NameToLayer("Car");
        Korvo.Platform.Physics.Physics.IgnoreLayerCollision(car, car);
        var a = DynamicBox("a", new Vector3(0, 0.5f, 0));
        var b = DynamicBox("b", new Vector3(0, 3f, 0));
        a.gameObject.layer = car;
        b.gameObject.layer = car;
        t.Frames(120);
        Assert.Equal(0.5f, a.position.Y, 0.03f);
        Assert.Equal(0.5f, b.position.Y, 0.03f); // fell through a onto the ground
        Assert.True(Korvo.Platform.Physics.Physics.GetIgnoreLayerCollision(car, car));
    }

    // Pairs that begin in the same step are reported in the order their colliders were made. The engine finds them in
    // the order of its pair table, a hash that each process seeds anew: a game reacting to two zones entered at once
    // must not see them one way in this run and the other way in the next.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Pairs_beginning_in_one_step_are_reported_in_the_order_the_colliders_were_made(bool zones)
    {
        using var t = Host();
        // Made in an order that is neither along x nor along z, so space alone does not sort them.
        int[] slot = [5, 2, 7, 0, 3, 6, 1, 4];
        var made = new List<string>();
        for (int i = 0; i < slot.Length; i++)
        {
            var at = new Vector3(slot[i] % 4 * 1.5f - 2.25f, zones ? 0f : -0.5f, slot[i] / 4 * 1.5f - 0.75f);
            var c = StaticBox($"part{i}", at, new Vector3(1f, 1f, 1f));
            c.isTrigger = zones;
            made.Add($"plank.{(zones ? "Trigger" : "Collision")}Enter(part{i})");
        }
        // A plank over all eight: a trigger overlaps them all at once, a solid one lands on them all at once.
        var go = new GameObject("plank");
        go.transform.position = new Vector3(0f, zones ? 0f : 0.25f, 0f);
        go.AddComponent<BoxCollider>().size = new Vector3(6.5f, 0.5f, 3.5f);
        var rb = go.AddComponent<Rigidbody>();
        rb.useGravity = !zones;
        var log = go.AddComponent<ContactLog>();
        t.Frames(3);
        var enters = log.Journal.Where(e => e.Contains("Enter")).ToList();
        Assert.Equal(made, enters);
    }
}
