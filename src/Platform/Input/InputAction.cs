namespace Korvo.Platform.Input;

/// <summary>
/// A named thing the player does (the game names them), driven by any of its bindings. Read each frame as held,
/// pressed or released, or as an analog <see cref="Value"/>. Bindings can be replaced at any time; a change is
/// kept in the preferences once <see cref="InputActionMap.Save"/> runs.
/// </summary>
public sealed class InputAction
{
    /// <summary>No action has more bindings than this: a stored list longer than that is not one the game wrote.</summary>
    public const int MaxBindings = 8;

    private readonly InputActionMap _map;
    private InputBinding[] _bindings;
    private bool _held, _wasHeld;

    internal InputAction(InputActionMap map, string name, string group, InputBinding[] defaults)
    {
        _map = map;
        Name = name;
        Group = group;
        Defaults = defaults;
        _bindings = defaults;
    }

    public string Name { get; }

    /// <summary>
    /// Actions of one group are used at the same time (driving, menus), so a binding shared inside a group is a clash;
    /// across groups it is fine (Escape can pause the race and close a menu).
    /// </summary>
    public string Group { get; internal set; }

    /// <summary>The bindings the game registered the action with.</summary>
    public IReadOnlyList<InputBinding> Defaults { get; internal set; }

    public IReadOnlyList<InputBinding> Bindings => _bindings;

    public bool IsDefault => SameList(_bindings, Defaults);

    /// <summary>
    /// This frame's reading, the strongest of the bindings: 1 for a held key, 0 … 1 for a side of an axis, −1 … 1 for
    /// a whole axis; 0 while the window is unfocused or a rebinding screen is listening for a key.
    /// </summary>
    public float Value { get; private set; }

    /// <summary>Held this frame: a key is down, or an axis is pushed past the map's press point.</summary>
    public bool IsHeld => _held;

    /// <summary>Became held this frame.</summary>
    public bool WasPressed => _held && !_wasHeld;

    /// <summary>Stopped being held this frame.</summary>
    public bool WasReleased => !_held && _wasHeld;

    /// <summary>The binding that drove the action this frame, or <see cref="InputBinding.None"/>.</summary>
    public InputBinding ActiveBinding { get; private set; }

    internal void Update(InputState s, float deadZone, float pressPoint, bool listening)
    {
        _wasHeld = _held;
        float best = 0f;
        var active = InputBinding.None;
        if (!listening)
        {
            var list = _bindings;
            for (int i = 0; i < list.Length; i++)
            {
                float v = list[i].Read(s, deadZone);
                if (MathF.Abs(v) > MathF.Abs(best))
                {
                    best = v;
                    active = list[i];
                }
            }
        }
        Value = best;
        ActiveBinding = active;
        _held = best != 0f && MathF.Abs(best) >= pressPoint;
    }

    /// <summary>The index in <see cref="Bindings"/> of the <paramref name="nth"/> binding on that device (0 first), or −1.</summary>
    public int IndexOf(InputDeviceKind device, int nth = 0)
    {
        for (int i = 0; i < _bindings.Length; i++)
        {
            if (Matches(_bindings[i].Device, device) && nth-- == 0) return i;
        }
        return -1;
    }

    // The mouse's buttons sit in the keyboard's column of a settings screen.
    private static bool Matches(InputDeviceKind have, InputDeviceKind want) =>
        have == want || (want == InputDeviceKind.Keyboard && have == InputDeviceKind.Mouse);

    public bool IsBoundTo(InputBinding binding)
    {
        for (int i = 0; i < _bindings.Length; i++) if (_bindings[i].Overlaps(binding)) return true;
        return false;
    }

    /// <summary>Replaces the binding at <paramref name="index"/>; an index equal to the count adds one.</summary>
    public void SetBinding(int index, InputBinding binding)
    {
        if (binding.IsNone) throw new ArgumentException("use RemoveBinding to unbind", nameof(binding));
        if (index < 0 || index > _bindings.Length) throw new ArgumentOutOfRangeException(nameof(index), index, $"'{Name}' has {_bindings.Length} bindings");
        var list = new List<InputBinding>(_bindings);
        if (index == list.Count) list.Add(binding);
        else list[index] = binding;
        Assign(list);
    }

    /// <summary>
    /// Puts <paramref name="binding"/> in the <paramref name="nth"/> place of its own device (the second keyboard key,
    /// the gamepad's), replacing what is there or adding it: what a settings screen does with a captured key.
    /// </summary>
    public void SetBinding(InputDeviceKind device, int nth, InputBinding binding)
    {
        int i = IndexOf(device, nth);
        SetBinding(i >= 0 ? i : _bindings.Length, binding);
    }

    public void AddBinding(InputBinding binding) => SetBinding(_bindings.Length, binding);

    public void RemoveBinding(int index)
    {
        if (index < 0 || index >= _bindings.Length) throw new ArgumentOutOfRangeException(nameof(index), index, $"'{Name}' has {_bindings.Length} bindings");
        var list = new List<InputBinding>(_bindings);
        list.RemoveAt(index);
        Assign(list);
    }

    /// <summary>Removes every binding that reads the same input as <paramref name="binding"/>; true if any was.</summary>
    public bool Unbind(InputBinding binding)
    {
        if (!IsBoundTo(binding)) return false;
        var list = new List<InputBinding>(_bindings);
        list.RemoveAll(b => b.Overlaps(binding));
        Assign(list);
        return true;
    }

    public void SetBindings(IEnumerable<InputBinding> bindings)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        var list = new List<InputBinding>();
        foreach (var b in bindings)
        {
            if (b.IsNone) throw new ArgumentException("a binding list holds no empty bindings", nameof(bindings));
            list.Add(b);
        }
        Assign(list);
    }

    public void ResetToDefaults() => Assign(new List<InputBinding>(Defaults));

    internal void AssignLoaded(InputBinding[] bindings) => _bindings = bindings;

    // Duplicates are dropped (the first stays) so that a list never reads one key twice.
    private void Assign(List<InputBinding> list)
    {
        for (int i = list.Count - 1; i > 0; i--)
        {
            if (list.IndexOf(list[i]) < i) list.RemoveAt(i);
        }
        if (list.Count > MaxBindings) throw new ArgumentException($"'{Name}' can have at most {MaxBindings} bindings");
        var next = list.ToArray();
        if (SameList(next, _bindings)) return;
        _bindings = next;
        _map.BindingsChanged();
    }

    internal static bool SameList(IReadOnlyList<InputBinding> a, IReadOnlyList<InputBinding> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++) if (a[i] != b[i]) return false;
        return true;
    }

    public override string ToString() => $"{Name} [{string.Join(", ", _bindings)}]";
}
