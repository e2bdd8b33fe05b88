using System.Numerics;
using Korvo.Platform.Hosting;

namespace Korvo.Platform.Scene;

/// <summary>
/// Base of everything that lives in a scene: objects and their components. Destruction is deferred
/// to the end of the frame so that a pass in progress never sees a half-destroyed tree.
/// </summary>
public abstract class EngineObject
{
    public abstract string name { get; set; }

    /// <summary>True once the object has really been destroyed (at the end of the frame it was destroyed in).</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>True while the object waits in the destroy queue for the end of the frame.</summary>
    internal bool IsDestroyQueued { get; private set; }

    /// <summary>True while the object exists and is not queued for destruction.</summary>
    public bool IsAlive => !IsDestroyed && !IsDestroyQueued;

    /// <summary>Puts the object in the destroy queue: false if it is there already.</summary>
    internal bool EnterDestroyQueue()
    {
        if (IsDestroyQueued) return false;
        IsDestroyQueued = true;
        return true;
    }

    /// <summary>The queued destruction was refused (a transform alone): the object may be queued again.</summary>
    internal void LeaveDestroyQueue() => IsDestroyQueued = false;

    /// <summary>The object is gone for good; what it still answers to says so.</summary>
    internal void MarkDestroyed() => IsDestroyed = true;

    /// <summary>Destroys an object or a component at the end of this frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj == null || obj.IsDestroyed) return;
        GameHost.Current.Destruction.Queue(obj, delay);
    }

    /// <summary>Destroys at once. Use from builders and tests, not from inside a pass.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        GameHost.Current.Destruction.DestroyNow(obj);
    }

    /// <summary>Keeps a root object (and its tree) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject go) => GameHost.Current.Scenes.MoveToPersistent(go);

    /// <summary>Builds a fresh copy of a template and wakes it at the given pose.</summary>
    public static GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        template.Instantiate(position, rotation, parent);

    public static GameObject Instantiate(Template template, Transform? parent = null) =>
        template.Instantiate(parent);

    public static T Instantiate<T>(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component =>
        template.Instantiate(position, rotation, parent).GetComponent<T>()
        ?? throw new InvalidOperationException($"Template '{template.Name}' has no {typeof(T).Name} on its root");

    /// <summary>The first active component of type <typeparamref name="T"/> in the loaded scenes, or null.</summary>
    public static T? FindObjectOfType<T>() where T : Component => GameHost.Current.Scenes.FindObjectOfType<T>();

    public static T[] FindObjectsOfType<T>() where T : Component => GameHost.Current.Scenes.FindObjectsOfType<T>();

    public override string ToString() => $"{name} ({GetType().Name})";
}
