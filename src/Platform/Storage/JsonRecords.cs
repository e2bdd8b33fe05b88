using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Korvo.Platform.Storage;

/// <summary>
/// JSON for plain records: public instance fields only, in declaration order (base class first), keyed by
/// field name. Compact, or pretty with one member per line and four-space indents. Numbers are plain JSON
/// numbers both ways: an infinite or not-a-number value cannot be written (it would not read back).
/// </summary>
public static partial class JsonRecords
{
    private static readonly JsonSerializerOptions Compact = Make(false);
    private static readonly JsonSerializerOptions Pretty = Make(true);

    private static JsonSerializerOptions Make(bool indented)
    {
        var o = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = indented,
            IndentSize = 4,
            AllowTrailingCommas = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { FieldsOnly } },
        };
        o.MakeReadOnly(true);
        return o;
    }

    private static void FieldsOnly(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        var keep = new List<(int depth, int token, JsonPropertyInfo p)>();
        foreach (var p in info.Properties)
        {
            if (p.AttributeProvider is FieldInfo f && f.IsPublic && !f.IsStatic && !f.IsInitOnly)
            {
                keep.Add((Depth(f.DeclaringType!), f.MetadataToken, p));
            }
        }
        keep.Sort(static (a, b) => a.depth != b.depth ? a.depth.CompareTo(b.depth) : a.token.CompareTo(b.token));
        info.Properties.Clear();
        foreach (var k in keep) info.Properties.Add(k.p);
    }

    private static int Depth(Type t)
    {
        int d = 0;
        for (var c = t.BaseType; c != null; c = c.BaseType) d++;
        return d;
    }

    /// <summary>The record as JSON; an infinite or not-a-number field raises <see cref="ArgumentException"/> instead of writing what no reader takes.</summary>
    public static string ToJson(object value, bool pretty = false) =>
        JsonSerializer.Serialize(value, value.GetType(), pretty ? Pretty : Compact);

    /// <summary>Reads a record; throws <see cref="JsonException"/> with the position of the fault when the text is not valid.</summary>
    public static T FromJson<T>(string json) =>
        JsonSerializer.Deserialize<T>(json, Compact) ?? throw new JsonException("the file holds null instead of a record");

    public static object FromJson(string json, Type type) =>
        JsonSerializer.Deserialize(json, type, Compact) ?? throw new JsonException("the file holds null instead of a record");
}
