using System.Numerics;

/// <summary>
/// A recorded run: samples taken every <see cref="Interval"/> seconds of play from the start, in a buffer made
/// once before the run, so recording allocates nothing. Played back, a pose between two samples follows a smooth
/// curve through them (positions) and turns the short way (rotations); at a sample it is that sample.
/// </summary>
public sealed class GhostRun
{
    /// <summary>Ten samples a second: a two-minute run stays a few tens of kilobytes on disk.</summary>
    public const float DefaultInterval = 0.1f;

    /// <summary>Ten minutes of samples: longer runs are not kept as ghosts.</summary>
    public const int DefaultCapacity = 6000;

    /// <summary>No car covers this much in one sample: such a step is a respawn.</summary>
    public const float TeleportDistance = 40f;

    public GhostRun(int capacity = DefaultCapacity, float interval = DefaultInterval)
    {
        if (capacity < 2) throw new ArgumentOutOfRangeException(nameof(capacity));
        if (!(interval > 0f)) throw new ArgumentOutOfRangeException(nameof(interval));
        Samples = new GhostSample[capacity];
        Interval = interval;
    }

    public GhostSample[] Samples { get; }
    public int Count { get; private set; }
    public float Interval { get; }

    /// <summary>The car the run was driven in.</summary>
    public int CarId;
    /// <summary>The run's finishing time in seconds (0 while it is being recorded).</summary>
    public float RunTime;

    public bool IsFull => Count == Samples.Length;

    /// <summary>Seconds from the first sample to the last.</summary>
    public float Duration => Count < 2 ? 0f : (Count - 1) * Interval;

    public void Clear()
    {
        Count = 0;
        RunTime = 0f;
    }

    /// <summary>Adds a sample; false when the buffer is full (the run is too long to keep).</summary>
    public bool Add(in GhostSample s)
    {
        if (Count == Samples.Length) return false;
        Samples[Count++] = s;
        return true;
    }

    /// <summary>The pose <paramref name="time"/> seconds into the run, held at the ends.</summary>
    public GhostSample PoseAt(float time)
    {
        if (Count == 0) return new GhostSample { Rotation = Quaternion.Identity, Body = Quaternion.Identity };
        if (Count == 1 || !(time > 0f)) return Samples[0];
        float f = time / Interval;
        int i = (int)f;
        if (i >= Count - 1) return Samples[Count - 1];
        float t = f - i;
        ref readonly var a = ref Samples[i];
        ref readonly var b = ref Samples[i + 1];
        if (t <= 0f) return a;
        // A respawn moves the car at once: the ghost jumps with it rather than sweeping across the scenery.
        if (Vector3.DistanceSquared(a.Position, b.Position) > TeleportDistance * TeleportDistance) return t < 0.5f ? a : b;
        var p0 = i > 0 ? Samples[i - 1].Position : a.Position;
        var p3 = i + 2 < Count ? Samples[i + 2].Position : b.Position;
        return new GhostSample
        {
            Position = CatmullRom(p0, a.Position, b.Position, p3, t),
            Rotation = Quaternion.Slerp(a.Rotation, b.Rotation, t),
            Body = Quaternion.Slerp(a.Body, b.Body, t),
            Steer = a.Steer + (b.Steer - a.Steer) * t,
            Nitro = a.Nitro,
            Stunt = a.Stunt,
        };
    }

    /// <summary>Copies another run's samples into this buffer (its capacity permitting).</summary>
    public bool CopyFrom(GhostRun other)
    {
        if (other.Count > Samples.Length || other.Interval != Interval) return false;
        Array.Copy(other.Samples, Samples, other.Count);
        Count = other.Count;
        CarId = other.CarId;
        RunTime = other.RunTime;
        return true;
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
