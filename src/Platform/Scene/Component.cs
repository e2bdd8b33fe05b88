/*
 * Gives a component access to the object that owns it: name, tag, transform and every component
 * query are answered by that GameObject, so sibling components share one name and tag. GameObject
 * calls Attach before listing a component; until then, members that go through gameObject throw
 * InvalidOperationException.
 */
using Korvo.Platform.Hosting;

namespace Korvo.Platform.Scene;

/// <summary>A part of an object. Everything but the transform is a <see cref="Behaviour"/>.</summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached to an object");
    public Transform transform => gameObject.transform;
    public override string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }
    /// <summary>
    /// Stays true after destruction, because RemoveComponent only takes the component off the
    /// object's list and leaves this reference set.
    /// </summary>
    internal bool IsAttached => _gameObject != null;

    /// <summary>
    /// Must run before the component is woken, since Awake may already use gameObject.
    /// </summary>
    internal void Attach(GameObject go) => _gameObject = go;

    public bool CompareTag(string t) => gameObject.tag == t;
    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    protected static GameHost Host => GameHost.Current;
}
