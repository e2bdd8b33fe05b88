/*
 * Feeds the level loader files that are damaged, missing or merely odd, and checks what the game
 * is left with. The first test reads real files from a temporary folder and expects a
 * LevelFileException. The second asks RaceTemplates for a level that does not exist and inspects
 * the race that takes its place. The last builds unusual but valid levels with TrackBuilder inside
 * a running host.
 */
using Korvo.Platform.Scene;

namespace Korvo.Game.Tests.Content.Tracks;

/// <summary>A level file that cannot be used is refused with a message; the game goes on with a plain road.</summary>
public class BrokenLevelTests
{
    [Theory]
    [InlineData("", "not valid JSON")]
    [InlineData("{ \"mode\": \"stunt\", \"level\": 1, \"pieces\": [ {\"type\": \"straight\", \"length\": 0} ] }", "pieces[0].length")]
    [InlineData(null, "cannot be read")]
    public void A_damaged_file_on_disk_names_itself(string? text, string reason)
    {
        // A new folder for each case keeps cases from meeting, while the file name stays fixed
        // because the exception must report it without its folder.
        var dir = Path.Combine(Path.GetTempPath(), "korvo-level-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var file = Path.Combine(dir, "stunt-04.json");
            // Null text leaves the file unwritten, so that case reads a path where nothing exists
            // and still has to end in a LevelFileException.
            if (text != null) File.WriteAllText(file, text);
            var e = Assert.Throws<LevelFileException>(() => LevelReader.ReadFile(file));
            Assert.Equal("stunt-04.json", e.FileName);
            Assert.Contains(reason, e.Message);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_level_the_game_cannot_load_is_refused_and_a_plain_road_stands_in()
    {
        Assert.Null(RaceTemplates.Level("no-such-level-01.json"));

        using var t = new GameTestHost();
        // The changed name makes the lookup of the level files fail; the with expression works on
        // a copy and leaves ModeTable.Stunt as it was.
        var table = RaceTemplates.Table(ModeTable.Stunt with { Name = "no-such-level" }, 2);
        Assert.Equal(2, table.Length);
        t.StartLevel(0, GameModeType.Stunt, 1);
        var race = table[1].race!.Instantiate(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity).GetComponent<RaceManager_Zel>()!;

        Assert.NotEmpty(race.SpawnPoints);
        Assert.NotEmpty(race.RacePaths[0].nodes);
        Assert.NotNull(race.EndWall);
        Assert.NotNull(race.transform.Find("Finish"));
    }

    [Theory]
    // Odd but valid levels still build a race the game can start.
    [InlineData("""[ {"type": "straight", "length": 1} ]""", "")]
    [InlineData("""[ {"type": "straight", "length": 20}, {"type": "gap", "length": 40} ]""", "")]
    [InlineData("""[ {"type": "curve", "turn": "left", "radius": 10, "angle": 360, "bank": 30} ]""", """, "road": {"width": 60}""")]
    [InlineData("""[ {"type": "straight", "length": 50} ]""", """, "items": [ {"type": "finish", "at": 0}, {"type": "checkpoint", "at": 50}, {"type": "coins", "at": 49, "count": 100} ]""")]
    [InlineData("""[ {"type": "ramp", "length": 8, "rise": 6}, {"type": "landing", "length": 100} ]""", """, "spawns": [ {"at": 0}, {"at": 108} ]""")]
    public void Odd_levels_still_build(string pieces, string rest)
    {
        // The host first starts an ordinary level, and the odd track is then built into that
        // running game.
        using var t = new GameTestHost();
        t.StartLevel(0, GameModeType.Stunt, 1);
        // The rest is either empty or begins with its own comma, so the JSON stays valid. In the
        // last case the pieces add up to 8 + 100 = 108 m, which puts the second spawn on the very
        // end of the road.
        var level = LevelReader.Read($$"""{ "mode": "stunt", "level": 1, "pieces": {{pieces}} {{rest}} }""", "odd.json");

        var race = TrackBuilder.Build(level).GetComponent<RaceManager_Zel>()!;

        Assert.NotEmpty(race.SpawnPoints);
        Assert.NotNull(race.EndWall);
        // The race must also get through its first frames, not just be built.
        t.Host.RunFrames(3);
    }
}
