/*
 * Builds named game objects with a collider, plus a Rigidbody for those that move, so that a
 * physics test lays out its scene in a few calls. Each helper returns the component a test works
 * with, and its gameObject leads to the rest. ContactLog is a component for the object under test:
 * its collision and trigger hooks pass through Note into Journal, which Count and Phases then
 * read.
 */
using System.Numerics;
using Korvo.Platform.Physics;
using Korvo.Platform.Scene;

namespace Korvo.Platform.Tests.Physics;

/// <summary>Small scene pieces for the physics tests. Tests run one fixed step per frame (frame time 0.02 s).</summary>
internal static class PhysicsFixture
{
    public const float Dt = 0.02f;

    /// <summary>
    /// The caller owns the host and disposes it, as the tests do with a using declaration.
    /// </summary>
    public static TestHost Host() => new(frameTime: Dt);

    /// <summary>
    /// Position is the box's centre: height 1 at y = -0.5 puts the top face at -0.5 + 0.5 = 0. With
    /// no Rigidbody added, the box stays static.
    /// </summary>
    public static BoxCollider StaticBox(string name, Vector3 position, Vector3 size, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    /// <summary>A flat ground whose top face is at y = 0.</summary>
    public static BoxCollider Ground() => StaticBox("ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));

    /// <summary>
    /// Size is the edge length, so a unit box at y = 0.5 just rests on the ground. Zero drag keeps
    /// a velocity set by a test from being damped.
    /// </summary>
    public static Rigidbody DynamicBox(string name, Vector3 position, float size = 1f, float mass = 1f)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<BoxCollider>().size = new Vector3(size);
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        rb.drag = 0f;
        rb.angularDrag = 0f;
        return rb;
    }

    public static Rigidbody DynamicSphere(string name, Vector3 position, float radius = 0.5f)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<SphereCollider>().radius = radius;
        var rb = go.AddComponent<Rigidbody>();
        rb.drag = 0f;
        rb.angularDrag = 0f;
        return rb;
    }

    public static BoxCollider Zone(string name, Vector3 position, Vector3 size)
    {
        var box = StaticBox(name, position, size);
        box.isTrigger = true;
        return box;
    }
}

/// <summary>Journals every physics callback it receives as "object.Hook(other)".</summary>
public class ContactLog : Behaviour
{
    public readonly List<string> Journal = new();
    public Action<ContactLog, string, Collider>? OnEvent;
    public readonly List<ContactPoint> EnterContacts = new();
    public Vector3 EnterRelativeVelocity;

    /// <summary>
    /// The entry is added before OnEvent runs, so a handler finds it last in Journal.
    /// </summary>
    private void Note(string hook, Collider other)
    {
        Journal.Add($"{gameObject.name}.{hook}({other.gameObject.name})");
        OnEvent?.Invoke(this, hook, other);
    }

    protected override void OnCollisionEnter(Collision c)
    {
        // Only the latest enter is kept, and it is stored before Note so that an OnEvent handler
        // already sees its contacts.
        EnterContacts.Clear();
        for (int i = 0; i < c.contactCount; i++) EnterContacts.Add(c.GetContact(i));
        EnterRelativeVelocity = c.relativeVelocity;
        Note("CollisionEnter", c.collider);
    }

    protected override void OnCollisionStay(Collision c) => Note("CollisionStay", c.collider);
    protected override void OnCollisionExit(Collision c) => Note("CollisionExit", c.collider);
    protected override void OnTriggerEnter(Collider other) => Note("TriggerEnter", other);
    protected override void OnTriggerStay(Collider other) => Note("TriggerStay", other);
    protected override void OnTriggerExit(Collider other) => Note("TriggerExit", other);

    public int Count(string entry) => Journal.Count(e => e == entry);

    /// <summary>The journal with runs of the same entry collapsed to one, to check the order of phases.</summary>
    public List<string> Phases()
    {
        var r = new List<string>();
        foreach (var e in Journal)
        {
            // Only neighbours collapse: A, A, B, A becomes A, B, A, so a phase that returns still
            // shows.
            if (r.Count == 0 || r[^1] != e) r.Add(e);
        }
        return r;
    }
}
