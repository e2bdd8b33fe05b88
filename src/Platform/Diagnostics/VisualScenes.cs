namespace Korvo.Platform.Diagnostics;

/// <summary>
/// Small scenes that show one engine feature each: opened in the window with <c>--scene NAME</c>, and built headless
/// by the tests. A builder creates its objects in the current host's active scene.
/// </summary>
public static class VisualScenes
{
    private static readonly Dictionary<string, Action> Builders = new(StringComparer.OrdinalIgnoreCase);
    private static bool _builtIns;

    /// <summary>Adds or replaces the scene called <paramref name="name"/>.</summary>
    public static void Register(string name, Action builder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(builder);
        lock (Builders)
        {
            EnsureBuiltIns();
            Builders[name] = builder;
        }
    }

    /// <summary>Every registered name, sorted.</summary>
    public static string[] Names
    {
        get
        {
            lock (Builders)
            {
                EnsureBuiltIns();
                var names = Builders.Keys.ToArray();
                Array.Sort(names, StringComparer.OrdinalIgnoreCase);
                return names;
            }
        }
    }

    public static bool Contains(string name)
    {
        lock (Builders)
        {
            EnsureBuiltIns();
            return Builders.ContainsKey(name);
        }
    }

    /// <summary>Builds the named scene in the current host; false when no such scene exists.</summary>
    public static bool Open(string name)
    {
        Action? b;
        lock (Builders)
        {
            EnsureBuiltIns();
            Builders.TryGetValue(name, out b);
        }
        if (b == null) return false;
        b();
        return true;
    }

    private static void EnsureBuiltIns()
    {
        if (_builtIns) return;
        _builtIns = true;
        EngineScenes.RegisterAll(Builders);
    }
}
