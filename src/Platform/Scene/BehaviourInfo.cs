using System.Collections.Concurrent;
using System.Reflection;

namespace Korvo.Platform.Scene;

/// <summary>Which hooks a behaviour type overrides, found once per type so passes skip the rest.</summary>
internal sealed class BehaviourInfo
{
    private static readonly ConcurrentDictionary<Type, BehaviourInfo> Cache = new();

    public bool HasFixedUpdate, HasUpdate, HasLateUpdate, HasOnGUI;
    public bool HasCollision, HasTrigger;

    public static BehaviourInfo For(Type t) => Cache.GetOrAdd(t, Build);

    private static BehaviourInfo Build(Type t) => new()
    {
        HasFixedUpdate = Overrides(t, "FixedUpdate"),
        HasUpdate = Overrides(t, "Update"),
        HasLateUpdate = Overrides(t, "LateUpdate"),
        HasOnGUI = Overrides(t, "OnGUI"),
        HasCollision = Overrides(t, "OnCollisionEnter") || Overrides(t, "OnCollisionStay") || Overrides(t, "OnCollisionExit"),
        HasTrigger = Overrides(t, "OnTriggerEnter") || Overrides(t, "OnTriggerStay") || Overrides(t, "OnTriggerExit"),
    };

    private static bool Overrides(Type t, string method)
    {
        for (Type? c = t; c != null && c != typeof(Behaviour); c = c.BaseType)
        {
            var m = c.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly);
            if (m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
        }
        return false;
    }
}
