using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Korvo.Platform.Storage;

/// <summary>
/// Small typed settings kept in one JSON file. Changes are written at the end of the frame they were made in
/// (or at once with <see cref="Save"/>), always atomically. A file that cannot be read at all is moved aside and the
/// store starts empty; a file with some damaged values (a number beyond its type's range, infinity, a list where a
/// value belongs, a key given twice) is kept aside too, and the store goes on with the values that were sound.
/// A save that fails is tried again later, waiting longer each time, and is logged once until it works again.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>Settings take a few hundred bytes; a bigger file is not ours and is not read.</summary>
    public const long MaxBytes = AtomicFile.DefaultMaxBytes;

    private const double FirstRetrySeconds = 1, LongestRetrySeconds = 60;

    private readonly Dictionary<string, object> _live = new(StringComparer.Ordinal);
    private readonly Func<double> _now;
    private readonly SaveStatus? _status;
    private bool _dirty;
    // The file on the disk is a damaged one not yet kept aside: the next save moves it away instead of replacing it.
    private bool _keepAsideFirst;
    private bool _failing;
    private double _retryAt, _retryDelay = FirstRetrySeconds;

    public PreferenceStore(string path) : this(path, null, null) { }

    /// <param name="path">The file.</param>
    /// <param name="clock">Seconds of real time, for the waits between failed saves; null uses the system's clock.</param>
    /// <param name="status">Where failed saves are noted for the game's notice; null when nobody shows one.</param>
    public PreferenceStore(string path, Func<double>? clock, SaveStatus? status)
    {
        FilePath = path;
        _now = clock ?? (static () => Stopwatch.GetElapsedTime(0).TotalSeconds);
        _status = status;
        Load();
    }

    public string FilePath { get; }

    /// <summary>True while saving fails; the next try waits for its back-off.</summary>
    public bool SaveFailing => _failing;

    private void Load()
    {
        if (NativeFiles.KindOf(FilePath) == FileKind.Missing) return;
        var faults = new List<string>();
        try
        {
            using var doc = JsonDocument.Parse(AtomicFile.ReadAllText(FilePath, MaxBytes),
                new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the file is not a JSON object");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (_live.ContainsKey(p.Name))
                {
                    faults.Add($"'{Clip(p.Name)}' is given twice");
                    continue;
                }
                if (ValueOf(p.Value) is { } v) _live[p.Name] = v;
                else faults.Add($"'{Clip(p.Name)}' holds {Clip(p.Value.ValueKind == JsonValueKind.Number ? p.Value.GetRawText() : p.Value.ValueKind.ToString())}, not a number or text it can hold");
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            _live.Clear();
            string where;
            try { where = "kept as " + Path.GetFileName(AtomicFile.MoveAside(FilePath)); }
            catch (Exception m) when (m is IOException or UnauthorizedAccessException)
            {
                where = $"left in place (it could not be moved: {OneLine(m.Message)})";
                _keepAsideFirst = true;
            }
            Log.Warn($"preferences in {FilePath} could not be read ({OneLine(e.Message)}); {where}, starting with defaults");
            return;
        }
        if (faults.Count == 0) return;
        // The sound values go on; the damaged file is kept as it was, and the file is rewritten with what was sound.
        _keepAsideFirst = true;
        string kept = TrySave(out string? problem) is string k ? "kept as " + Path.GetFileName(k) : $"left in place ({problem})";
        Log.Warn($"preferences in {FilePath} held damaged values ({Summary(faults)}); {kept}, going on with the other values");
    }

    /// <summary>A stored value of ours, or null for one we would never have written.</summary>
    private static object? ValueOf(JsonElement v)
    {
        switch (v.ValueKind)
        {
            case JsonValueKind.String:
                return v.GetString();
            case JsonValueKind.Number:
                // Whole numbers are written bare and floats always with a point or an exponent, so the text tells them apart.
                var raw = v.GetRawText();
                if (raw.AsSpan().IndexOfAny('.', 'e', 'E') < 0) return v.TryGetInt32(out int i) ? i : null;
                return v.TryGetDouble(out double d) && double.IsFinite(d) && Math.Abs(d) <= float.MaxValue ? (float)d : null;
            default:
                return null;
        }
    }

    public bool HasKey(string key) => _live.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => _live.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => _live.TryGetValue(key, out var v)
        ? v switch { float f => f, int i => i, _ => defaultValue }
        : defaultValue;

    public string GetString(string key, string defaultValue = "") => _live.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value)
    {
        if (_live.TryGetValue(key, out var old) && old is int o && o == value) return;
        _live[key] = value;
        _dirty = true;
    }

    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), "preference values must be finite");
        if (_live.TryGetValue(key, out var old) && old is float o && o == value) return;
        _live[key] = value;
        _dirty = true;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (_live.TryGetValue(key, out var old) && old is string o && o == value) return;
        _live[key] = value;
        _dirty = true;
    }

    public void DeleteKey(string key) => _dirty |= _live.Remove(key);

    public void DeleteAll()
    {
        if (_live.Count == 0) return;
        _live.Clear();
        _dirty = true;
    }

    /// <summary>Writes the settings now, whatever the wait after an earlier failure; a failure is logged only if it is news.</summary>
    public void Save()
    {
        _dirty = false;
        TrySave(out _);
    }

    /// <summary>
    /// Saves what changed, at the end of a frame; after a failed save only once its wait is over.
    /// <paramref name="now"/> skips the wait (the host closing).
    /// </summary>
    internal void FlushIfDirty(bool now = false)
    {
        if (_dirty && (now || !_failing || _now() >= _retryAt)) Save();
    }

    /// <summary>One try; the kept-aside path when a damaged file was moved, else the file's path, or null on failure.</summary>
    private string? TrySave(out string? problem)
    {
        problem = null;
        string text = Serialize();
        try
        {
            if (Encoding.UTF8.GetByteCount(text) > MaxBytes)
            {
                throw new InvalidDataException($"they would take {Encoding.UTF8.GetByteCount(text)} bytes, more than the {MaxBytes} that are read back");
            }
            string done = FilePath;
            if (_keepAsideFirst)
            {
                done = NativeFiles.KindOf(FilePath) == FileKind.Missing
                    ? WriteAndReturn(text)
                    : AtomicFile.ReplaceKeepingOld(FilePath, text);
                _keepAsideFirst = false;
            }
            else AtomicFile.WriteAllText(FilePath, text);
            Succeeded();
            return done;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            problem = OneLine(e.Message);
            _dirty = true;
            Failed(problem);
            return null;
        }
    }

    private string WriteAndReturn(string text)
    {
        AtomicFile.WriteAllText(FilePath, text);
        return FilePath;
    }

    private void Succeeded()
    {
        _status?.WriteSucceeded(FilePath);
        if (!_failing) return;
        _failing = false;
        _retryDelay = FirstRetrySeconds;
        Log.Info($"preferences saved to {FilePath} again");
    }

    private void Failed(string problem)
    {
        _status?.WriteFailed(FilePath, problem);
        _retryAt = _now() + _retryDelay;
        _retryDelay = Math.Min(_retryDelay * 2, LongestRetrySeconds);
        if (_failing) return;
        _failing = true;
        Log.Warn($"preferences could not be saved to {FilePath} ({problem}); trying again now and then, and not saying so again until it works");
    }

    private string Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var (k, v) in _live.OrderBy(static p => p.Key, StringComparer.Ordinal))
            {
                switch (v)
                {
                    // Floats always carry a decimal point so they read back as floats.
                    case float f when float.IsFinite(f): w.WritePropertyName(k); w.WriteRawValue(FloatText(f)); break;
                    case int i: w.WriteNumber(k, i); break;
                    case string s: w.WriteString(k, s); break;
                }
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    private static string FloatText(float f)
    {
        var s = f.ToString("R", CultureInfo.InvariantCulture);
        return s.Contains('.') || s.Contains('E') ? s : s + ".0";
    }

    private static string Summary(List<string> faults) =>
        faults.Count <= 3 ? string.Join("; ", faults) : string.Join("; ", faults.Take(3)) + $"; and {faults.Count - 3} more";

    private static string Clip(string s) => s.Length <= 40 ? s : s[..40] + "…";

    private static string OneLine(string s)
    {
        s = s.ReplaceLineEndings(" ");
        return s.Length <= 200 ? s : s[..200] + "…";
    }
}
