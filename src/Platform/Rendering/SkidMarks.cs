using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Scene;

namespace Korvo.Platform.Rendering;

/// <summary>
/// Tyre marks on the ground: strips of quads kept in a fixed ring of sections (the oldest is reused), fading with
/// age, all drawn in one call. A wheel keeps the index it got back and hands it in with its next point.
/// </summary>
public sealed class SkidMarks : Behaviour
{
    internal struct Section
    {
        public Vector3 position, normal, left, right;
        public float intensity;
        public double time;
        public int lastIndex;
        public long serial, lastSerial;
        public bool hasEdges;
    }

    /// <summary>Size of the ring; set before the first mark.</summary>
    public int maxMarks = 2048;
    public float markWidth = 0.28f;
    /// <summary>Lift above the ground so marks do not flicker into it.</summary>
    public float groundOffset = 0.025f;
    /// <summary>Closer points than this extend nothing: the same index comes back.</summary>
    public float minDistance = 0.2f;
    /// <summary>A jump further than this starts a new strip instead of drawing a long smear.</summary>
    public float maxSegmentLength = 4f;
    /// <summary>Seconds a mark stays at full strength, then seconds it takes to fade out.</summary>
    public float holdTime = 10f;
    public float fadeTime = 15f;
    public Color color = new(0.04f, 0.04f, 0.045f, 0.8f);

    internal Section[] _sections = [];
    private int _next;
    private long _serial;

    /// <summary>Sections written so far that are still in the ring.</summary>
    public int sectionCount { get; private set; }

    protected override void OnEnable() => Host.Render.Add(this);
    protected override void OnDisable() => Host.Render.Remove(this);

    /// <summary>
    /// Adds a point of a mark at <paramref name="position"/> on ground facing <paramref name="normal"/>, with strength
    /// 0…1. Continues the strip whose last index is <paramref name="lastIndex"/> (−1 starts a new one) and returns the
    /// index to hand in next time; −1 when nothing was marked (no strength).
    /// </summary>
    public int AddSkidMark(Vector3 position, Vector3 normal, float intensity, int lastIndex)
    {
        if (intensity <= 0f) return -1;
        intensity = MathF.Min(intensity, 1f);
        int length = RenderQuality.SkidMarks(Math.Max(2, maxMarks));
        if (_sections.Length != length)
        {
            _sections = new Section[length];
            _next = 0;
            sectionCount = 0;
            lastIndex = -1;
        }
        normal = Vec3.Normalized(normal);
        if (normal == Vector3.Zero) normal = Vector3.UnitY;
        var p = position + normal * groundOffset;
        if (lastIndex >= 0 && lastIndex < _sections.Length && _sections[lastIndex].serial > 0)
        {
            float d2 = Vector3.DistanceSquared(p, _sections[lastIndex].position);
            if (d2 < minDistance * minDistance) return lastIndex;
            if (d2 > maxSegmentLength * maxSegmentLength) lastIndex = -1;
        }
        else lastIndex = -1;

        int idx = _next;
        _next = (_next + 1) % _sections.Length;
        if (sectionCount < _sections.Length) sectionCount++;
        ref var s = ref _sections[idx];
        s.position = p;
        s.normal = normal;
        s.intensity = intensity;
        s.time = Host.Clock.Time;
        s.serial = ++_serial;
        s.lastIndex = lastIndex;
        s.lastSerial = lastIndex >= 0 ? _sections[lastIndex].serial : 0;
        s.hasEdges = false;
        if (lastIndex >= 0)
        {
            ref var last = ref _sections[lastIndex];
            var side = Vec3.Normalized(Vector3.Cross(p - last.position, normal)) * (markWidth * 0.5f);
            s.left = p + side;
            s.right = p - side;
            s.hasEdges = true;
            if (!last.hasEdges)
            {
                last.left = last.position + side;
                last.right = last.position - side;
                last.hasEdges = true;
            }
        }
        return idx;
    }

    /// <summary>Removes every mark.</summary>
    public void Clear()
    {
        Array.Clear(_sections);
        _next = 0;
        sectionCount = 0;
    }

    /// <summary>Strength of the quad that ends at section <paramref name="i"/> (0 when there is none to draw).</summary>
    internal float SegmentAlpha(int i, double now, out int from)
    {
        ref var s = ref _sections[i];
        from = s.lastIndex;
        if (s.serial == 0 || from < 0 || _sections[from].serial != s.lastSerial) return 0f;
        float age = (float)(now - s.time);
        float fade = fadeTime <= 0f ? (age > holdTime ? 0f : 1f) : 1f - Mathf.Clamp01((age - holdTime) / fadeTime);
        return fade;
    }

    /// <summary>Quads currently drawn (live, linked and not faded).</summary>
    public int SegmentCount()
    {
        int n = 0;
        double now = Host.Clock.Time;
        for (int i = 0; i < _sections.Length; i++) if (SegmentAlpha(i, now, out _) > 0f) n++;
        return n;
    }
}
