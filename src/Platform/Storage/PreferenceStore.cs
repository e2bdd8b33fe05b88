using System.Globalization;
using System.Text.Json;
using Korvo.Platform.Hosting;

namespace Korvo.Platform.Storage;

/// <summary>
/// Small typed settings kept in one JSON file. Changes are written at the end of the frame they were made in
/// (or at once with <see cref="Save"/>), always atomically. A file that cannot be read is moved aside and the
/// store starts empty.
/// </summary>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, object> _live = new(StringComparer.Ordinal);
    private bool _dirty;

    public PreferenceStore(string path)
    {
        FilePath = path;
        Load();
    }

    public string FilePath { get; }

    private void Load()
    {
        if (!File.Exists(FilePath)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(FilePath));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the file is not a JSON object");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                var v = p.Value;
                switch (v.ValueKind)
                {
                    case JsonValueKind.String: _live[p.Name] = v.GetString()!; break;
                    case JsonValueKind.Number when v.TryGetInt32(out int i) && !v.GetRawText().Contains('.'): _live[p.Name] = i; break;
                    case JsonValueKind.Number: _live[p.Name] = (float)v.GetDouble(); break;
                    default: throw new JsonException($"'{p.Name}' holds {v.ValueKind}, not a number or text");
                }
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or FormatException)
        {
            _live.Clear();
            string moved;
            try { moved = AtomicFile.MoveAside(FilePath); }
            catch (Exception m) when (m is IOException or UnauthorizedAccessException) { moved = $"(could not move it: {m.Message})"; }
            Log.Warn($"preferences in {FilePath} could not be read ({e.Message}); kept as {moved}, starting with defaults");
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

    public void Save()
    {
        _dirty = false;
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var (k, v) in _live.OrderBy(static p => p.Key, StringComparer.Ordinal))
            {
                switch (v)
                {
                    // Floats always carry a decimal point so they read back as floats.
                    case float f: w.WritePropertyName(k); w.WriteRawValue(FloatText(f)); break;
                    case int i: w.WriteNumber(k, i); break;
                    case string s: w.WriteString(k, s); break;
                }
            }
            w.WriteEndObject();
        }
        try
        {
            AtomicFile.WriteAllText(FilePath, System.Text.Encoding.UTF8.GetString(ms.ToArray()));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _dirty = true;
            Log.Warn($"preferences could not be saved to {FilePath}: {e.Message}");
        }
    }

    private static string FloatText(float f)
    {
        var s = f.ToString("R", CultureInfo.InvariantCulture);
        return s.Contains('.') || s.Contains('E') ? s : s + ".0";
    }

    internal void FlushIfDirty()
    {
        if (_dirty) Save();
    }
}
