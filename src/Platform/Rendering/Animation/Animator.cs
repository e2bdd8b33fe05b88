using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Scene;

namespace Korvo.Platform.Rendering;

/// <summary>
/// Plays code-made clips as states and moves between them on named triggers and switches, like the familiar
/// animator: <c>SetTrigger("Open")</c>, <c>SetBool("Spinning", true)</c>, <c>Play("Idle")</c>. States and transitions
/// are added by the builder. Runs in Update; the first state added is where it starts.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>Source name of a transition that may fire from any state.</summary>
    public const string AnyState = "*";

    private sealed class State(string name, AnimationClip clip)
    {
        public readonly string Name = name;
        public readonly AnimationClip Clip = clip;
    }

    private enum When { Trigger, Bool, ClipEnd }

    private readonly record struct Transition(string From, string To, When When, string Parameter, bool Value);

    private struct Target
    {
        public Transform? transform;
        public Vector3 position, euler, scale;
    }

    private readonly Dictionary<string, State> _states = new(StringComparer.Ordinal);
    private readonly List<Transition> _transitions = new();
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Target> _targets = new(StringComparer.Ordinal);
    private State? _current;
    private string? _defaultState;

    /// <summary>Playback rate of every state.</summary>
    public float speed = 1f;

    public string? currentStateName => _current?.Name;

    /// <summary>Seconds the current state has played.</summary>
    public float currentStateTime { get; private set; }

    /// <summary>Fraction of the current clip played (goes past 1 for looping clips, like the familiar one).</summary>
    public float normalizedTime => _current == null || _current.Clip.length <= 0f ? 0f : currentStateTime / _current.Clip.length;

    public bool IsInState(string name) => _current != null && _current.Name == name;

    public Animator AddState(string name, AnimationClip clip)
    {
        _states[name] = new State(name, clip);
        _defaultState ??= name;
        return this;
    }

    /// <summary>Moves from <paramref name="from"/> (or <see cref="AnyState"/>) to <paramref name="to"/> when the trigger is set.</summary>
    public Animator AddTrigger(string from, string to, string trigger)
    {
        _transitions.Add(new Transition(from, to, When.Trigger, trigger, true));
        return this;
    }

    /// <summary>Moves when the switch <paramref name="parameter"/> reads <paramref name="value"/>.</summary>
    public Animator AddCondition(string from, string to, string parameter, bool value)
    {
        _transitions.Add(new Transition(from, to, When.Bool, parameter, value));
        return this;
    }

    /// <summary>Moves when a one-shot clip of <paramref name="from"/> has played to its end.</summary>
    public Animator AddExit(string from, string to)
    {
        _transitions.Add(new Transition(from, to, When.ClipEnd, "", true));
        return this;
    }

    /// <summary>Sets a trigger; it stays set until a transition uses it or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name) => _triggers.Add(name);
    public void ResetTrigger(string name) => _triggers.Remove(name);
    public void SetBool(string name, bool value) => _bools[name] = value;
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    /// <summary>Jumps to a state now, from <paramref name="normalizedTime"/> of its clip.</summary>
    public void Play(string state, float normalizedTime = 0f)
    {
        if (!_states.TryGetValue(state, out var s))
        {
            Log.Warn($"animator on '{name}' has no state '{state}'");
            return;
        }
        Enter(s, normalizedTime * s.Clip.length);
        Sample();
    }

    protected override void Start()
    {
        if (_current == null && _defaultState != null) Play(_defaultState);
    }

    protected override void Update() => Advance(Timing.Time.deltaTime);

    /// <summary>Plays on by <paramref name="dt"/> seconds, taking any transition that is due, then poses the object.</summary>
    public void Advance(float dt)
    {
        if (_current == null)
        {
            if (_defaultState == null) return;
            Enter(_states[_defaultState], 0f);
        }
        currentStateTime += dt * speed;
        // One transition per frame at most, so a chain of triggers plays out visibly.
        for (int i = 0; i < _transitions.Count; i++)
        {
            var t = _transitions[i];
            if (t.From != AnyState && t.From != _current!.Name) continue;
            if (t.From == AnyState && t.To == _current!.Name && t.When != When.Trigger) continue;
            bool go = t.When switch
            {
                When.Trigger => _triggers.Contains(t.Parameter),
                When.Bool => GetBool(t.Parameter) == t.Value,
                _ => !_current!.Clip.loop && currentStateTime >= _current.Clip.length,
            };
            if (!go || !_states.TryGetValue(t.To, out var next)) continue;
            if (t.When == When.Trigger) _triggers.Remove(t.Parameter);
            Enter(next, 0f);
            break;
        }
        Sample();
    }

    private void Enter(State s, float time)
    {
        _current = s;
        currentStateTime = time;
    }

    private void Sample()
    {
        var s = _current;
        if (s == null) return;
        var clip = s.Clip;
        float t = clip.WrapTime(currentStateTime);
        var curves = clip.Curves;
        if (curves.Count > 0)
        {
            // Each driven transform starts from its pose before animation, then the curves override their parts.
            for (int i = 0; i < curves.Count; i++)
            {
                var (path, prop, curve) = curves[i];
                if (!TryTarget(path, out var target)) continue;
                float v = curve.Evaluate(t);
                switch (prop)
                {
                    case AnimatedProperty.PositionX: target.position.X = v; break;
                    case AnimatedProperty.PositionY: target.position.Y = v; break;
                    case AnimatedProperty.PositionZ: target.position.Z = v; break;
                    case AnimatedProperty.RotationX: target.euler.X = v; break;
                    case AnimatedProperty.RotationY: target.euler.Y = v; break;
                    case AnimatedProperty.RotationZ: target.euler.Z = v; break;
                    case AnimatedProperty.ScaleX: target.scale.X = v; break;
                    case AnimatedProperty.ScaleY: target.scale.Y = v; break;
                    case AnimatedProperty.ScaleZ: target.scale.Z = v; break;
                    case AnimatedProperty.Scale: target.scale = new Vector3(v); break;
                }
                var tr = target.transform!;
                tr.localPosition = target.position;
                tr.localRotation = Quat.Euler(target.euler);
                tr.localScale = target.scale;
                _scratch[path] = target;
            }
            _scratch.Clear();
        }
        if (clip.Function != null)
        {
            try { clip.Function(transform, t); }
            catch (Exception e) { Log.Exception(e, $"animation clip '{clip.name}' on '{name}'"); }
        }
    }

    private readonly Dictionary<string, Target> _scratch = new(StringComparer.Ordinal);

    // The pose a curve starts from: this frame's partly animated pose if another curve already touched the target.
    private bool TryTarget(string path, out Target target)
    {
        if (_scratch.TryGetValue(path, out target)) return true;
        if (!_targets.TryGetValue(path, out target))
        {
            var tr = path.Length == 0 ? transform : transform.Find(path);
            target = tr == null ? default : new Target
            {
                transform = tr,
                position = tr.localPosition,
                euler = Quat.ToEuler(tr.localRotation),
                scale = tr.localScale,
            };
            _targets[path] = target;
            if (tr == null) Log.Warn($"animator on '{name}': no child at '{path}'");
        }
        return target.transform != null;
    }
}
