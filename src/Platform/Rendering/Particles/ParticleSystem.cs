using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Scene;

namespace Korvo.Platform.Rendering;

public enum ParticleSimulationSpace { Local, World }

/// <summary>Where new particles start and which way they fly.</summary>
public enum ParticleEmitterShape { Point, Sphere, Cone, Box }

/// <summary>How a particle is drawn: a soft puff (smoke, dust), a streak along its motion (sparks, speed lines), a flat card (confetti).</summary>
public enum ParticleLook { Puff, Streak, Card, Flame }

/// <summary>
/// Billboard particles: emitted over time and in bursts, moved by speed, gravity and drag, coloured and sized over
/// their life. Simulated in LateUpdate (after whatever moves the emitter), drawn in one batch per system.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    internal struct Particle
    {
        public Vector3 position, velocity;
        public float age, lifetime, size, rotation, spin;
        public Color color;
    }

    // ---- editor data ----
    public bool playOnAwake = true;
    public bool loop = true;
    /// <summary>Length of one cycle in seconds (bursts repeat each cycle; a non-looping system stops after one).</summary>
    public float duration = 5f;
    public int maxParticles = 400;

    public bool emissionEnabled = true;
    /// <summary>Particles per second while playing.</summary>
    public float rateOverTime = 10f;
    /// <summary>Particles per unit the emitter travels (trails that thin out when the car stops).</summary>
    public float rateOverDistance;

    public Vector2 startLifetime = new(1f, 1f);
    public Vector2 startSpeed = new(2f, 2f);
    public Vector2 startSize = new(0.5f, 0.5f);
    /// <summary>Start rotation range in degrees.</summary>
    public Vector2 startRotation = new(0f, 0f);
    /// <summary>Spin range in degrees per second.</summary>
    public Vector2 angularVelocity = new(0f, 0f);
    public Color startColor = Color.white;
    /// <summary>When set, each particle picks a colour between <see cref="startColor"/> and this one.</summary>
    public Color? startColor2;
    /// <summary>Multiplies the start colour over the particle's life.</summary>
    public Gradient? colorOverLifetime;
    /// <summary>Multiplies the start size over the particle's life (time 0…1).</summary>
    public AnimationCurve? sizeOverLifetime;

    /// <summary>Times the world's gravity (9.81 down).</summary>
    public float gravityModifier;
    /// <summary>Fraction of speed lost per second.</summary>
    public float drag;
    public ParticleSimulationSpace simulationSpace = ParticleSimulationSpace.Local;

    public ParticleEmitterShape shape = ParticleEmitterShape.Cone;
    /// <summary>Cone half-angle in degrees.</summary>
    public float shapeAngle = 25f;
    public float shapeRadius = 0.1f;
    public Vector3 shapeBoxSize = Vector3.One;

    public ParticleLook look = ParticleLook.Puff;
    public bool additive;
    /// <summary>Streaks: length per unit of speed.</summary>
    public float stretch = 0.05f;

    // ---- state ----
    internal Particle[] _particles = [];
    internal int _count;
    private float _emitDebt;
    private float _cycleTime;
    private int _nextBurst;
    private Vector3 _lastPosition;
    private bool _hasLastPosition;
    private readonly List<(float time, int count)> _bursts = new();

    public bool isPlaying { get; private set; }
    public bool isEmitting => isPlaying && emissionEnabled;
    public bool isStopped => !isPlaying && _count == 0;
    public int particleCount => _count;
    /// <summary>Seconds into the current cycle.</summary>
    public float time => _cycleTime;

    /// <summary>Adds a burst of <paramref name="count"/> particles at <paramref name="atTime"/> seconds into each cycle.</summary>
    public void AddBurst(float atTime, int count)
    {
        int i = 0;
        while (i < _bursts.Count && _bursts[i].time <= atTime) i++;
        _bursts.Insert(i, (atTime, count));
    }

    public void Play()
    {
        if (isPlaying) return;
        isPlaying = true;
        _cycleTime = 0f;
        _nextBurst = 0;
        _emitDebt = 0f;
        _hasLastPosition = false;
    }

    /// <summary>Stops emitting; live particles finish their life unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        isPlaying = false;
        if (clear) Clear();
    }

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles at once, playing or not.</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        for (int i = 0; i < count; i++) Spawn();
    }

    // Start, not Awake: builders set the fields after AddComponent, which already woke the component.
    protected override void Start()
    {
        EnsureCapacity();
        if (playOnAwake && !isPlaying) Play();
    }

    protected override void OnEnable() => Host.Render.Add(this);
    protected override void OnDisable() => Host.Render.Remove(this);

    protected override void LateUpdate() => Simulate(Host.Clock.DeltaTime);

    /// <summary>Advances emission and motion by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        EnsureCapacity();
        Step(dt);
        if (isPlaying) EmitOverTime(dt);
    }

    private void EmitOverTime(float dt)
    {
        _cycleTime += dt;
        FireBursts();
        if (emissionEnabled)
        {
            _emitDebt += rateOverTime * dt;
            if (rateOverDistance > 0f)
            {
                var p = transform.position;
                if (_hasLastPosition) _emitDebt += Vector3.Distance(p, _lastPosition) * rateOverDistance;
                _lastPosition = p;
                _hasLastPosition = true;
            }
            int n = (int)_emitDebt;
            _emitDebt -= n;
            for (int i = 0; i < n; i++) Spawn();
        }
        if (_cycleTime >= duration)
        {
            if (loop)
            {
                _cycleTime = duration > 0f ? _cycleTime % duration : 0f;
                _nextBurst = 0;
                FireBursts();
            }
            else isPlaying = false;
        }
    }

    // Bursts whose moment in the cycle has come.
    private void FireBursts()
    {
        while (_nextBurst < _bursts.Count && _bursts[_nextBurst].time <= _cycleTime)
        {
            Emit(_bursts[_nextBurst].count);
            _nextBurst++;
        }
    }

    private void Step(float dt)
    {
        var gravity = new Vector3(0f, -9.81f * gravityModifier * dt, 0f);
        if (simulationSpace == ParticleSimulationSpace.Local && gravityModifier != 0f)
        {
            // Gravity pulls down in the world, whatever the emitter's turn.
            gravity = transform.InverseTransformDirection(gravity);
        }
        float keep = drag > 0f ? MathF.Max(0f, 1f - drag * dt) : 1f;
        var ps = _particles;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref ps[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                ps[i] = ps[_count - 1];
                _count--;
                i--;
                continue;
            }
            p.velocity = (p.velocity + gravity) * keep;
            p.position += p.velocity * dt;
            p.rotation += p.spin * dt;
        }
    }

    private void Spawn()
    {
        if (_count >= _particles.Length) return;
        var rnd = Host.Random;
        Vector3 pos, dir;
        switch (shape)
        {
            case ParticleEmitterShape.Sphere:
                dir = rnd.OnUnitSphere();
                pos = dir * (shapeRadius * rnd.Value());
                break;
            case ParticleEmitterShape.Box:
                pos = new Vector3((rnd.Value() - 0.5f) * shapeBoxSize.X, (rnd.Value() - 0.5f) * shapeBoxSize.Y, (rnd.Value() - 0.5f) * shapeBoxSize.Z);
                dir = Vector3.UnitZ;
                break;
            case ParticleEmitterShape.Cone:
            {
                // A direction inside the cone around +Z, uniform over its cap.
                float cosMax = MathF.Cos(shapeAngle * Mathf.Deg2Rad);
                float z = 1f - rnd.Value() * (1f - cosMax);
                float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
                float a = rnd.Value() * MathF.Tau;
                dir = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, z);
                var disc = rnd.InsideUnitCircle() * shapeRadius;
                pos = new Vector3(disc.X, disc.Y, 0f);
                break;
            }
            default:
                pos = Vector3.Zero;
                dir = Vector3.UnitZ;
                break;
        }
        float speed = Range(rnd, startSpeed);
        var vel = dir * speed;
        if (simulationSpace == ParticleSimulationSpace.World)
        {
            pos = transform.TransformPoint(pos);
            vel = transform.TransformDirection(vel);
        }
        var color = startColor2 is Color c2 ? Color.Lerp(startColor, c2, rnd.Value()) : startColor;
        _particles[_count++] = new Particle
        {
            position = pos,
            velocity = vel,
            age = 0f,
            lifetime = MathF.Max(0.01f, Range(rnd, startLifetime)),
            size = Range(rnd, startSize),
            rotation = Range(rnd, startRotation) * Mathf.Deg2Rad,
            spin = Range(rnd, angularVelocity) * Mathf.Deg2Rad,
            color = color,
        };
    }

    private static float Range(RandomSource rnd, Vector2 r) => r.X == r.Y ? r.X : r.X + (r.Y - r.X) * rnd.Value();

    private void EnsureCapacity()
    {
        int cap = Math.Max(1, maxParticles);
        if (_particles.Length == cap) return;
        var grown = new Particle[cap];
        _count = Math.Min(_count, cap);
        Array.Copy(_particles, grown, _count);
        _particles = grown;
    }

    /// <summary>Colour and size of particle <paramref name="i"/> now (used by the renderer and by tests).</summary>
    internal void Evaluate(int i, out Color color, out float size)
    {
        ref var p = ref _particles[i];
        float t = p.age / p.lifetime;
        color = colorOverLifetime != null ? p.color * colorOverLifetime.Evaluate(t) : p.color;
        size = sizeOverLifetime != null ? p.size * sizeOverLifetime.Evaluate(t) : p.size;
    }
}
