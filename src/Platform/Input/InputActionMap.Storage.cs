using Korvo.Platform.Hosting;

namespace Korvo.Platform.Input;

public sealed partial class InputActionMap
{
    /// <summary>Bindings are kept under this prefix and the action's name, as their text forms joined by commas.</summary>
    public const string BindingsKeyPrefix = "Input.Bindings.";
    public const string DeadZoneKey = "Input.DeadZone";

    /// <summary>
    /// Writes the changed bindings and the dead zone to the preferences (saved with the frame); an action back at its
    /// defaults loses its stored entry, so that new defaults of a later version reach it.
    /// </summary>
    public void Save()
    {
        var store = Store;
        if (store == null) return;
        for (int i = 0; i < _actions.Count; i++)
        {
            var a = _actions[i];
            string key = BindingsKeyPrefix + a.Name;
            if (a.IsDefault) store.DeleteKey(key);
            else store.SetString(key, string.Join(", ", a.Bindings));
        }
        if (_deadZone == DefaultDeadZone) store.DeleteKey(DeadZoneKey);
        else store.SetFloat(DeadZoneKey, _deadZone);
    }

    /// <summary>Drops unsaved changes: every action and the dead zone as the preferences (or the defaults) have them.</summary>
    public void Revert()
    {
        for (int i = 0; i < _actions.Count; i++) Load(_actions[i]);
        LoadDeadZone();
        Revision++;
    }

    private void Load(InputAction action)
    {
        var store = Store;
        string key = BindingsKeyPrefix + action.Name;
        if (store == null || !store.HasKey(key))
        {
            action.AssignLoaded([.. action.Defaults]);
            return;
        }
        string text = store.GetString(key, "\0");
        if (TryParseList(text, out var list, out var problem))
        {
            action.AssignLoaded(list);
            return;
        }
        Log.Warn($"the stored bindings of '{action.Name}' ({key}) cannot be used: {problem}; using the defaults");
        action.AssignLoaded([.. action.Defaults]);
    }

    private void LoadDeadZone()
    {
        _deadZone = DefaultDeadZone;
        var store = Store;
        if (store == null || !store.HasKey(DeadZoneKey)) return;
        float v = store.GetFloat(DeadZoneKey, float.NaN);
        if (float.IsFinite(v) && v >= 0f && v <= 0.95f) _deadZone = v;
        else Log.Warn($"the stored gamepad dead zone ({DeadZoneKey}) is not a number from 0 to 0.95; using {DefaultDeadZone}");
    }

    /// <summary>Reads a stored list: text forms joined by commas; an empty text is an action the player unbound.</summary>
    internal static bool TryParseList(string text, out InputBinding[] bindings, out string problem)
    {
        bindings = [];
        problem = "";
        if (text == "\0")
        {
            problem = "it is not text";
            return false;
        }
        if (string.IsNullOrWhiteSpace(text)) return true;
        var parts = text.Split(',');
        var list = new List<InputBinding>(parts.Length);
        foreach (var p in parts)
        {
            if (!InputBinding.TryParse(p, out var b))
            {
                problem = $"'{p.Trim()}' is not a key, button or gamepad axis";
                return false;
            }
            if (!list.Contains(b)) list.Add(b);
        }
        if (list.Count > InputAction.MaxBindings)
        {
            problem = $"it has more than {InputAction.MaxBindings} bindings";
            return false;
        }
        bindings = list.ToArray();
        return true;
    }
}
