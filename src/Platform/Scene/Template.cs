using System.Numerics;
using Korvo.Platform.Hosting;

namespace Korvo.Platform.Scene;

/// <summary>
/// A template is a function that builds a fresh object tree. The tree is built asleep, so every field the
/// builder assigns is in place before any component's <c>Awake</c> or <c>OnEnable</c> runs.
/// </summary>
public sealed class Template
{
    private readonly Func<GameObject> _build;

    public Template(string name, Func<GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    public GameObject Instantiate(Transform? parent = null) => Instantiate(null, null, parent);

    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Instantiate((Vector3?)position, rotation, parent);

    private GameObject Instantiate(Vector3? position, Quaternion? rotation, Transform? parent)
    {
        var host = GameHost.Current;
        var scenes = host.Scenes;
        GameObject root;
        scenes.PushConstruction(scenes.Limbo);
        try
        {
            root = _build();
        }
        finally
        {
            scenes.PopConstruction();
        }
        if (position.HasValue) root.transform.position = position.Value;
        if (rotation.HasValue) root.transform.rotation = rotation.Value;
        if (parent != null)
        {
            root.transform.SetParent(parent, position.HasValue);
        }
        else
        {
            // Lands in the scene under construction (a scene builder instantiating) or the active scene.
            root.MoveToScene(scenes.ConstructionTarget);
        }
        return root;
    }
}
