namespace Korvo.Platform.Input;

/// <summary>
/// The host's named actions and axes. The game registers them at start with their default bindings; the engine
/// knows none of them. Every action is brought up to date at the start of the frame, right after the devices are
/// read, so all code of a frame sees the same readings. Bindings a player changed come back from the preferences
/// when the action is registered; <see cref="Save"/> keeps changes, <see cref="Revert"/> drops unsaved ones.
/// </summary>
public sealed partial class InputActionMap
{
    public const float DefaultDeadZone = 0.12f;
    public const float DefaultPressPoint = 0.25f;

    private readonly List<InputAction> _actions = new();
    private readonly Dictionary<string, InputAction> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, InputAxis> _axes = new(StringComparer.Ordinal);
    private float _deadZone = DefaultDeadZone, _pressPoint = DefaultPressPoint;

    /// <summary>A map that keeps its bindings in <paramref name="store"/>, or nowhere when it is null.</summary>
    public InputActionMap(Storage.PreferenceStore? store = null)
    {
        Store = store;
        LoadDeadZone();
    }

    public Storage.PreferenceStore? Store { get; }

    public IReadOnlyList<InputAction> Actions => _actions;

    /// <summary>Counts binding changes, so that a screen showing them knows when to redraw its labels.</summary>
    public int Revision { get; private set; }

    /// <summary>How far a gamepad axis moves (0 … 0.95) before it reads anything; worn sticks rest a little off centre.</summary>
    public float DeadZone
    {
        get => _deadZone;
        set
        {
            if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "the dead zone must be a number");
            _deadZone = Math.Clamp(value, 0f, 0.95f);
        }
    }

    /// <summary>How far past the dead zone (0.01 … 1 of the rest of the travel) an axis must move to hold its action.</summary>
    public float PressPoint
    {
        get => _pressPoint;
        set
        {
            if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "the press point must be a number");
            _pressPoint = Math.Clamp(value, 0.01f, 1f);
        }
    }

    /// <summary>Registers an action with no group (see <see cref="Add(string, string, InputBinding[])"/>).</summary>
    public InputAction Add(string name, params InputBinding[] defaults) => Add(name, "", defaults);

    /// <summary>
    /// Registers an action with its default bindings, or updates the defaults of one registered before (so that
    /// registering twice is harmless). Bindings the player stored replace the defaults, unless they cannot be read.
    /// </summary>
    public InputAction Add(string name, string group, params InputBinding[] defaults)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(group);
        ArgumentNullException.ThrowIfNull(defaults);
        if (name.Contains(',')) throw new ArgumentException("an action's name holds no commas", nameof(name));
        if (_axes.ContainsKey(name)) throw new ArgumentException($"'{name}' is already an axis", nameof(name));
        var clean = Clean(defaults, name);
        if (_byName.TryGetValue(name, out var known))
        {
            bool wasDefault = known.IsDefault;
            known.Group = group;
            known.Defaults = clean;
            if (wasDefault) known.AssignLoaded(clean);
            Revision++;
            return known;
        }
        var action = new InputAction(this, name, group, clean);
        Load(action);
        _actions.Add(action);
        _byName.Add(name, action);
        Revision++;
        return action;
    }

    private static InputBinding[] Clean(InputBinding[] bindings, string name)
    {
        var list = new List<InputBinding>(bindings.Length);
        foreach (var b in bindings)
        {
            if (b.IsNone) throw new ArgumentException($"'{name}' has an empty default binding");
            if (!list.Contains(b)) list.Add(b);
        }
        if (list.Count > InputAction.MaxBindings) throw new ArgumentException($"'{name}' can have at most {InputAction.MaxBindings} bindings");
        return list.ToArray();
    }

    /// <summary>Registers an axis read from two registered actions.</summary>
    public InputAxis AddAxis(string name, string negative, string positive)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (_byName.ContainsKey(name)) throw new ArgumentException($"'{name}' is already an action", nameof(name));
        var axis = new InputAxis(name, this[negative], this[positive]);
        _axes[name] = axis;
        return axis;
    }

    public InputAction? Find(string name) => _byName.GetValueOrDefault(name);

    public InputAxis? FindAxis(string name) => _axes.GetValueOrDefault(name);

    public InputAction this[string name] =>
        _byName.TryGetValue(name, out var a) ? a : throw new KeyNotFoundException($"no input action called '{name}' has been registered");

    /// <summary>
    /// Another action that reads <paramref name="binding"/> and is used together with <paramref name="except"/> (the
    /// same group), or with anything when <paramref name="except"/> is null; null when there is no clash.
    /// </summary>
    public InputAction? FindClash(InputBinding binding, InputAction? except = null)
    {
        for (int i = 0; i < _actions.Count; i++)
        {
            var a = _actions[i];
            if (a == except || (except != null && a.Group != except.Group)) continue;
            if (a.IsBoundTo(binding)) return a;
        }
        return null;
    }

    /// <summary>
    /// Binds <paramref name="binding"/> in <paramref name="action"/>'s <paramref name="nth"/> place on its device and
    /// takes it away from any action it clashed with; returns that action (for a "moved from" notice) or null.
    /// </summary>
    public InputAction? Rebind(InputAction action, int nth, InputBinding binding)
    {
        ArgumentNullException.ThrowIfNull(action);
        var clash = FindClash(binding, action);
        clash?.Unbind(binding);
        action.Unbind(binding);
        action.SetBinding(binding.Device == InputDeviceKind.Mouse ? InputDeviceKind.Keyboard : binding.Device, nth, binding);
        return clash;
    }

    public void ResetAllToDefaults()
    {
        for (int i = 0; i < _actions.Count; i++) _actions[i].ResetToDefaults();
        DeadZone = DefaultDeadZone;
    }

    internal void BindingsChanged() => Revision++;

    /// <summary>Brings every action up to date with this frame's device readings.</summary>
    internal void Update(InputState s)
    {
        bool listening = UpdateCapture(s);
        for (int i = 0; i < _actions.Count; i++) _actions[i].Update(s, _deadZone, _pressPoint, listening);
    }
}
