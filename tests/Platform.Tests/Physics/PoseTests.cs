/*
 * Checks how a body's transform follows its physics pose, and that a simulation repeats exactly.
 * The interpolation and teleport tests use 0.005 s frames, four to a fixed step, so that frames
 * fall between steps; two of them let PoseProbe record transform and body positions side by side
 * and compare the pairs after the run. Run uses the fixture's host with one step per frame, and
 * builds its whole scene anew on each call so that two results can be compared.
 */
using System.Numerics;
using Korvo.Platform.Physics;
using Korvo.Platform.Scene;
using static Korvo.Platform.Tests.Physics.PhysicsFixture;

namespace Korvo.Platform.Tests.Physics;

public class PoseTests
{
    /// <summary>Notes what the transform and the body say in FixedUpdate and in Update.</summary>
    private sealed class PoseProbe : Behaviour
    {
        /// <summary>
        /// Must be set before the first frame runs, since both hooks read it without a null check.
        /// </summary>
        public Rigidbody Body = null!;
        public readonly List<(Vector3 transform, Vector3 body)> Fixed = new(), Frame = new();
        protected override void FixedUpdate() => Fixed.Add((transform.position, Body.position));
        protected override void Update() => Frame.Add((transform.position, Body.position));
    }

    [Fact]
    public void FixedUpdateSeesPhysicsPoses_WhileFramesBetweenStepsSeeABlend()
    {
        using var t = new TestHost(frameTime: 0.005f); // four frames per fixed step
        var rb = DynamicSphere("ball", Vector3.Zero);
        rb.useGravity = false;
        var probe = rb.gameObject.AddComponent<PoseProbe>();
        probe.Body = rb;
        t.Frames(4);
        rb.velocity = new Vector3(10, 0, 0); // 0.2 m per step
        t.Frames(40);

        Assert.NotEmpty(probe.Fixed);
        // Compared without tolerance: during FixedUpdate the transform must hold the physics pose
        // itself, not something close to it.
        foreach (var (tr, body) in probe.Fixed) Assert.Equal(body, tr);

        int blended = 0;
        for (int i = 1; i < probe.Frame.Count; i++)
        {
            var (tr, body) = probe.Frame[i];
            // The drawn pose trails the physics pose by less than one step, never runs ahead.
            Assert.InRange(body.X - tr.X, -1e-4f, 0.2f + 1e-4f);
            // A gap above 1 mm counts as a blend; smaller ones pass as rounding.
            if (MathF.Abs(body.X - tr.X) > 1e-3f) blended++;
        }
        Assert.True(blended > probe.Frame.Count / 2, $"only {blended} of {probe.Frame.Count} frames were blended");
        // Drawn motion is smooth: equal steps from frame to frame.
        var last = probe.Frame.Skip(probe.Frame.Count - 12).Select(f => f.transform.X).ToArray();
        // One frame covers 10 m/s * 0.005 s = 0.05 m. Twelve samples span more than two fixed
        // steps, so a jump at a step boundary would show here.
        for (int i = 1; i < last.Length; i++) Assert.Equal(0.05f, last[i] - last[i - 1], 2e-3f);
    }

    [Fact]
    public void WithoutInterpolation_TheTransformHoldsThePhysicsPose()
    {
        using var t = new TestHost(frameTime: 0.005f);
        var rb = DynamicSphere("ball", Vector3.Zero);
        rb.interpolation = RigidbodyInterpolation.None;
        rb.useGravity = false;
        var probe = rb.gameObject.AddComponent<PoseProbe>();
        probe.Body = rb;
        rb.velocity = new Vector3(10, 0, 0);
        t.Frames(20);
        foreach (var (tr, body) in probe.Frame) Assert.Equal(body, tr);
    }

    [Fact]
    public void MovingAnInterpolatedBodyInUpdate_TeleportsIt()
    {
        using var t = new TestHost(frameTime: 0.005f);
        var rb = DynamicSphere("ball", Vector3.Zero);
        rb.useGravity = false;
        rb.velocity = new Vector3(10, 0, 0);
        // Nine frames are two whole steps and one frame more.
        t.Frames(9); // mid-step: the transform shows a blend
        Assert.NotEqual(rb.position, rb.transform.position);
        rb.transform.position = new Vector3(0, 50, 0);
        t.Frames(4);
        Assert.Equal(50f, rb.position.Y, 1e-4f);
        // Four frames hold one step, so X is at most 0.2 m past the new position. Had the move not
        // replaced X, the two earlier steps would already have put it near 0.4.
        Assert.InRange(rb.position.X, 0f, 0.21f);
    }

    /// <summary>
    /// Drops a leaning stack of alternating boxes and spheres and returns seven floats per body,
    /// position then rotation, in creation order.
    /// </summary>
    private static float[] Run()
    {
        using var t = Host();
        Ground();
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 12; i++)
        {
            var rb = i % 2 == 0
                ? DynamicBox($"b{i}", new Vector3((i % 3) * 0.4f, 1 + i * 1.1f, (i % 4) * 0.3f))
                : DynamicSphere($"s{i}", new Vector3((i % 3) * 0.4f, 1 + i * 1.1f, (i % 4) * 0.3f));
            rb.transform.rotation = Quaternion.CreateFromYawPitchRoll(i * 0.3f, i * 0.2f, i * 0.1f);
            bodies.Add(rb);
        }
        for (int f = 0; f < 200; f++)
        {
            // The push comes before the frame so that its step uses it. Frame 0 pushes body 0,
            // frame 20 body 1, and so on to body 9 at frame 180.
            if (f % 20 == 0) bodies[f / 20 % bodies.Count].AddForce(new Vector3(3, 5, -2), ForceMode.Impulse);
            t.Frames(1);
        }
        var poses = new List<float>();
        foreach (var rb in bodies)
        {
            var p = rb.position;
            var q = rb.rotation;
            poses.AddRange(new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W });
        }
        return poses.ToArray();
    }

    [Fact]
    public void SameSetupAndInputs_GiveTheSamePoses()
    {
        var first = Run();
        var second = Run();
        // Exact equality is the point: a tolerance would hide small differences between the runs.
        Assert.Equal(first, second);
        Assert.Contains(first, v => MathF.Abs(v) > 0.5f); // fixture: something moved
    }
}
