/*
 * Turns JSON values into checked C# values, throwing the exception Fault builds from a field path
 * and a reason at the first disagreement. Obj has to accept an element before the other readers
 * look up properties in it, because TryGetProperty itself throws on anything but an object. An
 * absent property yields the fallback, or a fault where that is null. The pre argument only
 * prefixes the name in messages; the lookup uses the bare name.
 */
using System.Globalization;
using System.Text.Json;

public static partial class LevelReader
{
    private sealed partial class Reader
    {
        // Typed field readers: each names the field and says what it must be when the file disagrees.

        private JsonElement Obj(JsonElement e, string at, string[] known)
        {
            if (e.ValueKind != JsonValueKind.Object) throw Fault(at, $"must be an object, got {Kind(e)}");
            // Without this check a misspelt optional field would silently take its fallback. The
            // match is case-sensitive.
            foreach (var p in e.EnumerateObject())
            {
                if (Array.IndexOf(known, p.Name) < 0) throw Fault(Join(at, p.Name), $"is not a known field here; known: {string.Join(", ", known)}");
            }
            return e;
        }

        /// <summary>
        /// Top-level fields stand alone: "(root)" and "Road" give "Road", while "Road" and "Width"
        /// give "Road.Width".
        /// </summary>
        private static string Join(string at, string name) => at == "(root)" ? name : at + "." + name;

        private JsonElement Arr(JsonElement o, string name, bool required)
        {
            if (!o.TryGetProperty(name, out var v))
            {
                if (required) throw Fault(name, "is missing");
                // The default element has kind Undefined, and enumerating it throws, so a caller
                // passing required as false must test for it first.
                return default;
            }
            if (v.ValueKind != JsonValueKind.Array) throw Fault(name, $"must be a list, got {Kind(v)}");
            return v;
        }

        private string Str(JsonElement o, string name, string? fallback, string pre = "")
        {
            if (!o.TryGetProperty(name, out var v))
            {
                return fallback ?? throw Fault(pre + name, "is missing");
            }
            // An explicit null counts as present, so it faults here instead of taking the
            // fallback.
            if (v.ValueKind != JsonValueKind.String) throw Fault(pre + name, $"must be text, got {Kind(v)}");
            return v.GetString()!;
        }

        private string Choice(JsonElement o, string name, IReadOnlyList<string> choices, string? fallback, string pre = "")
        {
            // The fallback passes through the same list check, so it must be one of the choices
            // too.
            var s = Str(o, name, fallback, pre);
            if (!choices.Contains(s)) throw Fault(pre + name, $"'{s}' is not one of {string.Join(", ", choices)}");
            return s;
        }

        private bool Bool(JsonElement o, string name, bool fallback, string pre = "")
        {
            if (!o.TryGetProperty(name, out var v)) return fallback;
            return v.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Fault(pre + name, $"must be true or false, got {Kind(v)}"),
            };
        }

        private float Num(JsonElement o, string name, float min, float max, float? fallback, string pre = "")
        {
            if (!o.TryGetProperty(name, out var v))
            {
                return fallback ?? throw Fault(pre + name, "is missing");
            }
            // The kind is tested first because TryGetDouble throws on an element that is not a
            // number.
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || !double.IsFinite(d))
            {
                throw Fault(pre + name, $"must be a number, got {Kind(v)}");
            }
            // Compared as the float it becomes: 0.2 in the file is the bound 0.2f, not a hair below it.
            float f = (float)d;
            if (!(f >= min && f <= max))
            {
                // A value such as 1e300 overflows to infinity as a float, so the message shows the
                // double instead.
                string got = float.IsFinite(f) ? Fmt(f) : d.ToString("G6", CultureInfo.InvariantCulture);
                throw Fault(pre + name, $"must be from {Fmt(min)} to {Fmt(max)}, got {got}");
            }
            return f;
        }

        private int Int(JsonElement o, string name, int min, int max, int? fallback, string pre = "")
        {
            if (!o.TryGetProperty(name, out var v))
            {
                return fallback ?? throw Fault(pre + name, "is missing");
            }
            // Fractions such as 2.5 fail here, as do values beyond 64 bits.
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt64(out long n))
            {
                throw Fault(pre + name, $"must be a whole number, got {Kind(v)}");
            }
            // Compared as a long, so 4294967297 is refused rather than wrapping to 1 in the cast.
            if (n < min || n > max) throw Fault(pre + name, $"must be from {min} to {max}, got {n}");
            return (int)n;
        }

        private static string Kind(JsonElement v) => v.ValueKind switch
        {
            JsonValueKind.String => $"text \"{Short(v.GetString()!)}\"",
            JsonValueKind.Number => $"the number {v.GetRawText()}",
            JsonValueKind.Array => "a list",
            JsonValueKind.Object => "an object",
            JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
            _ => "null",
        };

        private static string Short(string s) => s.Length > 20 ? s[..20] + "…" : s;
    }
}
