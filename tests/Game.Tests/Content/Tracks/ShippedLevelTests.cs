/*
 * Checks the level files in the Levels folder beside the test binaries as data, without building a
 * scene. Files turns the folder's JSON names into theory cases, here and for other track tests, so
 * a new level is covered once it is in the folder. One test checks each road with its spawns and
 * items, the other that the expected files exist and agree with their names.
 */
namespace Korvo.Game.Tests.Content.Tracks;

public class ShippedLevelTests
{
    public static TheoryData<string> Files()
    {
        var data = new TheoryData<string>();
        // GetFiles promises no order, so sorting keeps the cases stable.
        foreach (var f in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Levels"), "*.json").OrderBy(f => f))
        {
            data.Add(Path.GetFileName(f));
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Every_shipped_level_reads_and_its_road_is_sound(string file)
    {
        var d = LevelReader.ReadFile(Path.Combine(AppContext.BaseDirectory, "Levels", file));
        Assert.Equal(file, d.File);
        var path = new RoadPath(d, System.Numerics.Vector3.Zero);
        // Spawns stand on road, not over a gap; every item lies within the road.
        foreach (var s in d.Spawns) Assert.True(path.At(s.At).Surface, $"spawn at {s.At} is over a gap");
        foreach (var it in d.Items)
        {
            Assert.InRange(it.At, 0, path.Length);
            // Other kinds of item may hang over a gap; these three need road beneath them.
            if (it.Kind is ItemKind.Checkpoint or ItemKind.Finish or ItemKind.Respawn) Assert.True(path.At(it.At).Surface, $"{it.Kind} at {it.At} is over a gap");
        }
        if (d.Mode != "angle" && d.Mode != "free") Assert.Contains(d.Items, i => i.Kind == ItemKind.Finish);
    }

    [Fact]
    public void Every_mode_ships_its_levels()
    {
        var names = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Levels"), "*.json").Select(Path.GetFileName).ToHashSet();
        // Numbers are padded to two digits: stunt-01 up to stunt-10.
        foreach (var mode in new[] { "stunt", "megaramp", "island" })
            for (int n = 1; n <= 10; n++) Assert.Contains($"{mode}-{n:00}.json", names);
        Assert.Contains("angle.json", names);
        Assert.Contains("free.json", names);

        // The race tables load each level by its mode's file name: the file must say it is that mode and level.
        foreach (var mode in ModeTable.All)
        {
            // A mode with a single file is checked as level 1 only.
            for (int n = 1; n <= (mode.OneLevelFile ? 1 : 10); n++)
            {
                var d = LevelReader.ReadFile(Path.Combine(AppContext.BaseDirectory, "Levels", mode.LevelFile(n)));
                Assert.Equal((mode.Name, n), (d.Mode, d.Level));
            }
        }
    }
}
