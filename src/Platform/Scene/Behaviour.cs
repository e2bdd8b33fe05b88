using System.Collections;
using Korvo.Platform.Hosting;
using Korvo.Platform.Physics;
using Korvo.Platform.Timing;

namespace Korvo.Platform.Scene;

/// <summary>
/// A component with a lifecycle. The host calls the hooks below; a hook that throws is logged once and ends
/// only that call. Hooks a type does not override cost nothing: the host never lists it for that pass.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool _awoken;
    internal bool _started;
    internal bool _enabledInHierarchy; // OnEnable has run and OnDisable has not
    internal bool _startQueued;
    internal int _slotUpdate = -1, _slotFixed = -1, _slotLate = -1, _slotGui = -1;
    internal BehaviourInfo? _info;
    internal List<Coroutine>? _coroutines;

    /// <summary>Enabled components receive updates; switching fires OnEnable or OnDisable when the object is active.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsAttached && gameObject.activeInHierarchy && !_destroyed) GameHost.Current.Lifecycle.RefreshEnabled(this);
        }
    }

    /// <summary>Enabled, on an object that is active in the hierarchy, and not destroyed.</summary>
    public bool isActiveAndEnabled => _enabledInHierarchy;

    // ---- lifecycle hooks, in the order the host calls them ----

    /// <summary>Once, when the object is first active (even if this component is disabled). Before any OnEnable of this component.</summary>
    protected virtual void Awake() { }
    /// <summary>Each time the component becomes enabled on an active object (after Awake the first time).</summary>
    protected virtual void OnEnable() { }
    /// <summary>Once, before the first FixedUpdate or Update of this component, also when enabled mid-frame.</summary>
    protected virtual void Start() { }
    /// <summary>Every fixed step, before the physics step. Time.deltaTime reads the fixed step here.</summary>
    protected virtual void FixedUpdate() { }
    /// <summary>Every frame, after the fixed steps and before timed sequences, tweens and LateUpdate.</summary>
    protected virtual void Update() { }
    /// <summary>Every frame, after every Update, sequence and tween of the frame.</summary>
    protected virtual void LateUpdate() { }
    /// <summary>When the component stops being enabled on an active object; its timed sequences end here.</summary>
    protected virtual void OnDisable() { }
    /// <summary>Once, when the component or its object is destroyed, after OnDisable. Only if Awake ran.</summary>
    protected virtual void OnDestroy() { }

    // Physics callbacks, after each physics step.
    protected virtual void OnCollisionEnter(Collision collision) { }
    protected virtual void OnCollisionStay(Collision collision) { }
    protected virtual void OnCollisionExit(Collision collision) { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerStay(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }

    /// <summary>Immediate-mode drawing for diagnostics, once per drawn frame.</summary>
    protected virtual void OnGUI() { }

    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnGUI() => OnGUI();
    internal void CallCollisionEnter(Collision c) => OnCollisionEnter(c);
    internal void CallCollisionStay(Collision c) => OnCollisionStay(c);
    internal void CallCollisionExit(Collision c) => OnCollisionExit(c);
    internal void CallTriggerEnter(Collider c) => OnTriggerEnter(c);
    internal void CallTriggerStay(Collider c) => OnTriggerStay(c);
    internal void CallTriggerExit(Collider c) => OnTriggerExit(c);

    internal BehaviourInfo Info => _info ??= BehaviourInfo.For(GetType());

    // ---- timed sequences ----

    /// <summary>Runs an iterator as a timed sequence owned by this component; the first part runs at once.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => GameHost.Current.Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine != null && routine.Owner == this) GameHost.Current.Coroutines.Stop(routine);
    }

    public void StopAllCoroutines()
    {
        if (_coroutines == null) return;
        var host = GameHost.Current;
        for (int i = _coroutines.Count - 1; i >= 0; i--) host.Coroutines.Stop(_coroutines[i]);
        _coroutines.Clear();
    }

    // ---- delayed and repeating calls by method name ----

    /// <summary>Calls the parameterless method <paramref name="methodName"/> after <paramref name="time"/> seconds of game time.</summary>
    public void Invoke(string methodName, float time) => GameHost.Current.Invokes.Schedule(this, methodName, time, -1f);

    /// <summary>Calls the method after <paramref name="time"/> seconds and then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float time, float repeatRate)
    {
        if (repeatRate <= 0f) throw new ArgumentOutOfRangeException(nameof(repeatRate), "repeat rate must be positive");
        GameHost.Current.Invokes.Schedule(this, methodName, time, repeatRate);
    }

    public void CancelInvoke() => GameHost.Current.Invokes.Cancel(this, null);
    public void CancelInvoke(string methodName) => GameHost.Current.Invokes.Cancel(this, methodName);
    public bool IsInvoking() => GameHost.Current.Invokes.IsInvoking(this, null);
    public bool IsInvoking(string methodName) => GameHost.Current.Invokes.IsInvoking(this, methodName);
}
