using System.Text.Json;
using System.Text.Json.Nodes;

namespace Platform;

/// <summary>
/// The stored key/value settings: ints, floats and strings in one JSON file. Written atomically (a temporary
/// file renamed over the old one) on <see cref="Save"/>, on pause and quit, and at most once a second while
/// changed. A file that cannot be read (damaged, a key given twice, too large, a pipe or a folder in its place)
/// is logged, moved aside and replaced by an empty store.
/// </summary>
public sealed class PrefsStore
{
    private readonly string path;
    private readonly EngineLog log;
    private readonly Dictionary<string, Value> values = new(StringComparer.Ordinal);
    private bool dirty;
    private double lastFlush;
    public double autoFlushSeconds = 1.0;

    private readonly record struct Value(char Kind, long I, double F, string? S);

    public string FilePath => path;

    public PrefsStore(string path, EngineLog log)
    {
        this.path = path;
        this.log = log;
        Load();
    }

    /// <summary>Far more than any settings file we write; a larger file is not ours.</summary>
    public const long MaxBytes = 1024 * 1024;

    // A key given twice is a damaged file: which of the two values is meant cannot be known.
    private static readonly JsonDocumentOptions Strict = new() { AllowDuplicateProperties = false };

    private void Load()
    {
        var read = RegularFile.TryReadAllBytes(path, MaxBytes, out byte[] bytes, out string readError);
        if (read == FileReadResult.Missing) return;
        string? problem = read == FileReadResult.Unreadable ? readError : Parse(bytes);
        if (problem is null) return;
        values.Clear();
        string? aside = BadFile.MoveAside(path, "corrupt", out string moveError);
        if (aside is null) log.Write(LogLevel.Error, $"Settings file could not be moved aside: {moveError}");
        log.Write(LogLevel.Error, $"Settings file '{path}' could not be read ({problem}); it was moved to '{aside ?? "(not moved)"}' and settings start empty");
    }

    /// <summary>Fills the store from the file's bytes; the reason when they are not a settings file, else null.</summary>
    private string? Parse(ReadOnlySpan<byte> json)
    {
        if (json.StartsWith("\uFEFF"u8)) json = json[3..];   // a byte-order mark from an editor is no damage
        try
        {
            if (JsonNode.Parse(json, null, Strict) is not JsonObject root) return "the top level is not an object";
            foreach (var (key, node) in root)
            {
                if (node is not JsonObject o || o["type"]?.GetValue<string>() is not { } type || o["value"] is not { } v)
                    return $"entry '{key}' is not a typed value";
                Value? parsed = type switch
                {
                    "int" => new Value('i', v.GetValue<long>(), 0, null),
                    "float" => new Value('f', 0, v.GetValue<double>(), null),
                    "string" => new Value('s', 0, 0, v.GetValue<string>()),
                    _ => null,
                };
                if (parsed is null) return $"entry '{key}' has unknown type '{type}'";
                values[key] = parsed.Value;
            }
            return null;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException)
        {
            return ex.Message;
        }
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.Kind == 'i' ? (int)Math.Clamp(v.I, int.MinValue, int.MaxValue) : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v.Kind == 'f' ? (float)v.F : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.Kind == 's' ? v.S ?? defaultValue : defaultValue;

    public void SetInt(string key, int value) => Put(key, new Value('i', value, 0, null));

    public void SetFloat(string key, float value) => Put(key, new Value('f', 0, float.IsFinite(value) ? value : 0, null));

    public void SetString(string key, string value) => Put(key, new Value('s', 0, 0, value ?? ""));

    private void Put(string key, Value v)
    {
        if (values.TryGetValue(key, out var old) && old == v) return;
        values[key] = v;
        dirty = true;
    }

    public void DeleteKey(string key) { if (values.Remove(key)) dirty = true; }

    public void DeleteAll() { if (values.Count > 0) { values.Clear(); dirty = true; } }

    public IEnumerable<string> Keys => values.Keys;

    internal void FlushIfDue(double now)
    {
        if (!dirty || now - lastFlush < autoFlushSeconds) return;
        lastFlush = now;
        Save();
    }

    /// <summary>Writes the settings now if anything changed.</summary>
    public void Save()
    {
        if (!dirty) return;
        var root = new JsonObject();
        foreach (var (k, v) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
            root[k] = v.Kind switch
            {
                'i' => new JsonObject { ["type"] = "int", ["value"] = v.I },
                'f' => new JsonObject { ["type"] = "float", ["value"] = v.F },
                _ => new JsonObject { ["type"] = "string", ["value"] = v.S },
            };
        try
        {
            AtomicFile.WriteAllText(path, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            dirty = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Write(LogLevel.Error, $"Settings could not be saved to '{path}': {ex.Message}");
        }
    }
}
