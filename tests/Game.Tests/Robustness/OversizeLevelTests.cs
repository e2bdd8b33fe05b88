/*
 * Writes generated level JSON to a temporary file, reads it with LevelReader.ReadFile and checks
 * which file, field and reason the LevelFileException names. Level wraps pieces, items and spawns
 * into one document and Repeat produces the long lists inside it. Files holds the refused cases,
 * with limits partly spelled out as numbers and partly taken from LevelLimits, so changing a limit
 * can mean changing the expected text here. A second test reads the shipped levels and measures
 * them against the same limits from the other side.
 */
using System.Globalization;
using System.Text;

namespace Korvo.Game.Tests.Robustness;

/// <summary>
/// Level files that are valid JSON and valid field by field, but describe more than a level can hold: roads
/// kilometres long, roads winding round on themselves, thousands of coin rows and prop stacks. Each is refused by
/// the reader, before anything is built, with the file, the field and the limit; and a file whose mode or level
/// disagrees with its name is refused the same way.
/// </summary>
public class OversizeLevelTests
{
    /// <summary>
    /// Columns are a label for the failure message, the file name, the JSON, the expected field and
    /// a part of the expected reason. Sums are reported at the entry that first passes the limit:
    /// 5000 m straights reach 10000 m at pieces[1] and 15000 m at pieces[2], past 12000. Full
    /// circles reach exactly 1800° at pieces[4], which is allowed, and 2160° at pieces[5]. Zigzags
    /// of 50° reach 1800° at pieces[35] and 1850° at pieces[36], so left and right turns add up
    /// instead of cancelling.
    /// </summary>
    public static TheoryData<string, string, string, string, string> Files() => new()
    {
        { "200 straights of 5 km", "stunt-01.json", Level(Repeat(200, _ => """{"type": "straight", "length": 5000}""")),
            "pieces[2]", "brings the road to 15000 m; a road is at most 12000 m long" },
        { "one curve as long as the limit", "stunt-01.json", Level("""{"type": "curve", "turn": "left", "radius": 2000, "angle": 360}"""),
            "pieces[0]", "a road is at most 12000 m long" },
        { "more pieces than a road has", "stunt-01.json", Level(Repeat(LevelLimits.Pieces + 1, _ => """{"type": "straight", "length": 10}""")),
            "pieces", $"has {LevelLimits.Pieces + 1} road pieces; a level has at most {LevelLimits.Pieces}" },
        { "20 tight full circles", "stunt-01.json", Level(Repeat(20, _ => """{"type": "curve", "turn": "left", "radius": 10, "angle": 360}""")),
            "pieces[5].angle", "brings the road's turning to 2160°; a road turns at most 1800° in all" },
        { "tight zigzags adding up", "stunt-01.json",
            Level(Repeat(40, i => $$"""{"type": "curve", "turn": "{{(i % 2 == 0 ? "left" : "right")}}", "radius": 12, "angle": 50}""")),
            "pieces[36].angle", "brings the road's turning to 1850°" },
        { "5,000 coin rows", "stunt-01.json", Level(Straight, Repeat(5000, i => $$"""{"type": "coins", "at": {{i % 400}}, "count": 5}""")),
            "items", "has 5000 items; a level has at most 300" },
        { "full coin rows", "stunt-01.json", Level(Straight, Repeat(10, i => $$"""{"type": "coins", "at": {{i * 30}}, "count": 100}""")),
            "items[6].count", "brings the coins to 700; a level holds at most 600" },
        { "5,000 prop stacks", "stunt-01.json", Level(Straight, Repeat(5000, i => $$"""{"type": "props", "at": {{i % 400}}, "count": 4}""")),
            "items", "has 5000 items" },
        { "tall prop stacks", "stunt-01.json", Level(Straight, Repeat(3, i => $$"""{"type": "props", "at": {{i * 50}}, "count": 100}""")),
            "items[1].count", "brings the props to 200; a level holds at most 150" },
        { "a crowd of starts", "stunt-01.json", Level(Straight, "", Repeat(LevelLimits.Spawns + 1, i => $$"""{"at": {{10 + i * 10}}}""")),
            "spawns", $"has {LevelLimits.Spawns + 1} start positions" },
        { "another mode's level", "island-02.json", Level(Straight),
            "mode", "is 'stunt', but the file is named for island" },
        { "another level of the mode", "stunt-07.json", Level(Straight),
            "level", "is 1, but the file is named for level 7" },
        { "the angle file given to free driving", "angle.json", Level(Straight, mode: "free"),
            "mode", "is 'free', but the file is named for angle" },
    };

    /// <summary>
    /// The file name is part of the input, because the reader compares the mode and level in the
    /// JSON with it.
    /// </summary>
    [Theory, MemberData(nameof(Files))]
    public void An_oversized_or_misnamed_file_is_refused_with_its_field(string what, string name, string json, string field, string reason)
    {
        // A folder per case lets several cases use the name stunt-01.json at once.
        var dir = Path.Combine(Path.GetTempPath(), "korvo-level-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var file = Path.Combine(dir, name);
            File.WriteAllText(file, json);

            var e = Assert.Throws<LevelFileException>(() => LevelReader.ReadFile(file));

            // One combined condition, so that a failure prints the case's label with the whole
            // message rather than a bare mismatch.
            Assert.True(e.FileName == name && e.Field == field && e.Reason.Contains(reason), $"{what}: {e.Message}");
            // The message has to lead with file and field, so that a level's author can find the
            // spot from that line alone.
            Assert.StartsWith($"{name}: {field}: ", e.Message);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>The limits leave room: every shipped level uses at most half of each.</summary>
    [Theory, MemberData(nameof(ShippedFiles))]
    public void Shipped_levels_use_at_most_half_of_each_limit(string file)
    {
        // Reading already enforces the full limits; the sums below only measure how close the
        // level comes.
        var d = LevelReader.ReadFile(Path.Combine(AppContext.BaseDirectory, "Levels", file));
        // Values and limits are floats so that halving an odd limit is not rounded down. Turning
        // sums the angles of curves, and coins and props sum Count over their own kind, since a
        // single item can hold many.
        var used = new (string what, float value, float limit)[]
        {
            ("pieces", d.Pieces.Count, LevelLimits.Pieces),
            ("road length", LevelReader.TotalLength(d.Pieces), LevelLimits.RoadLength),
            ("turning", d.Pieces.Where(p => p.Kind == PieceKind.Curve).Sum(p => p.Angle), LevelLimits.Turning),
            ("items", d.Items.Count, LevelLimits.Items),
            ("coins", d.Items.Where(i => i.Kind == ItemKind.Coins).Sum(i => i.Count), LevelLimits.Coins),
            ("props", d.Items.Where(i => i.Kind == ItemKind.Props).Sum(i => i.Count), LevelLimits.Props),
            ("spawns", d.Spawns.Count, LevelLimits.Spawns),
        };
        // Exactly half still passes, and all the tight figures are gathered so that one failure
        // names them together.
        var tight = used.Where(u => u.value > u.limit / 2).Select(u => $"{u.what} {u.value} of {u.limit}").ToArray();
        Assert.True(tight.Length == 0, $"{file} is near a limit: {string.Join(", ", tight)}");
    }

    /// <summary>
    /// Borrows the list from the shipped-level tests, so a level added there is measured here too.
    /// </summary>
    public static TheoryData<string> ShippedFiles() => Content.Tracks.ShippedLevelTests.Files();

    /// <summary>
    /// 450 m is long enough for the positions used above: rows placed at i % 400 reach at most 399,
    /// so the count is what gets refused.
    /// </summary>
    private const string Straight = """{"type": "straight", "length": 450}""";

    /// <summary>
    /// The level number is fixed at 1, which is why stunt-07.json disagrees on "level". Under
    /// island-02.json both mode and level disagree, and the expected field shows that the mode is
    /// reported first.
    /// </summary>
    private static string Level(string pieces, string items = "", string spawns = "", string mode = "stunt")
    {
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $$"""{ "mode": "{{mode}}", "level": 1, "pieces": [ {{pieces}} ]""");
        // The comma after the opening quotes is part of the JSON and joins the section to the one
        // before; an empty section is left out altogether, comma included.
        if (items.Length > 0) sb.Append($""", "items": [ {items} ]""");
        if (spawns.Length > 0) sb.Append($""", "spawns": [ {spawns} ]""");
        return sb.Append(" }").ToString();
    }

    /// <summary>
    /// The index given to the callback starts at 0 and matches the index in the reader's field
    /// names, such as items[6].
    /// </summary>
    private static string Repeat(int n, Func<int, string> one) => string.Join(",\n", Enumerable.Range(0, n).Select(one));
}
