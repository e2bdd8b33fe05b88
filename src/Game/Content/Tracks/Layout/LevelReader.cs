/*
 * Turns a level's JSON text into a LevelDescription, or throws a LevelFileException naming the
 * field at fault. ReadFile loads the text, hands it to Read and then compares the result with the
 * file's name; Read parses the JSON and lets a Reader walk the tree from the root. The walk has a
 * fixed order because later parts are checked against earlier ones: the road gives the width that
 * bounds the spawns, and the pieces give the length that bounds items, spawns and opponents.
 * Optional parts that are absent keep the values the description was created with.
 */
using System.Globalization;
using System.Text.Json;

/// <summary>
/// Reads and checks a level file. Every fault is reported with the file, the field path (such as
/// <c>pieces[3].radius</c>) and what is wrong with it, so a broken level is refused with a message instead of
/// building a track nobody can drive.
/// </summary>
public static partial class LevelReader
{
    /// <summary>
    /// These lists are handed to Choice as the words a field may hold, so a new palette, ground,
    /// fog mode or win factor has to be added here before a level file can name it.
    /// </summary>
    public static readonly string[] Palettes = ["day", "sunset", "dusk", "haze"];
    public static readonly string[] Grounds = ["grass", "sand", "water"];
    public static readonly string[] FogModes = ["Linear", "Exponential", "ExponentialSquared"];
    public static readonly string[] WinFactors = ["Timer", "FinishingFirst"];

    /// <summary>
    /// Lookup is case-sensitive, so "Curve" is refused where "curve" is found. The keys are also
    /// printed in the unknown-piece message. A kind added here without a case of its own in Piece
    /// is read by the default branch, which takes only a length.
    /// </summary>
    private static readonly Dictionary<string, PieceKind> PieceNames = new()
    {
        ["straight"] = PieceKind.Straight, ["curve"] = PieceKind.Curve, ["climb"] = PieceKind.Climb,
        ["ramp"] = PieceKind.Ramp, ["megaramp"] = PieceKind.MegaRamp, ["gap"] = PieceKind.Gap,
        ["bridge"] = PieceKind.Bridge, ["angleramp"] = PieceKind.AngleRamp, ["landing"] = PieceKind.Landing,
    };

    /// <summary>
    /// Maps the "type" word of an item to its kind, case-sensitively; Item lists these keys when a
    /// word is not found.
    /// </summary>
    private static readonly Dictionary<string, ItemKind> ItemNames = new()
    {
        ["checkpoint"] = ItemKind.Checkpoint, ["coins"] = ItemKind.Coins, ["respawn"] = ItemKind.Respawn,
        ["revive"] = ItemKind.Revive, ["props"] = ItemKind.Props, ["board"] = ItemKind.Board,
        ["boost"] = ItemKind.Boost, ["nitro"] = ItemKind.Nitro, ["finish"] = ItemKind.Finish,
        ["obstacle"] = ItemKind.Obstacle, ["heli"] = ItemKind.Heli,
    };

    /// <summary>
    /// I/O and access failures are rethrown as LevelFileException, so a caller meets the same
    /// exception type for an unreadable file as for a bad field.
    /// </summary>
    public static LevelDescription ReadFile(string path)
    {
        string name = Path.GetFileName(path);
        string text;
        try
        {
            var info = new FileInfo(path);
            // The size is checked before the text is loaded, so a huge file never reaches memory
            // or the parser. A missing file skips this check and fails in ReadAllText, whose
            // FileNotFoundException is an IOException and is reported below.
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
        var level = Read(text, name);
        // The name check needs the parsed mode and level, so it runs last. Calling Read directly
        // skips it.
        CheckName(level, name);
        return level;
    }

    /// <summary>
    /// The game finds a level by its file's name (<c>stunt-03.json</c>, <c>angle.json</c>): a file whose mode or
    /// level says otherwise was copied or renamed by mistake, and would play as a level it is not.
    /// </summary>
    private static void CheckName(LevelDescription d, string name)
    {
        // Works backwards: it builds the file name each mode and level would have and looks for
        // the one that equals this name. A name that matches none of them is accepted without a
        // check.
        foreach (var mode in ModeTable.All)
        {
            // A mode with one file is tried once, with level 1; the others are tried for 1 to 10,
            // the same range Level accepts for the field. Widening one range means widening the
            // other.
            for (int level = 1; level <= (mode.OneLevelFile ? 1 : 10); level++)
            {
                if (!string.Equals(name, mode.LevelFile(level), StringComparison.OrdinalIgnoreCase)) continue;
                if (d.Mode != mode.Name) throw new LevelFileException(name, "mode", $"is '{d.Mode}', but the file is named for {mode.Name}");
                // A mode with one file shares it among its levels; its level field is not a level of its own.
                if (!mode.OneLevelFile && d.Level != level) throw new LevelFileException(name, "level", $"is {d.Level}, but the file is named for level {level}");
                return;
            }
        }
    }

    /// <summary>
    /// The file name serves only the messages and the description's File field; nothing is opened
    /// here, so text from any source can be read. Comments and trailing commas are tolerated
    /// because levels are edited by hand-friendly JSON rules, not strict ones.
    /// </summary>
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
        // JsonElements are views into the document and stop working once it is disposed, so Level
        // has to copy out every value before it returns; a description must not keep an element.
        using (doc)
        {
            var r = new Reader(fileName);
            return r.Level(doc.RootElement);
        }
    }

    private sealed partial class Reader(string file)
    {
        /// <summary>
        /// Builds the exception without throwing it. The callers write the throw themselves, which
        /// lets the compiler see that the path ends there.
        /// </summary>
        private LevelFileException Fault(string field, string reason) => new(file, field, reason);

        public LevelDescription Level(JsonElement root)
        {
            var o = Obj(root, "(root)", ["mode", "level", "title", "reward", "clock", "look", "road", "pieces", "items", "spawns", "opponents"]);
            var d = new LevelDescription { File = file };
            // The last value is the fallback for an absent field. Mode and level pass null, as
            // there is no sensible default for them, while title falls back to empty and reward to
            // 500.
            d.Mode = Choice(o, "mode", ModeTable.Names, null);
            d.Level = Int(o, "level", 1, 10, null);
            d.Title = Str(o, "title", "");
            d.Reward = Int(o, "reward", 0, 100_000, 500);
            // Each of these three fills the object the description already owns and passes its
            // current values as fallbacks, so a part that is absent or only half written keeps the
            // defaults for the rest.
            if (o.TryGetProperty("clock", out var c)) Clock(c, d.Clock);
            if (o.TryGetProperty("look", out var l)) Look(l, d.Look);
            if (o.TryGetProperty("road", out var rd)) Road(rd, d.Road);
            var pieces = Arr(o, "pieces", required: true);
            if (pieces.GetArrayLength() == 0) throw Fault("pieces", "needs at least one road piece");
            // Sizes are checked as the lists are read, so an oversized file is refused before most of it is looked at.
            Count(pieces, "pieces", LevelLimits.Pieces, "road pieces");
            int i = 0;
            // Running sums over the pieces: total in metres, turning in degrees. Angles are
            // positive whichever way a curve goes, so a left 90 followed by a right 90 counts as
            // 180, not 0.
            float total = 0f, turning = 0f;
            foreach (var p in pieces.EnumerateArray())
            {
                // The index in the path counts from zero, so pieces[3] is the fourth piece.
                string at = $"pieces[{i++}]";
                var piece = Piece(p, at);
                d.Pieces.Add(piece);
                // Added before the test, so the message shows the length including this piece and
                // the path names the one that crossed the limit. A road of exactly the limit
                // passes.
                total += piece.Length;
                if (total > LevelLimits.RoadLength)
                    throw Fault(at, $"brings the road to {Fmt(total)} m; a road is at most {Fmt(LevelLimits.RoadLength)} m long");
                if (piece.Kind != PieceKind.Curve) continue;
                turning += piece.Angle;
                if (turning > LevelLimits.Turning)
                    throw Fault(at + ".angle", $"brings the road's turning to {Fmt(turning)}°; a road turns at most {Fmt(LevelLimits.Turning)}° in all");
            }
            // Only the presence of the field is tested here; Arr then fetches the list by name. A
            // level without items keeps an empty-handed loop out of the way and goes on to the
            // spawns.
            if (o.TryGetProperty("items", out _))
            {
                var items = Arr(o, "items", false);
                Count(items, "items", LevelLimits.Items, "items");
                i = 0;
                int coins = 0, props = 0;
                foreach (var e in items.EnumerateArray())
                {
                    string at = $"items[{i++}]";
                    // The finished total goes in as the farthest place an item may stand, which is
                    // why the pieces have to be read first.
                    var it = Item(e, at, total);
                    d.Items.Add(it);
                    // The sum grows inside the condition, and only for coins, since the && stops
                    // before the addition for other kinds. Counts of 10 and 5 leave coins at 15.
                    // Swapping the two operands would count every item as coins.
                    if (it.Kind == ItemKind.Coins && (coins += it.Count) > LevelLimits.Coins)
                        throw Fault(at + ".count", $"brings the coins to {coins}; a level holds at most {LevelLimits.Coins}");
                    if (it.Kind == ItemKind.Props && (props += it.Count) > LevelLimits.Props)
                        throw Fault(at + ".count", $"brings the props to {props}; a level holds at most {LevelLimits.Props}");
                }
            }
            if (o.TryGetProperty("spawns", out _))
            {
                var spawns = Arr(o, "spawns", false);
                Count(spawns, "spawns", LevelLimits.Spawns, "start positions");
                i = 0;
                // The offset is bounded by the road's base width, not by the width a piece sets
                // for itself, so Road has to have run before this.
                foreach (var s in spawns.EnumerateArray()) d.Spawns.Add(Spawn(s, $"spawns[{i++}]", total, d.Road.Width));
            }
            // Covers both an absent list and an empty one, so a description that is returned has
            // at least one start position.
            if (d.Spawns.Count == 0) d.Spawns.Add(new SpawnInfo());
            if (o.TryGetProperty("opponents", out _))
            {
                var opponents = Arr(o, "opponents", false);
                if (opponents.GetArrayLength() > 8) throw Fault("opponents", $"at most 8 opponents race at once, the file has {opponents.GetArrayLength()}");
                i = 0;
                foreach (var op in opponents.EnumerateArray()) d.Opponents.Add(Opponent(op, $"opponents[{i++}]", total));
            }
            return d;
        }

        /// <summary>
        /// Exactly max entries are accepted. It looks only at the array's length, so it costs
        /// nothing to call before the entries are read.
        /// </summary>
        private void Count(JsonElement list, string name, int max, string what)
        {
            int n = list.GetArrayLength();
            if (n > max) throw Fault(name, $"has {n} {what}; a level has at most {max}");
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
                // Compares the values after fallbacks are applied, so a file that sets only start
                // can fail against the default end. Equal values are refused too: 300 and 300
                // would leave no distance for the fog to thicken over.
                if (l.FogEnd <= l.FogStart) throw Fault("look.fog.end", $"must be beyond start ({Fmt(l.FogStart)}), got {Fmt(l.FogEnd)}");
            }
        }

        private void Road(JsonElement e, RoadInfo r)
        {
            var o = Obj(e, "road", ["width", "elevation", "walls"]);
            // The width the road starts with; RoadPath keeps it until a piece brings its own.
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
            // Zero stands for "no width of its own", and RoadPath then carries on with the width
            // of the piece before. It lies outside the permitted 6 to 200, so the field is read
            // only when present.
            p.Width = o.TryGetProperty("width", out _) ? Num(o, "width", 6, 200, 0, pre) : 0;
            switch (kind)
            {
                case PieceKind.Curve:
                    // The sign is used as a factor in RoadPath: -1 lowers the yaw and 1 raises it,
                    // and the bank takes the same sign so the surface leans into the turn.
                    p.Turn = Choice(o, "turn", ["left", "right"], null, pre) == "left" ? -1 : 1;
                    p.Radius = Num(o, "radius", 10, 2000, null, pre);
                    p.Angle = Num(o, "angle", 1, 360, null, pre);
                    p.Bank = Num(o, "bank", -30, 30, 0, pre);
                    // A curve's length is its arc, radius times the angle in radians, and a
                    // "length" field is not read. Radius 100 with angle 90 gives about 157.08 m.
                    p.Length = p.Radius * p.Angle * MathF.PI / 180f;
                    break;
                case PieceKind.Climb:
                    p.Length = Num(o, "length", 5, 5000, null, pre);
                    p.Rise = Num(o, "rise", -200, 200, null, pre);
                    // The absolute value holds descents to the same limit: 100 m may rise or fall
                    // at most 45 m. RoadPath eases the height along a cosine, so the steepest
                    // point, halfway, is π/2 times the average slope, about 0.71 at the limit.
                    if (MathF.Abs(p.Rise) > p.Length * 0.45f) throw Fault(pre + "rise", $"is too steep for its length {Fmt(p.Length)} (at most {Fmt(p.Length * 0.45f)})");
                    break;
                case PieceKind.Ramp:
                case PieceKind.MegaRamp:
                case PieceKind.AngleRamp:
                    // A mega ramp has to be at least 40 m long, the other ramps 8 m. Only the
                    // angle ramp has fallbacks, 40 m long and 10 m high.
                    float minLen = kind == PieceKind.MegaRamp ? 40 : 8;
                    p.Length = Num(o, "length", minLen, 1000, kind == PieceKind.AngleRamp ? 40 : null, pre);
                    p.Rise = Num(o, "rise", 1, 300, kind == PieceKind.AngleRamp ? 10 : null, pre);
                    // Rise is at least 1, so no absolute value is needed. A 40 m ramp may rise 32
                    // m; on the curved ramps the height grows with the square of the distance, so
                    // the lip is twice as steep as the average.
                    if (p.Rise > p.Length * 0.8f) throw Fault(pre + "rise", $"is too steep for its length {Fmt(p.Length)} (at most {Fmt(p.Length * 0.8f)})");
                    if (o.TryGetProperty("stunt", out var st)) p.Stunt = Stunt(st, pre + "stunt");
                    else if (kind != PieceKind.AngleRamp) p.Stunt = new StuntInfo();
                    break;
                case PieceKind.Gap:
                    p.Length = Num(o, "length", 2, 400, null, pre);
                    // Negative values put the far side lower than the lip. RoadPath spreads the
                    // change evenly across the gap and marks its samples as having no surface.
                    p.Rise = Num(o, "rise", -100, 100, 0, pre);
                    break;
                case PieceKind.Landing:
                    p.Length = Num(o, "length", 100, 3000, null, pre);
                    break;
                default:
                    // Straights and bridges arrive here; they are flat and need only a length.
                    p.Length = Num(o, "length", 1, 5000, null, pre);
                    break;
            }
            return p;
        }

        private StuntInfo Stunt(JsonElement e, string at)
        {
            var o = Obj(e, at, ["SpeedThreshold", "Min_StuntTime", "Max_StuntTime", "StuntSpeed"]);
            string pre = at + ".";
            // Starts from the default stunt, so a file may set one of the four values and keep the
            // others.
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
            // The same fields and ranges are read for every kind, so a value that a kind may have
            // no use for still has to be valid. Spacing, style and length fall back to what
            // ItemInfo starts with.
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
            // An entry without fields stands 8 m along the road on its centre line. On a road 12 m
            // wide the offset may run from -6 to 6.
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
            // The parsed colour is thrown away; only the text is kept, and this test makes sure it
            // can be parsed again later.
            if (!Korvo.Platform.Mathematics.Color.TryParseHex(op.Color, out _)) throw Fault(pre + "color", $"'{op.Color}' is not a colour like \"#ff8800\"");
            // Length counts UTF-16 units, so a character such as an emoji takes two or more of the
            // 24.
            if (op.Name.Length is 0 or > 24) throw Fault(pre + "name", "must be 1 to 24 characters");
            return op;
        }
    }

    /// <summary>
    /// At most three decimals, without trailing zeros: 157.0796 becomes "157.08" and 12 becomes
    /// "12". The invariant culture keeps the point as decimal sign, as in the JSON the message
    /// speaks of.
    /// </summary>
    internal static string Fmt(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>
    /// The same sum Level keeps while reading, for callers that hold only the pieces; an empty list
    /// gives 0.
    /// </summary>
    public static float TotalLength(List<PieceInfo> pieces)
    {
        float t = 0;
        foreach (var p in pieces) t += p.Length;
        return t;
    }
}
