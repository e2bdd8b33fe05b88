using Korvo.Platform.Hosting;

namespace Korvo.Platform.Scene;

/// <summary>An object of the scene: a name, a tag, a layer, an activation switch, a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    private string _name;
    internal readonly List<Component> _components = new(4);
    private int _physicsCallbacks = -1;

    /// <summary>The contact and trigger callbacks any of the object's behaviours has (bits of PhysicsCallback).</summary>
    internal int PhysicsCallbacks
    {
        get
        {
            if (_physicsCallbacks < 0)
            {
                int mask = 0;
                for (int i = 0; i < _components.Count; i++)
                {
                    if (_components[i] is Behaviour b) mask |= b.Info.Physics;
                }
                _physicsCallbacks = mask;
            }
            return _physicsCallbacks;
        }
    }

    /// <summary>The components changed: what they answer to is worked out again when next asked.</summary>
    internal void ComponentsChanged() => _physicsCallbacks = -1;
    internal Transform _transform;
    internal SceneData? _scene;
    internal bool _activeSelf = true;
    internal bool _activeInHierarchy;

    public GameObject() : this("GameObject") { }

    public GameObject(string name)
    {
        _name = name;
        _transform = new Transform();
        _transform.Attach(this);
        _components.Add(_transform);
        var scenes = GameHost.Current.Scenes;
        _scene = scenes.ConstructionTarget;
        _scene.AddRoot(this);
        _activeInHierarchy = _scene.IsAwake;
    }

    public GameObject(string name, params Type[] components) : this(name)
    {
        foreach (var t in components) AddComponent(t);
    }

    public override string name { get => _name; set => _name = value ?? ""; }
    public string tag { get; set; } = "Untagged";
    public int layer { get; set; }
    public Transform transform => _transform;
    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => _activeInHierarchy;
    public GameObject gameObject => this;

    /// <summary>The scene this object belongs to (its root's scene).</summary>
    public SceneData? scene => _scene;

    public bool CompareTag(string t) => tag == t;

    /// <summary>Switches the object on or off; the change cascades to its children.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        _activeSelf = value;
        GameHost.Current.Lifecycle.RefreshActivation(this);
    }

    /// <summary>Works out again whether the object is active in the hierarchy; true if that changed.</summary>
    internal bool RefreshActiveInHierarchy()
    {
        bool now = ComputeActiveInHierarchy();
        if (now == _activeInHierarchy) return false;
        _activeInHierarchy = now;
        return true;
    }

    private bool ComputeActiveInHierarchy()
    {
        if (!_activeSelf || IsDestroyed) return false;
        var p = _transform._parent;
        if (p != null) return p.gameObject._activeInHierarchy;
        return _scene != null && _scene.IsAwake;
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new()
    {
        if (typeof(Transform).IsAssignableFrom(typeof(T)))
        {
            return (T)(Component)ReplaceTransform(new T() as Transform ?? throw new InvalidOperationException());
        }
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type.Name} is not a component", nameof(type));
        var c = (Component)(Activator.CreateInstance(type) ?? throw new InvalidOperationException());
        if (c is Transform t) return ReplaceTransform(t);
        AttachComponent(c);
        return c;
    }

    /// <summary>Number of components, the transform included; with <see cref="GetComponentAt"/>, a walk that allocates nothing.</summary>
    internal int ComponentCount => _components.Count;

    /// <summary>The component at <paramref name="index"/> in the order they were added (the transform first), destroyed ones included.</summary>
    internal Component GetComponentAt(int index) => _components[index];

    /// <summary>Takes a destroyed component off the object.</summary>
    internal void RemoveComponent(Component c)
    {
        _components.Remove(c);
        ComponentsChanged();
    }

    private void AttachComponent(Component c)
    {
        c.Attach(this);
        _components.Add(c);
        ComponentsChanged();
        if (_activeInHierarchy && c is Behaviour b)
        {
            GameHost.Current.Lifecycle.WakeComponent(b);
        }
    }

    /// <summary>Swaps the plain transform for a specialised one (an interface rectangle), keeping pose and hierarchy.</summary>
    private Transform ReplaceTransform(Transform replacement)
    {
        if (_transform.GetType() == replacement.GetType()) return _transform;
        var old = _transform;
        replacement.Attach(this);
        replacement.CopyFrom(old);
        _components[_components.IndexOf(old)] = replacement;
        _transform = replacement;
        return replacement;
    }

    public T? GetComponent<T>() where T : class
    {
        var list = _components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is T t && !list[i].IsDestroyed) return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c != null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        }
        return null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var result = new List<T>();
        GetComponents(result);
        return result.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed) results.Add(t);
        }
    }

    /// <summary>Depth-first search of this object and its descendants; inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var kids = _transform._children;
        for (int i = 0; i < kids.Count; i++)
        {
            var found = kids[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result.ToArray();
    }

    internal void CollectInChildren<T>(List<T> result, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        GetComponents(result);
        foreach (var k in _transform._children) k.gameObject.CollectInChildren(result, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = _transform; t != null; t = t._parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    // ---- lookups over the loaded scenes (active objects only) ----

    public static GameObject? Find(string name) => GameHost.Current.Scenes.FindByName(name);
    public static GameObject? FindWithTag(string tag) => GameHost.Current.Scenes.FindByTag(tag);
    public static GameObject? FindGameObjectWithTag(string tag) => FindWithTag(tag);
    public static GameObject[] FindGameObjectsWithTag(string tag) => GameHost.Current.Scenes.FindAllByTag(tag);

    // ---- scene membership ----

    internal void MoveToScene(SceneData target)
    {
        if (_transform._parent != null) _transform.SetParent(null, true);
        if (_scene == target) return;
        _scene?.RemoveRoot(this);
        target.AddRoot(this);
        SetSceneRecursive(target);
        GameHost.Current.Lifecycle.RefreshActivation(this);
    }

    internal void SetSceneRecursive(SceneData? s)
    {
        _scene = s;
        foreach (var k in _transform._children) k.gameObject.SetSceneRecursive(s);
    }
}
