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
    private bool _awoken;
    private bool _started;
    private bool _enabledInHierarchy; // OnEnable has run and OnDisable has not
    private bool _startQueued;
    private int _slotUpdate = -1, _slotFixed = -1, _slotLate = -1, _slotGui = -1;
    private BehaviourInfo? _info;
    internal List<Coroutine>? _coroutines;

    /// <summary>Enabled components receive updates; switching fires OnEnable or OnDisable when the object is active.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsAttached && gameObject.activeInHierarchy && !IsDestroyed) GameHost.Current.Lifecycle.RefreshEnabled(this);
        }
    }

    /// <summary>Enabled, on an object that is active in the hierarchy, and not destroyed.</summary>
    public bool isActiveAndEnabled => _enabledInHierarchy;

    // ---- lifecycle hooks, in the order the host calls them ----
    // Within one pass, components run in the order they joined it (the order they were enabled). A hook that
    // throws is logged once and ends only that call.

    /// <summary>
    /// Once, the first time the object is active in the hierarchy, even if this component is disabled: at once
    /// when the component is added to an active object, when the object or an ancestor is switched on, or when a
    /// loaded scene or a placed template wakes. Before this component's first OnEnable; parents wake before their
    /// children, and an object's components in the order they were added.
    /// </summary>
    protected virtual void Awake() { }

    /// <summary>
    /// Each time the component becomes enabled on an object active in the hierarchy: right after Awake the first
    /// time, later whenever <see cref="enabled"/> or the object's activation switches it back on. Runs at once,
    /// inside the call that caused it (SetActive, <c>enabled</c>, AddComponent).
    /// </summary>
    protected virtual void OnEnable() { }

    /// <summary>
    /// Once, before this component's first FixedUpdate, Update or LateUpdate: at the start of the next pass after
    /// it was first enabled, also when that happened mid-frame. Components waiting together start in the order
    /// they were enabled; one disabled again before then waits until it is next enabled.
    /// </summary>
    protected virtual void Start() { }

    /// <summary>
    /// Every fixed step (none, one or several per frame, as scaled time allows): after Start, before the timed
    /// sequences waiting for the fixed step, the physics step and its contact and trigger callbacks.
    /// <c>Time.deltaTime</c> reads the fixed step here.
    /// </summary>
    protected virtual void FixedUpdate() { }

    /// <summary>
    /// Every frame, after all the fixed steps of the frame and their physics callbacks, and before the timed
    /// sequences, delayed calls, tweens and LateUpdate of the frame.
    /// </summary>
    protected virtual void Update() { }

    /// <summary>
    /// Every frame, after every Update, timed sequence, delayed call and tween of the frame, and before the frame
    /// is drawn: where cameras follow what moved.
    /// </summary>
    protected virtual void LateUpdate() { }

    /// <summary>
    /// When the component stops being enabled on an active object: <see cref="enabled"/> set to false, the object
    /// or an ancestor switched off, or destruction (before OnDestroy). Runs at once; the component's timed
    /// sequences end here. When a tree switches off, parents go before children.
    /// </summary>
    protected virtual void OnDisable() { }

    /// <summary>
    /// Once, when the component or its object is destroyed, only if Awake ran: at the end of the frame Destroy was
    /// called in (after drawing and the end-of-frame sequences), or at once from DestroyImmediate and when a scene
    /// is replaced. A destroyed tree runs every OnDisable first, then OnDestroy children before parents; the
    /// component's delayed calls are cancelled.
    /// </summary>
    protected virtual void OnDestroy() { }

    // Physics callbacks run after each physics step, inside the fixed step that took it (so after FixedUpdate and
    // before the next step's FixedUpdate), pair by pair in the order the step met them. Enter comes on the first
    // step two colliders touch (for triggers: overlap), Stay on every later step, Exit on the first step they no
    // longer do or when one leaves the world. Each goes to the enabled components of the collider's object and, if different,
    // of its Rigidbody's object.

    /// <summary>The first physics step this object's collider touches another solid collider.</summary>
    protected virtual void OnCollisionEnter(Collision collision) { }
    /// <summary>Every later physics step the two colliders still touch.</summary>
    protected virtual void OnCollisionStay(Collision collision) { }
    /// <summary>The first physics step they no longer touch, or when one of them left the world.</summary>
    protected virtual void OnCollisionExit(Collision collision) { }
    /// <summary>The first physics step a collider overlaps a trigger zone (either one may be the trigger).</summary>
    protected virtual void OnTriggerEnter(Collider other) { }
    /// <summary>Every later physics step the overlap lasts.</summary>
    protected virtual void OnTriggerStay(Collider other) { }
    /// <summary>The first physics step they no longer overlap, or when one of them left the world.</summary>
    protected virtual void OnTriggerExit(Collider other) { }

    /// <summary>
    /// Immediate-mode drawing for diagnostics, once per drawn frame after the cameras and the interface (only
    /// where a window draws; the headless backend never calls it). A component enabled during LateUpdate may draw
    /// once before its Start.
    /// </summary>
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

    // ---- lifecycle state, moved only by Lifecycle ----

    /// <summary>Awake has run (or is running).</summary>
    internal bool HasAwoken => _awoken;

    /// <summary>Claims the one call of Awake: true the first time, when the caller must run it.</summary>
    internal bool BeginAwake()
    {
        if (_awoken) return false;
        _awoken = true;
        return true;
    }

    /// <summary>OnEnable has run and OnDisable has not (what <see cref="isActiveAndEnabled"/> reads).</summary>
    internal void SetEnabledInHierarchy(bool value) => _enabledInHierarchy = value;

    /// <summary>Puts the component in line for Start: true if it has never started and is not in line yet.</summary>
    internal bool QueueStart()
    {
        if (_started || _startQueued) return false;
        _startQueued = true;
        return true;
    }

    /// <summary>Takes the component out of the Start line: true when Start must run now (still enabled, not started).</summary>
    internal bool BeginStart()
    {
        _startQueued = false;
        if (!_enabledInHierarchy || _started) return false;
        _started = true;
        return true;
    }

    /// <summary>The component's index in a pass list, or -1 when it is not in that pass.</summary>
    internal ref int PassSlot(PassKind pass)
    {
        switch (pass)
        {
            case PassKind.Fixed: return ref _slotFixed;
            case PassKind.Late: return ref _slotLate;
            case PassKind.Gui: return ref _slotGui;
            default: return ref _slotUpdate;
        }
    }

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
