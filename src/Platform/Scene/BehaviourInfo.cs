/*
 * Reflects over a behaviour type to find which hooks it overrides, and caches the answer by type.
 * For hands out the cached record, built on first request by asking Overrides about each hook
 * name. The names are plain strings, so a hook renamed in Behaviour must be renamed here too, or
 * its flag stays false.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Korvo.Platform.Scene;

/// <summary>Which hooks a behaviour type overrides, found once per type so passes skip the rest.</summary>
internal sealed class BehaviourInfo
{
    private static readonly ConcurrentDictionary<Type, BehaviourInfo> Cache = new();

    public bool HasFixedUpdate, HasUpdate, HasLateUpdate, HasOnGUI;
    /// <summary>Which contact and trigger callbacks the type has, one bit for each (<see cref="PhysicsCallback"/>).</summary>
    public int Physics;

    public static BehaviourInfo For(Type t) => Cache.GetOrAdd(t, Build);

    private static BehaviourInfo Build(Type t) => new()
    {
        HasFixedUpdate = Overrides(t, "FixedUpdate"),
        HasUpdate = Overrides(t, "Update"),
        HasLateUpdate = Overrides(t, "LateUpdate"),
        HasOnGUI = Overrides(t, "OnGUI"),
        Physics = (Overrides(t, "OnTriggerEnter") ? PhysicsCallback.TriggerEnter : 0)
                  | (Overrides(t, "OnTriggerStay") ? PhysicsCallback.TriggerStay : 0)
                  | (Overrides(t, "OnTriggerExit") ? PhysicsCallback.TriggerExit : 0)
                  | (Overrides(t, "OnCollisionEnter") ? PhysicsCallback.CollisionEnter : 0)
                  | (Overrides(t, "OnCollisionStay") ? PhysicsCallback.CollisionStay : 0)
                  | (Overrides(t, "OnCollisionExit") ? PhysicsCallback.CollisionExit : 0),
    };

    private static bool Overrides(Type t, string method)
    {
        // Climbs the base classes so an override inherited from an intermediate class counts, and
        // stops before Behaviour, whose own empty hooks would match every type.
        for (Type? c = t; c != null && c != typeof(Behaviour); c = c.BaseType)
        {
            var m = c.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly);
            // An override traces back to Behaviour's declaration; a method that merely hides the
            // hook or shares its name traces to its own class and is not counted.
            if (m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
        }
        return false;
    }
}

/// <summary>The contact and trigger callbacks, as bits.</summary>
internal static class PhysicsCallback
{
    /// <summary>
    /// Distinct powers of two, so they combine with OR: TriggerEnter with CollisionExit gives 33.
    /// </summary>
    public const int TriggerEnter = 1, TriggerStay = 2, TriggerExit = 4, CollisionEnter = 8, CollisionStay = 16, CollisionExit = 32;
}
