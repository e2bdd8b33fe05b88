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

    /// <summary>The races of a mode with one level file per level.</summary>
    public static Race[] Table(ModeEntry mode, int levels)
    {
        var table = new Race[levels];
        for (int i = 0; i < levels; i++)
        {
            table[i] = new Race { race = For(mode.LevelFile(i + 1), $"{mode.Name} {i + 1}"), RaceType = mode.RaceType };
        }
        return table;
    }

    /// <summary>The one race of a mode whose levels share a file.</summary>
    public static Race Single(ModeEntry mode)
    {
        string file = mode.LevelFile(1);
        return new Race { race = For(file, file), RaceType = mode.RaceType };
    }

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
