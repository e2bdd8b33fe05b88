/*
 * Feeds JSON text to LevelReader.Read and checks both outcomes: a good file becomes level data
 * with gaps filled by defaults, and a damaged one throws LevelFileException. The exception carries
 * the file name, the path of the offending field and a reason, which together form its message. No
 * file is opened: the name passed in serves only for reporting.
 */
namespace Korvo.Game.Tests.Track;

public class LevelReaderTests
{
    /// <summary>
    /// Leaves out the ramp's stunt values and any spawn on purpose, so the defaults have something
    /// to fill. The coins at 40 lie within the 120 metres of pieces.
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

    [Fact]
    public void A_good_file_reads_with_defaults_filled_in()
    {
        var d = LevelReader.Read(Good, "good.json");
        Assert.Equal(2, d.Level);
        Assert.Equal(90, d.Clock.TimeRequired);
        Assert.Equal(PieceKind.Ramp, d.Pieces[1].Kind);
        Assert.NotNull(d.Pieces[1].Stunt); // a ramp without stunt values gets the usual ones
        // The file lists no spawn, so this one was supplied by the reader.
        Assert.Single(d.Spawns);
        Assert.Equal(5, d.Items[0].Count);
    }

    /// <summary>
    /// Fields are named by path with indexes from zero, as in pieces[0].length; (file) stands for
    /// text that does not parse and (root) for JSON that is not an object. Some limits depend on
    /// other values: an item may lie from 0 to the summed length of the pieces, so 80 fails on a 50
    /// metre track. A misspelt lenght is reported as unknown, ahead of the length that is then
    /// missing. 1e12 is whole, but too large for a 32-bit integer, and gets the whole number
    /// reason.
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
    public void Damaged_files_name_the_field_and_the_reason(string json, string field, string reason)
    {
        // Assert.Throws accepts exactly this type, so a JSON parser's own exception getting
        // through would fail the test.
        var e = Assert.Throws<LevelFileException>(() => LevelReader.Read(json, "bad.json"));
        Assert.Equal("bad.json", e.FileName);
        Assert.Equal(field, e.Field);
        // The field must match exactly but the reason only in part, so its wording can grow around
        // the quoted words.
        Assert.Contains(reason, e.Reason);
        Assert.StartsWith($"bad.json: {field}: ", e.Message);
    }
}
