/*
 * Turns a method name into a bound delegate with a due time on the host's game clock, and calls it
 * from Run once that time is reached. Schedule adds entries, Cancel withdraws them and Run does
 * the calling, all on one list. Because called methods may schedule or cancel in turn, removals
 * during a pass are only marked and are swept at its end.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Korvo.Platform.Hosting;
using Korvo.Platform.Scene;

namespace Korvo.Platform.Timing;

/// <summary>Delayed and repeating calls of parameterless methods by name, on game time.</summary>
public sealed class InvokeScheduler
{
    /// <summary>
    /// Shared by all hosts. A failed lookup is cached as null, so a wrong name is searched for once
    /// per type.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();
    private readonly GameHost _host;
    private readonly List<Entry> _entries = new();
    private bool _running;

    internal InvokeScheduler(GameHost host) => _host = host;

    public int PendingCount => _entries.Count;

    internal void Schedule(Behaviour owner, string methodName, float delay, float repeat)
    {
        var method = Methods.GetOrAdd((owner.GetType(), methodName), static k => Resolve(k.Item1, k.Item2));
        if (method == null)
        {
            Log.Warn($"{owner.GetType().Name} has no parameterless method '{methodName}' to call");
            return;
        }
        var call = (Action)Delegate.CreateDelegate(typeof(Action), owner, method);
        // A negative delay counts as 0, which means the next Run, not an immediate call.
        _entries.Add(new Entry(owner, methodName, call, _host.Clock.Time + Math.Max(0f, delay), repeat));
    }

    private static MethodInfo? Resolve(Type t, string name)
    {
        // Goes up type by type because reflection on a derived type does not return the private
        // methods of its bases. A match that returns a value is passed over and the search
        // continues upward.
        for (Type? c = t; c != null; c = c.BaseType)
        {
            var m = c.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m != null && m.ReturnType == typeof(void)) return m;
        }
        return null;
    }

    /// <summary>
    /// A null name matches every call of the owner.
    /// </summary>
    internal void Cancel(Behaviour owner, string? methodName)
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (e.Owner == owner && (methodName == null || e.Name == methodName))
            {
                e.Cancelled = true;
                // Removing during a pass would shift the indexes Run is walking.
                if (!_running) _entries.RemoveAt(i);
            }
        }
    }

    internal bool IsInvoking(Behaviour owner, string? methodName)
    {
        foreach (var e in _entries)
        {
            if (!e.Cancelled && e.Owner == owner && (methodName == null || e.Name == methodName)) return true;
        }
        return false;
    }

    /// <summary>After the frame's sequences: calls whatever is due.</summary>
    internal void Run()
    {
        if (_entries.Count == 0) return;
        _running = true;
        double now = _host.Clock.Time;
        int n = _entries.Count; // calls scheduled during this pass wait for the next one
        for (int i = 0; i < n; i++)
        {
            var e = _entries[i];
            if (e.Cancelled || e.Owner.IsDestroyed)
            {
                e.Cancelled = true;
                continue;
            }
            if (now + 1e-9 < e.DueAt) continue;
            // Updated before the call, so a Cancel made inside it holds and a one-time call no
            // longer counts as pending. Repeats advance from the due time, not from now, and so do
            // not drift: due at 1.0 with repeat 0.5 and run at 1.02, the next is due at 1.5. An
            // entry that is several repeats late catches up by one call per pass.
            if (e.Repeat > 0f) e.DueAt += e.Repeat;
            else e.Cancelled = true;
            try
            {
                e.Call();
            }
            catch (Exception ex)
            {
                // A throwing method is logged and the pass goes on; a repeating one stays
                // scheduled.
                Log.Exception(ex, $"{e.Owner.GetType().Name}.{e.Name}");
            }
        }
        _running = false;
        _entries.RemoveAll(static e => e.Cancelled);
    }

    private sealed class Entry(Behaviour owner, string name, Action call, double dueAt, float repeat)
    {
        public Behaviour Owner = owner;
        public string Name = name;
        public Action Call = call;
        public double DueAt = dueAt;
        public float Repeat = repeat;
        public bool Cancelled;
    }
}
