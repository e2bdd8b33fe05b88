/*
 * Feeds JsonRecords.Salvage edited, incomplete and malformed JSON and compares the result with the
 * record that should come out. The main theory makes one text edit to the JSON of a sound record,
 * applies the matching change to a fresh sound record and expects the two to agree. Faults inside
 * a record are added to the caller's list and reading goes on; text that is no record at all, or
 * is nested too deep, throws instead. The last test covers the writing side, which must refuse
 * numbers that JSON cannot express.
 */
using System.Text.Json;
using Korvo.Platform.Storage;

namespace Korvo.Platform.Tests.Storage;

/// <summary>Reading a damaged record member by member: what fits is kept, the rest takes the defaults, and every fault is named.</summary>
public class SalvageTests
{
    public class Inner
    {
        public int n = 7;
        public bool on;
    }

    public class Rec
    {
        /// <summary>
        /// Each default in this class differs from the value Sound gives the same member, so a
        /// comparison can tell a member that was kept from one that fell back.
        /// </summary>
        public int coins = 250;
        public float volume = 0.5f;
        public string name = "zel";
        public Inner inner = new();
        public Inner[] list = [];
        public List<int> paints = [];
        public double d = 1;
        public long big;
    }

    /// <summary>
    /// Builds a new record on each call, so a row's expect action can change its copy without
    /// affecting other rows.
    /// </summary>
    private static Rec Sound() => new()
    {
        coins = 6900,
        volume = 0.25f,
        name = "viper",
        inner = new Inner { n = 3, on = true },
        list = [new Inner { n = 1 }, new Inner { n = 2, on = true }],
        paints = [4, 5],
        d = 2.5,
        big = 1L << 40,
    };

    /// <summary>
    /// Compact JSON with no spaces; the search texts in Damage match it character for character, so
    /// a change to Sound or to the format must be carried over to them.
    /// </summary>
    private static readonly string Valid = JsonRecords.ToJson(Sound());

    /// <summary>A text edit of the sound record, what the salvaged record must then be, and a fault it must name.</summary>
    public static TheoryData<string, string, Action<Rec>, string> Damage => new()
    {
        { "\"coins\":6900", "\"co1ns\":6900", r => r.coins = 250, "unknown member 'co1ns'" },
        { "\"coins\":6900", "\"coins\":6900,\"extra\":{\"a\":[1]}", _ => { }, "unknown member 'extra'" },
        { "\"coins\":6900,", "", r => r.coins = 250, "'coins' is missing" },
        { "\"coins\":6900", "\"coins\":2147483648", r => r.coins = 250, "'coins' is 2147483648" },
        { "\"coins\":6900", "\"coins\":-1e3", r => r.coins = 250, "not a whole number" },
        { "\"coins\":6900", "\"coins\":\"seven\"", r => r.coins = 250, "the text \"seven\"" },
        { "\"coins\":6900", "\"coins\":1,\"coins\":2", r => r.coins = 1, "'coins' is given twice" },
        { "\"volume\":0.25", "\"volume\":1e39", r => r.volume = 0.5f, "'volume' is 1e39, not a finite number" },
        { "\"volume\":0.25", "\"volume\":\"NaN\"", r => r.volume = 0.5f, "not a finite number" },
        { "\"volume\":0.25", "\"volume\":\"Infinity\"", r => r.volume = 0.5f, "not a finite number" },
        { "\"d\":2.5", "\"d\":1e400", r => r.d = 1, "'d' is 1e400" },
        { "\"name\":\"viper\"", "\"name\":null", r => r.name = "zel", "'name' is null, not text" },
        { "\"name\":\"viper\"", "\"name\":[\"viper\"]", r => r.name = "zel", "'name' is a list" },
        { "\"n\":3", "\"n\":true", r => r.inner.n = 7, "'inner.n' is true" },
        { "\"inner\":{\"n\":3,\"on\":true}", "\"inner\":null", r => r.inner = new Inner(), "'inner' is null, not a record" },
        { "{\"n\":2,\"on\":true}", "null", r => r.list[1] = new Inner(), "'list[1]' is null" },
        { "{\"n\":2,\"on\":true}", "{\"n\":2,\"on\":true,\"zz\":0}", _ => { }, "unknown member 'list[1].zz'" },
        { "[4,5]", "[4,\"x\",5]", _ => { }, "'paints[1]' is the text \"x\"" },
        { "[4,5]", "{}", r => r.paints = [], "'paints' is an object, not a list" },
        { "\"big\":1099511627776", "\"big\":1.5", r => r.big = 0, "'big' is 1.5" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_member_takes_its_default_the_others_keep_their_values_and_the_fault_is_named(string from, string to, Action<Rec> expect, string fault)
    {
        // Replace returns the text unchanged when it finds nothing, so a row that no longer
        // matches would test an undamaged record. This check makes such a row fail.
        Assert.Contains(from, Valid);
        var faults = new List<string>();

        // Two kinds of list behave differently. Turning [4,5] into [4,"x",5] drops the bad element
        // and gives 4 and 5 again, whereas a null in place of list[1] becomes a default Inner, so
        // the other records keep their positions.
        var got = JsonRecords.Salvage<Rec>(Valid.Replace(from, to), faults);

        var want = Sound();
        expect(want);
        // Rec defines no equality of its own, so comparing the objects would only compare
        // references; their JSON compares every member, nested ones included.
        Assert.Equal(JsonRecords.ToJson(want), JsonRecords.ToJson(got));
        // Other faults may be listed too: renaming coins to co1ns leaves an unknown member and
        // also a missing one.
        Assert.Contains(faults, f => f.Contains(fault, StringComparison.Ordinal));
    }

    [Fact]
    public void A_sound_record_reads_as_the_plain_reader_reads_it_with_no_faults()
    {
        var faults = new List<string>();
        // Indented text also shows that salvage copes with white space, which the compact rows
        // never contain.
        var pretty = JsonRecords.ToJson(Sound(), pretty: true);

        var got = JsonRecords.Salvage<Rec>(pretty, faults);

        Assert.Empty(faults);
        Assert.Equal(JsonRecords.ToJson(JsonRecords.FromJson<Rec>(pretty)), JsonRecords.ToJson(got));
    }

    [Fact]
    public void Members_missing_from_a_file_take_the_defaults_the_caller_gives()
    {
        var faults = new List<string>();

        var got = JsonRecords.Salvage("{\"name\": \"viper\"}", faults, () => new Rec { coins = 1250 });

        Assert.Equal(1250, got.coins);
        Assert.Equal("viper", got.name);
        // Rec has eight members and the text gives only name, so seven are missing. The absent
        // inner counts once, not again for its own n and on.
        Assert.Equal(7, faults.Count);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"coins\": 1")]
    [InlineData("[1, 2]")]
    [InlineData("null")]
    [InlineData("\"text\"")]
    [InlineData("{\"a\":1}garbage")]
    public void Text_that_is_not_a_record_at_all_has_nothing_to_salvage(string json)
    {
        // ThrowsAny accepts types derived from JsonException, which the JSON reader uses for
        // malformed text. The rows mix broken text with valid JSON whose root is not an object,
        // and both must end the same way.
        Assert.ThrowsAny<JsonException>(() => JsonRecords.Salvage<Rec>(json, []));
    }

    [Fact]
    public void Nesting_past_any_record_of_ours_is_refused_rather_than_followed()
    {
        // The brackets balance, so the text is well-formed JSON and depth is the one thing that
        // sets it apart from an ordinary list.
        var deep = new string('[', 5000) + new string(']', 5000);

        Assert.ThrowsAny<JsonException>(() => JsonRecords.Salvage<Rec>("{\"list\": " + deep + "}", []));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void The_writer_refuses_what_is_not_a_json_number(float bad)
    {
        var r = Sound();
        r.volume = bad;

        // Refusing here keeps the two sides in step, since Salvage rejects a volume of "NaN" or
        // "Infinity" and would put the default in its place.
        Assert.ThrowsAny<ArgumentException>(() => JsonRecords.ToJson(r, pretty: true));
    }
}
