using System.Numerics;
using Korvo.Platform.Physics;
using Korvo.Platform.Scene;
using static Korvo.Platform.Tests.Physics.PhysicsFixture;
using P = Korvo.Platform.Physics.Physics;

namespace Korvo.Platform.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void FreeFall_FollowsTheAnalyticCurve()
    {
        using var t = Host();
        var rb = DynamicSphere("ball", new Vector3(0, 100, 0));
        t.Frames(1); // wakes, first step
        float y0 = rb.position.Y, v0 = rb.velocity.Y;
        t.Frames(25);
        float time = 25 * Dt;
        float expected = y0 + v0 * time - 0.5f * 9.81f * time * time;
        Assert.Equal(expected, rb.position.Y, 0.03f);
        Assert.Equal(v0 - 9.81f * time, rb.velocity.Y, 0.01f);
    }

    [Fact]
    public void FallingBox_LandsOnStaticBox_AndRestsOnItsTop()
    {
        using var t = Host();
        StaticBox("floor", new Vector3(0, 1, 0), new Vector3(10, 2, 10)); // top at y = 2
        var rb = DynamicBox("crate", new Vector3(0.3f, 6, -0.2f), size: 1f);
        t.Frames(150);
        Assert.Equal(2.5f, rb.position.Y, 0.03f);
        Assert.Equal(2.5f, rb.transform.position.Y, 0.03f);
        Assert.True(rb.velocity.Length() < 0.05f, $"still moving at {rb.velocity}");
        Assert.Equal(0.3f, rb.position.X, 0.02f);
    }

    [Theory]
    [InlineData(ForceMode.Force, 1f, 0.2f)]          // 10 N for 0.02 s on 1 kg
    [InlineData(ForceMode.Force, 5f, 0.04f)]
    [InlineData(ForceMode.Acceleration, 1f, 0.2f)]   // 10 m/s² whatever the mass
    [InlineData(ForceMode.Acceleration, 5f, 0.2f)]
    [InlineData(ForceMode.Impulse, 1f, 10f)]         // 10 N·s
    [InlineData(ForceMode.Impulse, 5f, 2f)]
    [InlineData(ForceMode.VelocityChange, 1f, 10f)]  // whatever the mass
    [InlineData(ForceMode.VelocityChange, 5f, 10f)]
    public void ForceModes_ChangeVelocityByTheRightAmountPerStep(ForceMode mode, float mass, float expected)
    {
        using var t = Host();
        var rb = DynamicBox("b", Vector3.Zero, mass: mass);
        rb.useGravity = false;
        t.Frames(1);
        rb.AddForce(new Vector3(10, 0, 0), mode);
        t.Frames(1);
        Assert.Equal(expected, rb.velocity.X, 1e-4f);
        t.Frames(1); // forces last one step only
        Assert.Equal(expected, rb.velocity.X, 1e-4f);
    }

    [Fact]
    public void RelativeForce_UsesTheBodysAxes()
    {
        using var t = Host();
        var rb = DynamicBox("b", Vector3.Zero);
        rb.useGravity = false;
        rb.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f); // local +Z faces world +X
        t.Frames(1);
        rb.AddRelativeForce(new Vector3(0, 0, 3), ForceMode.VelocityChange);
        t.Frames(1);
        Assert.Equal(3f, rb.velocity.X, 1e-3f);
        Assert.Equal(0f, rb.velocity.Z, 1e-3f);
    }

    [Fact]
    public void SwitchingKinematicOn_FreezesTheBodyInPlace_AndOffLetsItFallFromRest()
    {
        using var t = Host();
        var rb = DynamicBox("b", new Vector3(0, 50, 0));
        t.Frames(20);
        Assert.True(rb.velocity.Y < -3f);
        rb.isKinematic = true;
        var held = rb.position;
        t.Frames(20);
        Assert.Equal(held, rb.position);
        Assert.Equal(held, rb.transform.position);
        Assert.Equal(Vector3.Zero, rb.velocity);
        rb.AddForce(new Vector3(0, 100, 0), ForceMode.VelocityChange); // ignored while kinematic
        t.Frames(2);
        Assert.Equal(held, rb.position);

        rb.isKinematic = false;
        t.Frames(10);
        // From rest: at most ten steps of gravity (the engine may take a step to pick gravity up again).
        Assert.InRange(rb.velocity.Y, -9.81f * 10 * Dt - 1e-3f, -9.81f * 8 * Dt);
        Assert.True(rb.position.Y < held.Y);
    }

    // Cars are turned towards the ground by the game every step. A small turn or shift stays inside the broad phase's
    // margin and keeps the body's pairs as they were; a big one refits it. Either way the body must be found where
    // it now is.
    [Theory]
    [InlineData(1.5f, 0f)]   // small turns: within the margin
    [InlineData(0f, 0.02f)]  // small shifts
    [InlineData(40f, 0f)]    // big turns: refitted
    [InlineData(0f, 2.5f)]   // jumps along: refitted
    public void A_body_placed_by_the_game_every_step_is_found_where_it_was_put(float degreesPerStep, float metresPerStep)
    {
        using var t = Host();
        StaticBox("floor", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 20));
        var rb = DynamicBox("plank", new Vector3(-60f, 2f, 0f));
        rb.GetComponent<BoxCollider>()!.size = new Vector3(4f, 1f, 0.5f);
        rb.useGravity = false;
        rb.velocity = new Vector3(5f, 0f, 0f); // floating along, as a car does: the broad phase keeps a margin ahead
        t.Frames(10);
        float yaw = 0f;
        for (int i = 0; i < 40; i++)
        {
            yaw += degreesPerStep;
            rb.MoveRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f));
            if (metresPerStep > 0f) rb.MovePosition(rb.position + new Vector3(metresPerStep, 0f, 0f));
            t.Frames(1);
            // Rays down onto both ends of the plank as it now lies hit its top, not the floor beside it.
            var along = Vector3.Transform(Vector3.UnitX, rb.rotation);
            foreach (float end in new[] { -1.8f, 1.8f })
            {
                var from = rb.position + along * end + new Vector3(0f, 5f, 0f);
                Assert.True(P.Raycast(from, -Vector3.UnitY, out var hit, 10f), $"step {i}: nothing under {from}");
                Assert.Same(rb.gameObject, hit.collider.gameObject);
            }
        }
        Assert.True(rb.position.X > -60f + 40 * (metresPerStep + 0.1f) - 1f, $"the plank stopped at {rb.position}");
    }

    // The contact solver reads the engine's world inertia: a body turned by the game must carry the one the engine's
    // own pose setter would give it, or the first contacts after each turn push it about the wrong axes.
    [Fact]
    public void A_body_turned_by_the_game_has_the_world_inertia_of_its_new_pose()
    {
        using var t = Host();
        var turned = DynamicBox("turned", new Vector3(0f, 5f, 0f));
        var set = DynamicBox("set", new Vector3(10f, 5f, 0f));
        foreach (var rb in new[] { turned, set })
        {
            rb.GetComponent<BoxCollider>()!.size = new Vector3(4f, 1f, 0.5f);
            rb.useGravity = false;
            rb.velocity = new Vector3(0f, 0f, 8f); // on the move, as a car is: the broad phase keeps a margin ahead
        }
        t.Frames(2);
        var q = Quaternion.CreateFromYawPitchRoll(0.02f, 0.01f, -0.015f) * turned.rotation;
        turned.MoveRotation(q);
        turned._body!.World.PushBodies(Dt); // the pose handed to the engine, as a step begins
        Assert.True(turned._body.Body.Orientation != set._body!.Body.Orientation, "the turn did not reach the engine");
        set._body.Body.Orientation = turned._body.Body.Orientation;
        var a = turned._body.Body.Data.InverseInertiaWorld;
        var b = set._body.Body.Data.InverseInertiaWorld;
        Assert.Equal((b.M11, b.M12, b.M13, b.M22, b.M23, b.M33), (a.M11, a.M12, a.M13, a.M22, a.M23, a.M33));
    }

    // A kinematic prop asleep where the level put it waits out of the step's loops; whatever the game then does to it
    // must still reach it, as it would a body the step visits.
    [Theory]
    [InlineData("transform")]  // placed by its transform
    [InlineData("parent")]     // carried by a parent that moved
    [InlineData("position")]   // placed through the rigidbody
    [InlineData("move")]       // sent along by MovePosition
    [InlineData("turn")]       // turned by MoveRotation
    [InlineData("dynamic")]    // knocked loose: no longer kinematic, it falls
    [InlineData("velocity")]   // given a speed
    public void A_resting_prop_answers_whatever_the_game_does_to_it(string stir)
    {
        using var t = Host();
        Ground();
        var holder = new GameObject("holder");
        var prop = DynamicBox("prop", new Vector3(0f, 3f, 0f));
        prop.transform.SetParent(holder.transform, true);
        prop.isKinematic = true;
        var physics = t.Host.Physics;
        t.Frames(60);
        Assert.Equal(1, physics.RestingCount);
        Assert.True(prop.IsSleeping());
        var at = prop.position;
        switch (stir)
        {
            case "transform": prop.transform.position = at + new Vector3(2f, 0f, 0f); break;
            case "parent": holder.transform.position = new Vector3(2f, 0f, 0f); break;
            case "position": prop.position = at + new Vector3(2f, 0f, 0f); break;
            case "move": prop.MovePosition(at + new Vector3(2f, 0f, 0f)); break;
            case "turn": prop.MoveRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f)); break;
            case "dynamic": prop.isKinematic = false; break;
            case "velocity": prop.isKinematic = false; t.Frames(1); prop.velocity = new Vector3(4f, 0f, 0f); break;
        }
        t.Frames(stir == "dynamic" ? 60 : 2);
        Assert.Equal(0, physics.RestingCount);
        // Rays find it where it went, and not where it was.
        switch (stir)
        {
            case "turn":
                var along = Vector3.Transform(Vector3.UnitX, prop.rotation);
                Assert.True(Vector3.Dot(along, Vector3.UnitX) < 0.6f, $"not turned: {prop.rotation}");
                break;
            case "dynamic":
                Assert.InRange(prop.position.Y, 0.4f, 0.6f); // fell onto the ground
                break;
            case "velocity":
                Assert.True(prop.position.X > at.X + 0.05f, $"did not move: {prop.position}");
                break;
            default:
                Assert.Equal(at.X + 2f, prop.position.X, 1e-3f);
                Assert.True(P.Raycast(prop.position + new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit, 10f));
                Assert.Same(prop.gameObject, hit.collider.gameObject);
                Assert.False(P.Raycast(at + new Vector3(0f, 5f, 0f), -Vector3.UnitY, out hit, 4.4f), "still found where it was");
                break;
        }
    }

    [Fact]
    public void KinematicBody_IgnoresContacts_AndPushesDynamicOnes()
    {
        using var t = Host();
        Ground();
        var crate = DynamicBox("crate", new Vector3(0, 0.5f, 0));
        var pusher = DynamicBox("pusher", new Vector3(-3, 0.6f, 0), mass: 1f);
        pusher.isKinematic = true;
        pusher.useGravity = false;
        t.Frames(10);
        float crateStart = crate.position.X;
        for (int i = 0; i < 120; i++)
        {
            pusher.MovePosition(pusher.position + new Vector3(0.05f, 0, 0)); // 2.5 m/s
            t.Frames(1);
        }
        // The pusher went exactly where it was told, through the contact: from -3 to +3.
        Assert.Equal(3f, pusher.position.X, 1e-3f);
        Assert.Equal(0.6f, pusher.position.Y, 1e-4f);
        Assert.True(crate.position.X > crateStart + 3.8f, $"crate only reached {crate.position.X}");
        Assert.True(crate.position.X > pusher.position.X + 0.9f, "the crate stays ahead of the pusher");
    }

    [Fact]
    public void FrozenRotation_KeepsTheBodyUpright_UnderTorqueAndOffCentreForces()
    {
        using var t = Host();
        var rb = DynamicBox("b", Vector3.Zero);
        rb.useGravity = false;
        rb.constraints = RigidbodyConstraints.FreezeRotation;
        t.Frames(1);
        rb.AddTorque(new Vector3(5, 7, 3), ForceMode.VelocityChange);
        rb.AddForceAtPosition(new Vector3(0, 0, 20), new Vector3(0.5f, 0.5f, 0), ForceMode.Impulse);
        t.Frames(10);
        Assert.Equal(Vector3.Zero, rb.angularVelocity);
        Assert.Equal(Quaternion.Identity, rb.rotation);
        Assert.Equal(20f, rb.velocity.Z, 1e-3f); // the push itself still moves it

        rb.constraints = RigidbodyConstraints.None;
        rb.AddTorque(new Vector3(0, 2, 0), ForceMode.VelocityChange);
        t.Frames(1);
        Assert.Equal(2f, rb.angularVelocity.Y, 1e-3f);
    }

    [Fact]
    public void Torque_TurnsAccordingToInertia()
    {
        using var t = Host();
        var rb = DynamicBox("b", Vector3.Zero, size: 1f, mass: 6f); // I = m s² / 6 = 1 about each axis
        rb.useGravity = false;
        t.Frames(1);
        rb.AddTorque(new Vector3(0, 10, 0)); // 10 N·m for 0.02 s on I = 1
        t.Frames(1);
        Assert.Equal(0.2f, rb.angularVelocity.Y, 1e-3f);
    }

    [Theory]
    [InlineData(1f, 0.2f)]
    [InlineData(2f, 0.1f)]
    [InlineData(float.PositiveInfinity, 0f)]
    public void InertiaScale_StiffensTheBodysOwnAxis_AgainstTorqueButNotAgainstAGivenSpin(float scale, float expected)
    {
        using var t = Host();
        var rb = DynamicBox("b", Vector3.Zero, size: 1f, mass: 6f); // I = 1 about each axis
        rb.useGravity = false;
        // Lying on its side: its own y axis is the world's x.
        rb.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
        rb.inertiaScale = new Vector3(1f, scale, 1f);
        t.Frames(1);

        rb.AddTorque(new Vector3(10, 0, 0));
        rb.AddTorque(new Vector3(0, 10, 0));
        t.Frames(1);
        Assert.Equal(expected, rb.angularVelocity.X, 1e-3f);
        Assert.Equal(0.2f, rb.angularVelocity.Y, 1e-3f);

        rb.angularVelocity = Vector3.Zero;
        rb.AddTorque(new Vector3(3, 0, 0), ForceMode.VelocityChange);
        t.Frames(1);
        Assert.Equal(3f, rb.angularVelocity.X, 1e-3f);
    }

    [Fact]
    public void MovingTheTransform_TeleportsADynamicBody()
    {
        using var t = Host();
        var rb = DynamicSphere("ball", new Vector3(0, 10, 0));
        rb.useGravity = false;
        t.Frames(2);
        rb.transform.position = new Vector3(5, 1, 2);
        t.Frames(1);
        Assert.Equal(new Vector3(5, 1, 2), rb.position);
    }

    [Fact]
    public void ChildColliders_MakeOneCompoundBody()
    {
        using var t = Host();
        Ground();
        var car = new GameObject("car");
        car.transform.position = new Vector3(0, 3, 0);
        var rb = car.AddComponent<Rigidbody>();
        var left = new GameObject("left");
        left.transform.SetParent(car.transform, false);
        left.transform.localPosition = new Vector3(-1, 0, 0);
        left.AddComponent<BoxCollider>();
        var right = new GameObject("right");
        right.transform.SetParent(car.transform, false);
        right.transform.localPosition = new Vector3(1, 0, 0);
        right.AddComponent<BoxCollider>();
        t.Frames(150);
        Assert.Same(rb, left.GetComponent<BoxCollider>()!.attachedRigidbody);
        Assert.Same(rb, right.GetComponent<BoxCollider>()!.attachedRigidbody);
        // Rests on both boxes, level, children carried along.
        Assert.Equal(0.5f, rb.position.Y, 0.03f);
        Assert.Equal(0f, Vector3.Transform(Vector3.UnitX, rb.rotation).Y, 0.01f);
        Assert.Equal(-1f, left.transform.position.X, 0.02f);
        Assert.True(Korvo.Platform.Physics.Physics.Raycast(new Vector3(1, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Same(rb, hit.rigidbody);
        Assert.Same(right.transform, hit.transform);
    }

    [Fact]
    public void DisablingTheRigidbody_LeavesItsCollidersStatic()
    {
        using var t = Host();
        var rb = DynamicBox("b", new Vector3(0, 5, 0));
        t.Frames(5);
        rb.enabled = false;
        var held = rb.transform.position;
        t.Frames(20);
        Assert.Equal(held, rb.transform.position);
        Assert.Null(rb.GetComponent<BoxCollider>()!.attachedRigidbody);
        Assert.True(Korvo.Platform.Physics.Physics.Raycast(held + new Vector3(0, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Null(hit.rigidbody);
        rb.enabled = true;
        t.Frames(5);
        Assert.True(rb.transform.position.Y < held.Y - 0.05f);
    }
}
