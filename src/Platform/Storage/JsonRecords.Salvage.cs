using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace Korvo.Platform.Storage;

public static partial class JsonRecords
{
    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 64,
    };

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    /// <summary>
    /// Reads a record member by member, keeping every value that fits its field. Each member that is missing, unknown,
    /// given twice, of the wrong kind, or a number its field cannot hold (beyond its range, infinite, not a number) is
    /// added to <paramref name="faults"/> and its field keeps the value <paramref name="make"/> gave it. A healthy file
    /// reads exactly as <see cref="FromJson{T}"/> reads it, with no faults.
    /// </summary>
    /// <exception cref="JsonException">The text is not JSON, or its root is not an object: there is nothing to salvage.</exception>
    public static T Salvage<T>(string json, List<string> faults, Func<T>? make = null) where T : class
    {
        using var doc = JsonDocument.Parse(json, DocumentOptions);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException($"the file holds {Describe(root)} instead of a record");
        var record = make != null ? make() : (T)New(typeof(T));
        FillObject(root, record, "", faults);
        return record;
    }

    private static object New(Type t) =>
        Activator.CreateInstance(t) ?? throw new InvalidOperationException($"{t.Name} has no public constructor without arguments");

    /// <summary>The fields a record is saved with, in the order they are written.</summary>
    private static FieldInfo[] FieldsOf(Type t) => FieldCache.GetOrAdd(t, static t =>
    {
        var list = new List<FieldInfo>();
        foreach (var f in t.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!f.IsInitOnly) list.Add(f);
        }
        list.Sort(static (a, b) =>
        {
            int da = Depth(a.DeclaringType!), db = Depth(b.DeclaringType!);
            return da != db ? da.CompareTo(db) : a.MetadataToken.CompareTo(b.MetadataToken);
        });
        return list.ToArray();
    });

    private static void FillObject(JsonElement obj, object record, string prefix, List<string> faults)
    {
        var fields = FieldsOf(record.GetType());
        Span<bool> seen = fields.Length <= 64 ? stackalloc bool[fields.Length] : new bool[fields.Length];
        foreach (var member in obj.EnumerateObject())
        {
            int i = IndexOf(fields, member.Name);
            string where = prefix + member.Name;
            if (i < 0)
            {
                faults.Add($"unknown member '{Clip(where)}'");
                continue;
            }
            if (seen[i])
            {
                faults.Add($"'{where}' is given twice");
                continue;
            }
            seen[i] = true;
            var f = fields[i];
            if (TryValue(member.Value, f.FieldType, f.GetValue(record), where, faults, out var value)) f.SetValue(record, value);
        }
        for (int i = 0; i < fields.Length; i++)
        {
            if (!seen[i]) faults.Add($"'{prefix}{fields[i].Name}' is missing");
        }
    }

    private static int IndexOf(FieldInfo[] fields, string name)
    {
        for (int i = 0; i < fields.Length; i++)
        {
            if (string.Equals(fields[i].Name, name, StringComparison.Ordinal)) return i;
        }
        return -1;
    }

    /// <summary>Reads <paramref name="v"/> as a <paramref name="type"/>; false (with a fault) leaves the field as it was.</summary>
    private static bool TryValue(JsonElement v, Type type, object? current, string where, List<string> faults, out object? value)
    {
        value = null;
        var u = Nullable.GetUnderlyingType(type);
        if (u != null)
        {
            if (v.ValueKind == JsonValueKind.Null) return true;
            type = u;
        }
        if (type == typeof(int))
        {
            if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i)) { value = i; return true; }
            return Fault(faults, where, v, "a whole number from -2147483648 to 2147483647");
        }
        if (type == typeof(long))
        {
            if (v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out long l)) { value = l; return true; }
            return Fault(faults, where, v, "a whole number");
        }
        if (type == typeof(float))
        {
            if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) && double.IsFinite(d) && Math.Abs(d) <= float.MaxValue)
            {
                value = (float)d;
                return true;
            }
            return Fault(faults, where, v, "a finite number");
        }
        if (type == typeof(double))
        {
            if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) && double.IsFinite(d)) { value = d; return true; }
            return Fault(faults, where, v, "a finite number");
        }
        if (type == typeof(bool))
        {
            if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) { value = v.GetBoolean(); return true; }
            return Fault(faults, where, v, "true or false");
        }
        if (type == typeof(string))
        {
            if (v.ValueKind == JsonValueKind.String) { value = v.GetString(); return true; }
            return Fault(faults, where, v, "text");
        }
        if (type.IsEnum)
        {
            if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int e) && Enum.IsDefined(type, e)) { value = Enum.ToObject(type, e); return true; }
            return Fault(faults, where, v, $"one of the values of {type.Name}");
        }
        if (type.IsArray && type.GetArrayRank() == 1)
        {
            if (v.ValueKind != JsonValueKind.Array) return Fault(faults, where, v, "a list");
            var items = Elements(v, type.GetElementType()!, where, faults);
            var array = Array.CreateInstance(type.GetElementType()!, items.Count);
            for (int k = 0; k < items.Count; k++) array.SetValue(items[k], k);
            value = array;
            return true;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            if (v.ValueKind != JsonValueKind.Array) return Fault(faults, where, v, "a list");
            var list = (IList)New(type);
            foreach (var item in Elements(v, type.GetGenericArguments()[0], where, faults)) list.Add(item);
            value = list;
            return true;
        }
        if (IsRecord(type))
        {
            if (v.ValueKind != JsonValueKind.Object) return Fault(faults, where, v, "a record");
            // A nested record starts from the value its owner gave it, so its own defaults hold for what is missing.
            var nested = current ?? New(type);
            FillObject(v, nested, where + ".", faults);
            value = nested;
            return true;
        }
        try
        {
            value = JsonSerializer.Deserialize(v.GetRawText(), type, Compact);
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            return Fault(faults, where, v, type.Name);
        }
    }

    /// <summary>
    /// The items of a list. A bad record in it is replaced by a default one, since its place may mean something (entry
    /// i is level i + 1); a bad plain value is left out.
    /// </summary>
    private static List<object?> Elements(JsonElement array, Type element, string where, List<string> faults)
    {
        var items = new List<object?>(array.GetArrayLength());
        int index = 0;
        foreach (var item in array.EnumerateArray())
        {
            string at = $"{where}[{index.ToString(CultureInfo.InvariantCulture)}]";
            index++;
            if (TryValue(item, element, null, at, faults, out var value))
            {
                items.Add(value);
                continue;
            }
            if (IsRecord(element)) items.Add(New(element));
        }
        return items;
    }

    private static bool IsRecord(Type t) =>
        t.IsClass && t != typeof(string) && !t.IsArray && !typeof(IEnumerable).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) != null;

    private static bool Fault(List<string> faults, string where, JsonElement v, string wanted)
    {
        faults.Add($"'{where}' is {Describe(v)}, not {wanted}");
        return false;
    }

    private static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "the text \"" + Clip(v.GetString() ?? "") + "\"",
        JsonValueKind.Number => Clip(v.GetRawText()),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        _ => "null",
    };

    private static string Clip(string s) => s.Length <= 32 ? s : s[..32] + "…";
}
