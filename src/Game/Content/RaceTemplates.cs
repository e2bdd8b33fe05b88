using System.Collections.Concurrent;
using System.Numerics;
using Korvo.Platform.Hosting;
using Korvo.Platform.Physics;
using Korvo.Platform.Scene;

/// <summary>
/// Race templates by mode, made from the level files beside the executable. A level file that does not load is
/// refused with a message naming the file, the field and the reason, and a plain straight stands in for it so
/// the game goes on.
/// </summary>
public static class RaceTemplates
{
    private static readonly ConcurrentDictionary<string, LevelDescription?> Loaded = new();

    public static string LevelsDirectory => Path.Combine(AppContext.BaseDirectory, "Levels");

    /// <summary>The level described by <paramref name="fileName"/>, read once per run; null (and one log line) when it is broken.</summary>
    public static LevelDescription? Level(string fileName) => Loaded.GetOrAdd(fileName, static f =>
    {
        try
        {
            return LevelReader.ReadFile(Path.Combine(LevelsDirectory, f));
        }
        catch (LevelFileException e)
        {
            Log.Error($"level refused: {e.Message}");
            return null;
        }
    });

    public static Race[] Table(string mode, RaceTypes type, int levels)
    {
        var table = new Race[levels];
        for (int i = 0; i < levels; i++)
        {
            string file = $"{mode}-{i + 1:00}.json";
            table[i] = new Race { race = For(file, $"{mode} {i + 1}"), RaceType = type };
        }
        return table;
    }

    public static Race Single(string file, RaceTypes type) => new() { race = For(file, file), RaceType = type };

    private static Template For(string file, string fallbackName)
    {
        var level = Level(file);
        return level != null ? TrackBuilder.TemplateFor(level) : Flat(fallbackName, 400f);
    }

    /// <summary>A straight road with a finish, for a level whose file could not be used.</summary>
    private static Template Flat(string name, float finishDistance) => new(name, () =>
    {
        var level = LevelReader.Read($$"""
            { "mode": "stunt", "level": 1, "title": "{{name}}", "road": { "elevation": 0 },
              "pieces": [ { "type": "straight", "length": {{finishDistance + 60}} } ],
              "items": [ { "type": "finish", "at": {{finishDistance}} } ] }
            """, name);
        return TrackBuilder.Build(level);
    });

    public static Template CountdownIntro() => new("StartAnim", StartAnim.BuildIntro);
}
