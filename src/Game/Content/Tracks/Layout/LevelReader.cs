using System.Globalization;
using System.Text.Json;

/// <summary>
/// Reads and checks a level file. Every fault is reported with the file, the field path (such as
/// <c>pieces[3].radius</c>) and what is wrong with it, so a broken level is refused with a message instead of
/// building a track nobody can drive.
/// </summary>
public static class LevelReader
{
    public static readonly string[] Palettes = ["day", "sunset", "dusk", "haze"];
    public static readonly string[] Grounds = ["grass", "sand", "water"];
    public static readonly string[] FogModes = ["Linear", "Exponential", "ExponentialSquared"];
    public static readonly string[] WinFactors = ["Timer", "FinishingFirst"];

    private static readonly Dictionary<string, PieceKind> PieceNames = new()
    {
        ["straight"] = PieceKind.Straight, ["curve"] = PieceKind.Curve, ["climb"] = PieceKind.Climb,
        ["ramp"] = PieceKind.Ramp, ["megaramp"] = PieceKind.MegaRamp, ["gap"] = PieceKind.Gap,
        ["bridge"] = PieceKind.Bridge, ["angleramp"] = PieceKind.AngleRamp, ["landing"] = PieceKind.Landing,
    };

    private static readonly Dictionary<string, ItemKind> ItemNames = new()
    {
        ["checkpoint"] = ItemKind.Checkpoint, ["coins"] = ItemKind.Coins, ["respawn"] = ItemKind.Respawn,
        ["revive"] = ItemKind.Revive, ["props"] = ItemKind.Props, ["board"] = ItemKind.Board,
        ["boost"] = ItemKind.Boost, ["nitro"] = ItemKind.Nitro, ["finish"] = ItemKind.Finish,
        ["obstacle"] = ItemKind.Obstacle, ["heli"] = ItemKind.Heli,
    };

    public static LevelDescription ReadFile(string path)
    {
        string name = Path.GetFileName(path);
        string text;
        try
        {
            var info = new FileInfo(path);
            if (info.Exists && info.Length > 1_000_000) throw new LevelFileException(name, "(file)", "is larger than 1 MB; a level file is a few kilobytes");
            text = File.ReadAllText(path);
        }
        catch (IOException e)
        {
            throw new LevelFileException(name, "(file)", "cannot be read: " + e.Message);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new LevelFileException(name, "(file)", "cannot be read: " + e.Message);
        }
        return Read(text, name);
    }

    public static LevelDescription Read(string json, string fileName)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new LevelFileException(fileName, "(file)", $"is not valid JSON (line {e.LineNumber + 1}): {e.Message}");
        }
        using (doc)
        {
            var r = new Reader(fileName);
            return r.Level(doc.RootElement);
        }
    }

    private sealed class Reader(string file)
    {
        private LevelFileException Fault(string field, string reason) => new(file, field, reason);

        public LevelDescription Level(JsonElement root)
        {
            var o = Obj(root, "(root)", ["mode", "level", "title", "reward", "clock", "look", "road", "pieces", "items", "spawns", "opponents"]);
            var d = new LevelDescription { File = file };
            d.Mode = Choice(o, "mode", ModeTable.Names, null);
            d.Level = Int(o, "level", 1, 10, null);
            d.Title = Str(o, "title", "");
            d.Reward = Int(o, "reward", 0, 100_000, 500);
            if (o.TryGetProperty("clock", out var c)) Clock(c, d.Clock);
            if (o.TryGetProperty("look", out var l)) Look(l, d.Look);
            if (o.TryGetProperty("road", out var rd)) Road(rd, d.Road);
            var pieces = Arr(o, "pieces", required: true);
            if (pieces.GetArrayLength() == 0) throw Fault("pieces", "needs at least one road piece");
            int i = 0;
            foreach (var p in pieces.EnumerateArray()) d.Pieces.Add(Piece(p, $"pieces[{i++}]"));
            float total = TotalLength(d.Pieces);
            if (o.TryGetProperty("items", out _))
            {
                i = 0;
                foreach (var it in Arr(o, "items", false).EnumerateArray()) d.Items.Add(Item(it, $"items[{i++}]", total));
            }
            if (o.TryGetProperty("spawns", out _))
            {
                i = 0;
                foreach (var s in Arr(o, "spawns", false).EnumerateArray()) d.Spawns.Add(Spawn(s, $"spawns[{i++}]", total, d.Road.Width));
            }
            if (d.Spawns.Count == 0) d.Spawns.Add(new SpawnInfo());
            if (o.TryGetProperty("opponents", out _))
            {
                i = 0;
                foreach (var op in Arr(o, "opponents", false).EnumerateArray()) d.Opponents.Add(Opponent(op, $"opponents[{i++}]", total));
            }
            if (d.Opponents.Count > 8) throw Fault("opponents", $"at most 8 opponents race at once, the file has {d.Opponents.Count}");
            return d;
        }

        private void Clock(JsonElement e, ClockInfo c)
        {
            var o = Obj(e, "clock", ["winFactor", "isReverseTimer", "TimeRequired"]);
            c.winFactor = Choice(o, "winFactor", WinFactors, c.winFactor, "clock.");
            c.isReverseTimer = Bool(o, "isReverseTimer", c.isReverseTimer, "clock.");
            c.TimeRequired = Int(o, "TimeRequired", 10, 3600, c.TimeRequired, "clock.");
        }

        private void Look(JsonElement e, LookInfo l)
        {
            var o = Obj(e, "look", ["palette", "ground", "fog"]);
            l.Palette = Choice(o, "palette", Palettes, l.Palette, "look.");
            l.Ground = Choice(o, "ground", Grounds, l.Ground, "look.");
            if (o.TryGetProperty("fog", out var f))
            {
                var fo = Obj(f, "look.fog", ["mode", "start", "end", "density"]);
                l.FogMode = Choice(fo, "mode", FogModes, l.FogMode, "look.fog.");
                l.FogStart = Num(fo, "start", 0, 5000, l.FogStart, "look.fog.");
                l.FogEnd = Num(fo, "end", 1, 10000, l.FogEnd, "look.fog.");
                l.FogDensity = Num(fo, "density", 0, 0.1f, l.FogDensity, "look.fog.");
                if (l.FogEnd <= l.FogStart) throw Fault("look.fog.end", $"must be beyond start ({Fmt(l.FogStart)}), got {Fmt(l.FogEnd)}");
            }
        }

        private void Road(JsonElement e, RoadInfo r)
        {
            var o = Obj(e, "road", ["width", "elevation", "walls"]);
            r.Width = Num(o, "width", 6, 60, r.Width, "road.");
            r.Elevation = Num(o, "elevation", 0, 200, r.Elevation, "road.");
            r.Walls = Bool(o, "walls", r.Walls, "road.");
        }

        private PieceInfo Piece(JsonElement e, string at)
        {
            var o = Obj(e, at, ["type", "length", "turn", "radius", "angle", "bank", "rise", "width", "stunt"]);
            string type = Str(o, "type", null, at + ".");
            if (!PieceNames.TryGetValue(type, out var kind))
            {
                throw Fault(at + ".type", $"unknown piece '{type}'; the pieces are {string.Join(", ", PieceNames.Keys)}");
            }
            var p = new PieceInfo { Kind = kind };
            string pre = at + ".";
            p.Width = o.TryGetProperty("width", out _) ? Num(o, "width", 6, 200, 0, pre) : 0;
            switch (kind)
            {
                case PieceKind.Curve:
                    p.Turn = Choice(o, "turn", ["left", "right"], null, pre) == "left" ? -1 : 1;
                    p.Radius = Num(o, "radius", 10, 2000, null, pre);
                    p.Angle = Num(o, "angle", 1, 360, null, pre);
                    p.Bank = Num(o, "bank", -30, 30, 0, pre);
                    p.Length = p.Radius * p.Angle * MathF.PI / 180f;
                    break;
                case PieceKind.Climb:
                    p.Length = Num(o, "length", 5, 5000, null, pre);
                    p.Rise = Num(o, "rise", -200, 200, null, pre);
                    if (MathF.Abs(p.Rise) > p.Length * 0.45f) throw Fault(pre + "rise", $"is too steep for its length {Fmt(p.Length)} (at most {Fmt(p.Length * 0.45f)})");
                    break;
                case PieceKind.Ramp:
                case PieceKind.MegaRamp:
                case PieceKind.AngleRamp:
                    float minLen = kind == PieceKind.MegaRamp ? 40 : 8;
                    p.Length = Num(o, "length", minLen, 1000, kind == PieceKind.AngleRamp ? 40 : null, pre);
                    p.Rise = Num(o, "rise", 1, 300, kind == PieceKind.AngleRamp ? 10 : null, pre);
                    if (p.Rise > p.Length * 0.8f) throw Fault(pre + "rise", $"is too steep for its length {Fmt(p.Length)} (at most {Fmt(p.Length * 0.8f)})");
                    if (o.TryGetProperty("stunt", out var st)) p.Stunt = Stunt(st, pre + "stunt");
                    else if (kind != PieceKind.AngleRamp) p.Stunt = new StuntInfo();
                    break;
                case PieceKind.Gap:
                    p.Length = Num(o, "length", 2, 400, null, pre);
                    p.Rise = Num(o, "rise", -100, 100, 0, pre);
                    break;
                case PieceKind.Landing:
                    p.Length = Num(o, "length", 100, 3000, null, pre);
                    break;
                default:
                    p.Length = Num(o, "length", 1, 5000, null, pre);
                    break;
            }
            return p;
        }

        private StuntInfo Stunt(JsonElement e, string at)
        {
            var o = Obj(e, at, ["SpeedThreshold", "Min_StuntTime", "Max_StuntTime", "StuntSpeed"]);
            string pre = at + ".";
            var s = new StuntInfo();
            // Thresholds of 220 and above would leave no speed range to spread the stunt time over.
            s.SpeedThreshold = Int(o, "SpeedThreshold", 0, 219, s.SpeedThreshold, pre);
            s.Min_StuntTime = Num(o, "Min_StuntTime", 0.2f, 10, s.Min_StuntTime, pre);
            s.Max_StuntTime = Num(o, "Max_StuntTime", 0.2f, 10, s.Max_StuntTime, pre);
            s.StuntSpeed = Int(o, "StuntSpeed", 0, 4, s.StuntSpeed, pre);
            return s;
        }

        private ItemInfo Item(JsonElement e, string at, float total)
        {
            var o = Obj(e, at, ["type", "at", "offset", "count", "spacing", "style", "length"]);
            string pre = at + ".";
            string type = Str(o, "type", null, pre);
            if (!ItemNames.TryGetValue(type, out var kind))
            {
                throw Fault(pre + "type", $"unknown item '{type}'; the items are {string.Join(", ", ItemNames.Keys)}");
            }
            var it = new ItemInfo { Kind = kind };
            it.At = Num(o, "at", 0, total, null, pre);
            it.Offset = Num(o, "offset", -60, 60, 0, pre);
            it.Count = Int(o, "count", 1, 100, 1, pre);
            it.Spacing = Num(o, "spacing", 0.5f, 100, it.Spacing, pre);
            it.Style = Choice(o, "style", ["crates", "barrels", "cones"], it.Style, pre);
            it.Length = Num(o, "length", 2, 2000, it.Length, pre);
            return it;
        }

        private SpawnInfo Spawn(JsonElement e, string at, float total, float width)
        {
            var o = Obj(e, at, ["at", "offset"]);
            return new SpawnInfo
            {
                At = Num(o, "at", 0, total, 8, at + "."),
                Offset = Num(o, "offset", -width / 2, width / 2, 0, at + "."),
            };
        }

        private OpponentInfo Opponent(JsonElement e, string at, float total)
        {
            var o = Obj(e, at, ["name", "color", "skill", "offset", "at"]);
            string pre = at + ".";
            var op = new OpponentInfo
            {
                Name = Str(o, "name", null, pre),
                Color = Str(o, "color", "#ff3b30", pre),
                Skill = Num(o, "skill", 0, 1, 0.8f, pre),
                Offset = Num(o, "offset", -30, 30, 0, pre),
                At = Num(o, "at", 0, total, 14, pre),
            };
            if (!Korvo.Platform.Mathematics.Color.TryParseHex(op.Color, out _)) throw Fault(pre + "color", $"'{op.Color}' is not a colour like \"#ff8800\"");
            if (op.Name.Length is 0 or > 24) throw Fault(pre + "name", "must be 1 to 24 characters");
            return op;
        }

        // ---- typed field readers ----

        private JsonElement Obj(JsonElement e, string at, string[] known)
        {
            if (e.ValueKind != JsonValueKind.Object) throw Fault(at, $"must be an object, got {Kind(e)}");
            foreach (var p in e.EnumerateObject())
            {
                if (Array.IndexOf(known, p.Name) < 0) throw Fault(Join(at, p.Name), $"is not a known field here; known: {string.Join(", ", known)}");
            }
            return e;
        }

        private static string Join(string at, string name) => at == "(root)" ? name : at + "." + name;

        private JsonElement Arr(JsonElement o, string name, bool required)
        {
            if (!o.TryGetProperty(name, out var v))
            {
                if (required) throw Fault(name, "is missing");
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
            if (v.ValueKind != JsonValueKind.String) throw Fault(pre + name, $"must be text, got {Kind(v)}");
            return v.GetString()!;
        }

        private string Choice(JsonElement o, string name, IReadOnlyList<string> choices, string? fallback, string pre = "")
        {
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
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || !double.IsFinite(d))
            {
                throw Fault(pre + name, $"must be a number, got {Kind(v)}");
            }
            if (d < min || d > max) throw Fault(pre + name, $"must be from {Fmt(min)} to {Fmt(max)}, got {Fmt((float)d)}");
            return (float)d;
        }

        private int Int(JsonElement o, string name, int min, int max, int? fallback, string pre = "")
        {
            if (!o.TryGetProperty(name, out var v))
            {
                return fallback ?? throw Fault(pre + name, "is missing");
            }
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt64(out long n))
            {
                throw Fault(pre + name, $"must be a whole number, got {Kind(v)}");
            }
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

    internal static string Fmt(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    public static float TotalLength(List<PieceInfo> pieces)
    {
        float t = 0;
        foreach (var p in pieces) t += p.Length;
        return t;
    }
}
