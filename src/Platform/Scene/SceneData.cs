namespace Korvo.Platform.Scene;

/// <summary>One loaded scene: its root objects, in order, and whether its objects are awake.</summary>
public sealed class SceneData
{
    internal readonly List<GameObject> _roots = new();

    internal SceneData(string name, int buildIndex, bool awake)
    {
        this.name = name;
        this.buildIndex = buildIndex;
        IsAwake = awake;
    }

    public string name { get; }
    public int buildIndex { get; }

    /// <summary>Objects of a scene that is still loading (or of a template being built) stay asleep.</summary>
    public bool IsAwake { get; internal set; }

    public bool isLoaded { get; internal set; }
    public int rootCount => _roots.Count;

    public GameObject[] GetRootGameObjects() => _roots.ToArray();

    internal void AddRoot(GameObject go)
    {
        if (!_roots.Contains(go)) _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);
    internal void ClearRoots() => _roots.Clear();
    internal int IndexOfRoot(GameObject go) => _roots.IndexOf(go);
}
