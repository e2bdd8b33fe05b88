using System.Numerics;
using Korvo.Platform.Scene;

namespace Korvo.Platform.Physics;

/// <summary>
/// What a collision callback receives: the other collider and where the two touched. The engine reuses
/// these objects from step to step, so read what you need inside the callback and do not keep it.
/// </summary>
public sealed class Collision
{
    // A car on a road touches several of its triangles at up to four points each; room for that from the start, so
    // the pairs a race takes from the pool do not grow their lists one after another.
    internal ContactPoint[] _contacts = new ContactPoint[16];
    internal int _contactCount;

    private Collider _collider = null!;

    /// <summary>The other collider.</summary>
    public Collider collider
    {
        get => _collider;
        internal set
        {
            _collider = value;
            // Handed back to the pool: contacts left in the array would keep a finished level's colliders alive.
            if (value is null) Array.Clear(_contacts);
        }
    }
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    /// <summary>The other collider's body, or null when it is static.</summary>
    public Rigidbody? rigidbody => collider.attachedRigidbody;
    /// <summary>This body's velocity minus the other's, just before the step that made the contact.</summary>
    public Vector3 relativeVelocity { get; internal set; }
    /// <summary>Normal impulse on this collider in the last substep (N·s), summed along the contact normals.</summary>
    public Vector3 impulse { get; internal set; }
    public int contactCount => _contactCount;

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)_contactCount) throw new ArgumentOutOfRangeException(nameof(index));
        return _contacts[index];
    }

    /// <summary>Copies the contacts into <paramref name="results"/> and returns how many were written.</summary>
    public int GetContacts(ContactPoint[] results)
    {
        int n = Math.Min(results.Length, _contactCount);
        Array.Copy(_contacts, results, n);
        return n;
    }

    /// <summary>A fresh array of the contacts (allocates; prefer <see cref="GetContact"/>).</summary>
    public ContactPoint[] contacts
    {
        get
        {
            var a = new ContactPoint[_contactCount];
            Array.Copy(_contacts, a, _contactCount);
            return a;
        }
    }

    internal void AddContact(in ContactPoint c)
    {
        if (_contactCount == _contacts.Length) Array.Resize(ref _contacts, _contacts.Length * 2);
        _contacts[_contactCount++] = c;
    }
}
