using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Korvo.Game.Tests.Robustness;

/// <summary>
/// One damaged save: what was done, the bytes, and the member whose value cannot be kept (null when every value
/// can be): the path of an object member ("levels[3].stars") and everything under it.
/// </summary>
public sealed record DamageCase(string Kind, byte[] Bytes, string? Lost)
{
    public override string ToString() => $"{Kind} ({Lost ?? "nothing lost"}): {Encoding.UTF8.GetString(Bytes)}";
}

/// <summary>
/// Damage that keeps the file valid JSON, made from a seed on a sound file of a store, each case knowing what must
/// survive it: misspelt and unknown keys, members missing or given twice, values of the wrong kind, and numbers no
/// field can hold. The preferences have no fixed set of keys, so for them only the value damage applies.
/// </summary>
public static class DamagedRecords
{
    public const string MisspeltKey = "misspelt key", UnknownMember = "unknown member", MissingMember = "missing member",
        WrongKind = "wrong kind", OutOfRange = "out of range", GivenTwice = "given twice";

    private const string Mark = "@@damage@@";

    private static readonly string[] Numbers = ["1e39", "-1e39", "1e400", "2147483648", "-2147483649", "99999999999999999999"];
    private static readonly string[] Kinds = ["\"seven\"", "true", "null", "[1, 2]", "{\"v\": 1}"];

    public static IEnumerable<DamageCase> Generate(string sound, int seed, int count, bool fixedMembers = true)
    {
        var rng = new Random(seed);
        string[] kinds = fixedMembers ? [MisspeltKey, UnknownMember, MissingMember, WrongKind, OutOfRange, GivenTwice] : [WrongKind, OutOfRange, GivenTwice];
        for (int made = 0, tries = 0; made < count && tries < count * 20; tries++)
        {
            var root = JsonNode.Parse(sound)!.AsObject();
            var members = new List<(JsonObject owner, string key, string path)>();
            Collect(root, "", members);
            var (owner, key, path) = members[rng.Next(members.Count)];
            var value = owner[key];
            string kind = kinds[made % kinds.Length];
            string? text = kind switch
            {
                MisspeltKey => Rename(owner, key, Misspell(key, owner, rng)),
                UnknownMember => AddUnknown(members[rng.Next(members.Count)].owner, rng),
                MissingMember => Remove(owner, key),
                WrongKind => Replace(owner, key, OtherKind(value, rng, textIsAKind: fixedMembers)),
                OutOfRange when value is JsonValue v && v.GetValueKind() == JsonValueKind.Number => Replace(owner, key, Numbers[rng.Next(Numbers.Length)]),
                GivenTwice when value is JsonValue v && Other(v) is string other => Twice(owner, key, other),
                _ => null,
            };
            if (text == null) continue;
            string json = Finish(root, text);
            string? lost = kind is UnknownMember or GivenTwice ? null : path;
            yield return new DamageCase(kind, Encoding.UTF8.GetBytes(json), lost);
            made++;
        }
    }

    /// <summary>
    /// What a store must hold after reading the damaged file: every value of the sound file, except under the lost
    /// member, where the store's defaults hold.
    /// </summary>
    public static Dictionary<string, string> Expected(string sound, string defaults, string? lost)
    {
        var want = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (p, v) in Flatten(sound)) if (!Under(p, lost)) want[p] = v;
        foreach (var (p, v) in Flatten(defaults)) if (Under(p, lost)) want[p] = v;
        return want;
    }

    /// <summary>Every leaf of a JSON text by its path, with its value as compact JSON.</summary>
    public static Dictionary<string, string> Flatten(string json)
    {
        var d = new Dictionary<string, string>(StringComparer.Ordinal);
        using var doc = JsonDocument.Parse(json);
        Walk(doc.RootElement, "", d);
        return d;
    }

    private static void Walk(JsonElement e, string path, Dictionary<string, string> d)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject()) Walk(p.Value, path.Length == 0 ? p.Name : path + "." + p.Name, d);
                break;
            case JsonValueKind.Array:
                int i = 0;
                foreach (var item in e.EnumerateArray()) Walk(item, $"{path}[{(i++).ToString(CultureInfo.InvariantCulture)}]", d);
                if (i == 0) d[path] = "[]";
                break;
            default:
                d[path] = e.GetRawText();
                break;
        }
    }

    private static bool Under(string path, string? lost) =>
        lost != null && (path == lost || path.StartsWith(lost + ".", StringComparison.Ordinal) || path.StartsWith(lost + "[", StringComparison.Ordinal));

    private static void Collect(JsonObject o, string prefix, List<(JsonObject, string, string)> into)
    {
        foreach (var (key, value) in o.ToList())
        {
            string path = prefix.Length == 0 ? key : prefix + "." + key;
            into.Add((o, key, path));
            if (value is JsonObject child) Collect(child, path, into);
            else if (value is JsonArray a)
            {
                for (int i = 0; i < a.Count; i++)
                {
                    if (a[i] is JsonObject item) Collect(item, $"{path}[{i.ToString(CultureInfo.InvariantCulture)}]", into);
                }
            }
        }
    }

    // Each edit leaves one mark in the tree, a key or a value, which Finish swaps for the damaged text; the rest of
    // the file is written as the game writes it.
    private static string Rename(JsonObject owner, string key, string to)
    {
        var value = owner[key]?.DeepClone();
        owner.Remove(key);
        owner[Mark] = value;
        return "\"" + to + "\"";
    }

    private static string Remove(JsonObject owner, string key)
    {
        owner.Remove(key);
        return "";
    }

    private static string AddUnknown(JsonObject owner, Random rng)
    {
        owner[Mark] = JsonNode.Parse(Kinds[rng.Next(Kinds.Length)]);
        return $"\"zz{rng.Next(1000, 9999).ToString(CultureInfo.InvariantCulture)}\"";
    }

    private static string Replace(JsonObject owner, string key, string text)
    {
        owner[key] = Mark;
        return text;
    }

    // The second copy comes after the first, under the same key.
    private static string Twice(JsonObject owner, string key, string other)
    {
        owner[Mark] = JsonNode.Parse(other);
        return "\"" + key + "\"";
    }

    private static string Finish(JsonObject root, string text) =>
        root.ToJsonString(new JsonSerializerOptions { WriteIndented = true, IndentSize = 4 }).Replace("\"" + Mark + "\"", text, StringComparison.Ordinal);

    private static string Misspell(string key, JsonObject owner, Random rng)
    {
        const string letters = "abcdefghijklmnopqrstuvwxyz0123456789_";
        while (true)
        {
            var chars = key.ToCharArray();
            int at = rng.Next(chars.Length);
            chars[at] = letters[rng.Next(letters.Length)];
            var s = new string(chars);
            if (s != key && !owner.ContainsKey(s)) return s;
        }
    }

    // A preference may hold text or a number under any key, so there only the other kinds are wrong.
    private static string OtherKind(JsonNode? value, Random rng, bool textIsAKind)
    {
        var kind = value?.GetValueKind() ?? JsonValueKind.Null;
        while (true)
        {
            var pick = Kinds[rng.Next(textIsAKind ? 0 : 1, Kinds.Length)];
            var k = JsonDocument.Parse(pick).RootElement.ValueKind;
            bool same = k == kind || (k is JsonValueKind.True or JsonValueKind.False && kind is JsonValueKind.True or JsonValueKind.False);
            if (!same) return pick;
        }
    }

    /// <summary>Another sound value of the same kind, for the second copy of a member given twice.</summary>
    private static string? Other(JsonValue v) => v.GetValueKind() switch
    {
        JsonValueKind.Number when v.TryGetValue(out int i) => (i == int.MaxValue ? i - 1 : i + 1).ToString(CultureInfo.InvariantCulture),
        JsonValueKind.Number when v.TryGetValue(out double d) => (d + 0.5).ToString("R", CultureInfo.InvariantCulture),
        JsonValueKind.True => "false",
        JsonValueKind.False => "true",
        JsonValueKind.String => JsonSerializer.Serialize(v.GetValue<string>() + "x"),
        _ => null,
    };
}
