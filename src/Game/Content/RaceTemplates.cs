using System.Numerics;
using Korvo.Platform.Scene;

/// <summary>
/// Race templates by mode. Until the track builder turns level files into tracks, each level is a flat
/// ground, a spawn point and a finish zone; free driving has no finish.
/// </summary>
public static class RaceTemplates
{
    public static Race[] Table(string mode, RaceTypes type, int levels)
    {
        var table = new Race[levels];
        for (int i = 0; i < levels; i++)
        {
            // Later levels sit a little farther away so that each level's race is its own.
            table[i] = new Race { race = Flat($"{mode} Level {i + 1}", 150f + 25f * i, finish: true), RaceType = type };
        }
        return table;
    }

    public static Race Single(string name, RaceTypes type, bool finish) => new() { race = Flat(name, 150f, finish), RaceType = type };

    private static Template Flat(string name, float finishDistance, bool finish) => new(name, () =>
    {
        var root = new GameObject(name);
        var manager = root.AddComponent<RaceManager_Zel>();
        var ground = new GameObject("Ground");
        ground.transform.SetParent(root.transform, false);
        ground.transform.localScale = new Vector3(40f, 1f, finishDistance + 100f);
        var spawn = new GameObject("SpawnPoint");
        spawn.transform.SetParent(root.transform, false);
        spawn.transform.localPosition = new Vector3(0f, 1.5f, 0f);
        manager.SpawnPoints = [spawn.transform];
        if (finish)
        {
            var zone = new GameObject("Finish") { tag = "Finish" };
            zone.transform.SetParent(root.transform, false);
            zone.transform.localPosition = new Vector3(0f, 1f, finishDistance);
        }
        return root;
    });

    public static Template CountdownIntro() => new("StartAnim", () =>
    {
        var root = new GameObject("StartAnim");
        root.AddComponent<StartAnim>();
        return root;
    });
}
