namespace Korvo.Platform.Rendering;

/// <summary>
/// Names a game gives to the things it makes once per process (particle recipes, icons), safe to use from the test
/// hosts' threads. A name keeps its first owner: the same source registered again gets the same item back.
/// </summary>
internal sealed class NamedRegistry<TItem, TSource>(string what, Func<string, TSource, TItem> make, Func<TItem, TSource, bool> madeFrom)
    where TItem : class
{
    private readonly Dictionary<string, TItem> _items = new(StringComparer.OrdinalIgnoreCase);

    public TItem Register(string name, TSource source)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(source);
        lock (_items)
        {
            if (_items.TryGetValue(name, out var known))
            {
                if (madeFrom(known, source)) return known;
                throw new InvalidOperationException($"a different {what} is already called '{name}'");
            }
            var item = make(name, source);
            _items.Add(name, item);
            return item;
        }
    }

    public bool TryGet(string name, out TItem item)
    {
        lock (_items) return _items.TryGetValue(name, out item!);
    }

    public TItem Get(string name)
    {
        if (TryGet(name, out var item)) return item;
        throw new KeyNotFoundException($"no {what} called '{name}'; there are: {string.Join(", ", Names)}");
    }

    public string[] Names
    {
        get
        {
            string[] names;
            lock (_items) names = [.. _items.Keys];
            Array.Sort(names, StringComparer.OrdinalIgnoreCase);
            return names;
        }
    }
}
