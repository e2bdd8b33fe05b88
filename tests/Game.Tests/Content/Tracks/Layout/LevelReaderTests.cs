/*
 * Checks how LevelReader turns JSON text into level data, and how it refuses text it cannot use.
 * One test reads a sound file and looks at the values given and the defaults filled in. The large
 * theory damages one thing at a time and checks the exception's file name, field path and reason.
 * The last two tests work at the edges of number ranges: a bound itself is accepted, and a value
 * just past it is refused and quoted as written. All of them pass text straight to Read, so no
 * file on disk is involved.
 */
namespace Korvo.Game.Tests.Content.Tracks;

public class LevelReaderTests
{
    /// <summary>
    /// Leaves out two things on purpose for the test below: the ramp has no stunt block and there
    /// is no spawns list. Adding either here would stop that test from checking the defaults.
    /// </summary>
    private const string Good = """
        {
          "mode": "stunt", "level": 2, "title": "Test",
          "clock": { "winFactor": "Timer", "isReverseTimer": true, "TimeRequired": 90 },
          "look": { "palette": "sunset", "ground": "grass", "fog": { "mode": "Linear", "start": 50, "end": 400 } },
          "road": { "width": 16, "elevation": 6 },
          "pieces": [ {"type": "straight", "length": 100}, {"type": "ramp", "length": 20, "rise": 5} ],
          "items": [ {"type": "coins", "at": 40, "count": 5} ],
          "opponents": [ {"name": "Blaze", "color": "#ff3b30"} ]
        }
        """;

    /// <summary>
    /// Mixes values that are in the text (level 2, 90 seconds, 5 coins) with values that are not,
    /// so it covers both plain reading and the filling in of defaults.
    /// </summary>
    [Fact]
    public void A_good_file_reads_with_defaults_filled_in()
    {
        var d = LevelReader.Read(Good, "good.json");
        Assert.Equal(2, d.Level);
        Assert.Equal(90, d.Clock.TimeRequired);
        Assert.Equal(PieceKind.Ramp, d.Pieces[1].Kind);
        Assert.NotNull(d.Pieces[1].Stunt); // a ramp without stunt values gets the usual ones
        // The text lists no spawns, so this single one is supplied by the reader.
        Assert.Single(d.Spawns);
        Assert.Equal(5, d.Items[0].Count);
    }

    /// <summary>
    /// Each row gives the text, the path of the field to be blamed and a piece of the reason. Paths
    /// are dotted, with list positions counted from 0, as in pieces[0].stunt.StuntSpeed. Two names
    /// stand for no field: (file) when the text does not parse, and (root) when it parses but is
    /// not an object. Some limits come from other values in the same level: with one straight of 50
    /// m, an item at 80 is refused as outside 0 to 50. Steepness likewise depends on two fields, so
    /// a climb of 9 over 10 m is blamed on its rise.
    /// </summary>
    [Theory]
    [InlineData("{ \"mode\": ", "(file)", "not valid JSON")]
    [InlineData("[]", "(root)", "must be an object")]
    [InlineData("""{"level": 1, "pieces": [{"type":"straight","length":5}]}""", "mode", "is missing")]
    [InlineData("""{"mode": "rally", "level": 1, "pieces": [{"type":"straight","length":5}]}""", "mode", "'rally' is not one of")]
    [InlineData("""{"mode": "stunt", "level": "one", "pieces": [{"type":"straight","length":5}]}""", "level", "must be a whole number")]
    [InlineData("""{"mode": "stunt", "level": 11, "pieces": [{"type":"straight","length":5}]}""", "level", "from 1 to 10")]
    [InlineData("""{"mode": "stunt", "level": 1, "pieces": []}""", "pieces", "at least one")]
    [InlineData("""{"mode": "stunt", "level": 1}""", "pieces", "is missing")]
    [InlineData("""{"mode": "stunt", "level": 1, "pieces": [{"type":"loop","length":5}]}""", "pieces[0].type", "unknown piece 'loop'")]
    [InlineData("""{"mode": "stunt", "level": 1, "pieces": [{"type":"straight","length":0}]}""", "pieces[0].length", "from 1 to 5000")]
    [InlineData("""{"mode": "stunt", "level": 1, "pieces": [{"type":"straight"}]}""", "pieces[0].length", "is missing")]
    [InlineData("""{"mode": "stunt", "level": 1, "pieces": [{"type":"curve","turn":"up","radius":50,"angle":90}]}""", "pieces[0].turn", "not one of")]
    [InlineData("""{"mode": "stunt", "level": 1, "pieces": [{"type":"climb","length":10,"rise":9}]}""", "pieces[0].rise", "too steep")]
    [InlineData("""{"mode": "stunt", "level": 1, "pieces": [{"type":"straight","lenght":10}]}""", "pieces[0].lenght", "not a known field")]
    [InlineData("""{"mode": "stunt", "level": 1, "pieces": [{"type":"ramp","length":20,"rise":5,"stunt":{"SpeedThreshold":220}}]}""", "pieces[0].stunt.SpeedThreshold", "from 0 to 219")]
    [InlineData("""{"mode": "stunt", "level": 1, "pieces": [{"type":"straight","length":50}], "items": [{"type":"coins","at":80}]}""", "items[0].at", "from 0 to 50")]
    [InlineData("""{"mode": "stunt", "level": 1, "pieces": [{"type":"straight","length":50}], "clock": {"TimeRequired": 1e12}}""", "clock.TimeRequired", "whole number")]
    [InlineData("""{"mode": "stunt", "level": 1, "pieces": [{"type":"straight","length":50}], "look": {"fog": {"start": 300, "end": 100}}}""", "look.fog.end", "beyond start")]
    [InlineData("""{"mode": "stunt", "level": 1, "pieces": [{"type":"straight","length":50}], "opponents": [{"name":"X","color":"red"}]}""", "opponents[0].color", "not a colour")]
    [InlineData("""{"mode": "stunt", "level": 1, "pieces": [{"type":"straight","length":50}], "road": {"width": -3}}""", "road.width", "from 6 to 60")]
    // wrong types
    [InlineData("""{"mode": "stunt", "level": 1, "pieces": {"type":"straight","length":5}}""", "pieces", "must be a list, got an object")]
    [InlineData("""{"mode": "stunt", "level": 1, "pieces": [{"type":"straight","length":"long"}]}""", "pieces[0].length", "must be a number, got text")]
    [InlineData("""{"mode": "stunt", "level": 1, "pieces": [{"type":3,"length":5}]}""", "pieces[0].type", "must be text, got the number 3")]
    [InlineData("""{"mode": "stunt", "level": null, "pieces": [{"type":"straight","length":5}]}""", "level", "must be a whole number, got null")]
    [InlineData("""{"mode": "stunt", "level": 1.5, "pieces": [{"type":"straight","length":5}]}""", "level", "must be a whole number")]
    [InlineData("""{"mode": "stunt", "level": 1, "pieces": [{"type":"straight","length":50}], "clock": {"isReverseTimer": "yes"}}""", "clock.isReverseTimer", "must be true or false")]
    [InlineData("""{"mode": "stunt", "level": 1, "pieces": [{"type":"straight","length":50}], "clock": []}""", "clock", "must be an object, got a list")]
    [InlineData("""{"mode": "stunt", "level": 1, "pieces": ["straight"]}""", "pieces[0]", "must be an object")]
    // missing fields and unknown names
    [InlineData("""{"mode": "stunt", "level": 1, "pieces": [{"length":5}]}""", "pieces[0].type", "is missing")]
    [InlineData("""{"mode": "stunt", "level": 1, "pieces": [{"type":"curve","turn":"left","angle":90}]}""", "pieces[0].radius", "is missing")]
    [InlineData("""{"mode": "stunt", "level": 1, "pieces": [{"type":"ramp","length":20}]}""", "pieces[0].rise", "is missing")]
    [InlineData("""{"mode": "stunt", "level": 1, "pieces": [{"type":"straight","length":50}], "items": [{"type":"coins"}]}""", "items[0].at", "is missing")]
    [InlineData("""{"mode": "stunt", "level": 1, "pieces": [{"type":"straight","length":50}], "items": [{"type":"rocket","at":5}]}""", "items[0].type", "unknown item 'rocket'")]
    [InlineData("""{"mode": "stunt", "level": 1, "pieces": [{"type":"straight","length":50}], "clock": {"TimeLimit": 60}}""", "clock.TimeLimit", "not a known field")]
    // zero-length pieces
    [InlineData("""{"mode": "stunt", "level": 1, "pieces": [{"type":"curve","turn":"left","radius":50,"angle":0}]}""", "pieces[0].angle", "from 1 to 360")]
    [InlineData("""{"mode": "stunt", "level": 1, "pieces": [{"type":"curve","turn":"left","radius":0,"angle":90}]}""", "pieces[0].radius", "from 10 to 2000")]
    [InlineData("""{"mode": "stunt", "level": 1, "pieces": [{"type":"gap","length":0}]}""", "pieces[0].length", "from 2 to 400")]
    [InlineData("""{"mode": "stunt", "level": 1, "pieces": [{"type":"bridge","length":0}]}""", "pieces[0].length", "from 1 to 5000")]
    [InlineData("""{"mode": "stunt", "level": 1, "pieces": [{"type":"climb","length":0,"rise":0}]}""", "pieces[0].length", "from 5 to 5000")]
    // values out of range
    [InlineData("""{"mode": "stunt", "level": 1, "pieces": [{"type":"megaramp","length":30,"rise":10}]}""", "pieces[0].length", "from 40 to 1000")]
    [InlineData("""{"mode": "stunt", "level": 1, "pieces": [{"type":"landing","length":60}]}""", "pieces[0].length", "from 100 to 3000")]
    [InlineData("""{"mode": "stunt", "level": 1, "pieces": [{"type":"curve","turn":"left","radius":50,"angle":90,"bank":45}]}""", "pieces[0].bank", "from -30 to 30")]
    [InlineData("""{"mode": "stunt", "level": 1, "pieces": [{"type":"ramp","length":20,"rise":5,"stunt":{"StuntSpeed":5}}]}""", "pieces[0].stunt.StuntSpeed", "from 0 to 4")]
    [InlineData("""{"mode": "stunt", "level": 1, "pieces": [{"type":"ramp","length":20,"rise":19}]}""", "pieces[0].rise", "too steep")]
    [InlineData("""{"mode": "stunt", "level": 1, "pieces": [{"type":"straight","length":50}], "clock": {"TimeRequired": 5}}""", "clock.TimeRequired", "from 10 to 3600")]
    [InlineData("""{"mode": "stunt", "level": 1, "pieces": [{"type":"straight","length":50}], "spawns": [{"at":10,"offset":20}]}""", "spawns[0].offset", "from -8 to 8")]
    [InlineData("""{"mode": "stunt", "level": 1, "pieces": [{"type":"straight","length":50}], "spawns": [{"at":-1}]}""", "spawns[0].at", "from 0 to 50")]
    [InlineData("""{"mode": "stunt", "level": 1, "pieces": [{"type":"straight","length":50}], "opponents": [{"name":"X","skill":2}]}""", "opponents[0].skill", "from 0 to 1")]
    [InlineData("""{"mode": "stunt", "level": 1, "pieces": [{"type":"straight","length":50}], "look": {"palette": "neon"}}""", "look.palette", "'neon' is not one of")]
    public void Damaged_files_name_the_field_and_the_reason(string json, string field, string reason)
    {
        // Only a LevelFileException will do. Throws does not accept a derived or different type,
        // so a parser or conversion error that escaped the reader would fail the case.
        var e = Assert.Throws<LevelFileException>(() => LevelReader.Read(json, "bad.json"));
        Assert.Equal("bad.json", e.FileName);
        // The path must match in full, while the reason below need only contain the expected
        // words. Wording around those words can change without touching the rows, but a renamed
        // field cannot.
        Assert.Equal(field, e.Field);
        Assert.Contains(reason, e.Reason);
        // The message joins file, field and reason in that order. A level of 11 gives a message
        // that starts with "bad.json: level: " and goes on to the range from 1 to 10.
        Assert.StartsWith($"bad.json: {field}: ", e.Message);
    }

    // A bound written in the file is inside the range, however the decimal falls in binary.
    [Theory]
    [InlineData("""{"type":"ramp","length":20,"rise":5,"stunt":{"Min_StuntTime":0.2}}""", "", 0.2f)]
    [InlineData("""{"type":"ramp","length":20,"rise":5,"stunt":{"Max_StuntTime":10}}""", "", 10f)]
    [InlineData("""{"type":"curve","turn":"left","radius":50,"angle":90,"bank":-30}""", "", -30f)]
    [InlineData("""{"type":"straight","length":50}""", """, "look": {"fog": {"density": 0.1}}""", 0.1f)]
    [InlineData("""{"type":"straight","length":50}""", """, "opponents": [{"name":"X","skill":0.3}]""", 0.3f)]
    public void Bounds_in_the_file_are_inside_the_range(string piece, string rest, float expected)
    {
        // The rest is empty or starts with its own comma, as it follows the closed pieces list.
        // The bounds matter because 0.2 has no exact binary form: as a float it is about
        // 0.200000003, so a double 0.2 held against that float would seem to lie below the lower
        // bound and be refused.
        var d = LevelReader.Read($$"""{"mode": "stunt", "level": 1, "pieces": [{{piece}}] {{rest}} }""", "bounds.json");
        // Gathers every field that the rows set, so one test body serves them all. Fields that a
        // row leaves without a stunt block or an opponent count as 0, and no row expects 0, so
        // such a filler cannot satisfy the check.
        float[] read = [d.Pieces[0].Stunt?.Min_StuntTime ?? 0, d.Pieces[0].Stunt?.Max_StuntTime ?? 0, d.Pieces[0].Bank, d.Look.FogDensity,
            d.Opponents.Count > 0 ? d.Opponents[0].Skill : 0];
        // The comparison is exact, with no tolerance: 0.1 in the text must come back as the very
        // float 0.1f.
        Assert.Contains(expected, read);
    }

    /// <summary>
    /// The first two values lie just outside each end of the range from 0.2 to 10. The third is far
    /// beyond what a float can hold (about 3.4e38) and would become infinity as one, yet the
    /// message must still quote 1E+300. The number therefore has to be checked and reported before
    /// it is narrowed to a float.
    /// </summary>
    [Theory]
    [InlineData("0.19", "must be from 0.2 to 10, got 0.19")]
    [InlineData("10.001", "must be from 0.2 to 10, got 10.001")]
    [InlineData("1e300", "must be from 0.2 to 10, got 1E+300")]
    public void Just_past_a_bound_is_refused_with_the_value_written(string value, string reason)
    {
        // With three dollar signs, only three braces in a row open or close a hole. Of the five
        // that follow the value, three end the hole and two remain as JSON. The value goes in
        // without quotes, so it is read as a number and not as text.
        var json = $$$"""{"mode": "stunt", "level": 1, "pieces": [{"type":"ramp","length":20,"rise":5,"stunt":{"Min_StuntTime":{{{value}}}}}]}""";
        var e = Assert.Throws<LevelFileException>(() => LevelReader.Read(json, "bounds.json"));
        Assert.Equal("pieces[0].stunt.Min_StuntTime", e.Field);
        // The whole reason is compared here, so a change to its wording or to the number format
        // shows up in this test.
        Assert.Equal(reason, e.Reason);
    }
}
