using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Orvanto.Engine;

/// <summary>
/// The local key-value store of player settings and small state: typed ints, floats and strings, kept in one
/// JSON file in the profile folder and written atomically at the end of a frame in which something changed.
/// Reading a key as the wrong type gives the caller's default, as does a missing key.
/// </summary>
public static class SettingsStore
{
    private const int MaxKeyLength = 256;
    private const int MaxStringLength = 1 << 20;

    private static readonly Dictionary<string, Value> Values = new(StringComparer.Ordinal);
    private static string? filePath;
    private static bool dirty;

    /// <summary>The file the store reads and writes; null keeps it in memory only.</summary>
    public static string? FilePath => filePath;

    /// <summary>Opens the store kept in <paramref name="path"/>; a missing or damaged file gives an empty store.</summary>
    public static void Open(string? path)
    {
        Values.Clear();
        dirty = false;
        filePath = path;
        if (path is null || !File.Exists(path))
            return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject;
            if (root is null)
                return;
            foreach (var (key, node) in root)
            {
                if (node is not JsonObject o || key.Length > MaxKeyLength)
                    continue;
                var type = (string?)o["t"];
                var v = o["v"];
                if (v is null)
                    continue;
                switch (type)
                {
                    case "i":
                        Values[key] = new Value(Kind.Int, v.GetValue<int>(), 0f, null);
                        break;
                    case "f":
                        Values[key] = new Value(Kind.Float, 0, v.GetValue<float>(), null);
                        break;
                    case "s":
                        Values[key] = new Value(Kind.String, 0, 0f, v.GetValue<string>());
                        break;
                }
            }
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException or FormatException)
        {
            Log.Warning(
                $"The settings file '{Path.GetFileName(path)}' could not be read ({e.Message}); starting empty."
            );
            Values.Clear();
        }
    }

    public static bool HasKey(string key) => Values.ContainsKey(key);

    public static int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out var v) && v.Kind == Kind.Int ? v.Int : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        Values.TryGetValue(key, out var v) && v.Kind == Kind.Float ? v.Float : defaultValue;

    public static string GetString(string key, string defaultValue = "") =>
        Values.TryGetValue(key, out var v) && v.Kind == Kind.String ? v.String! : defaultValue;

    public static void SetInt(string key, int value) => Set(key, new Value(Kind.Int, value, 0f, null));

    public static void SetFloat(string key, float value)
    {
        if (float.IsFinite(value))
            Set(key, new Value(Kind.Float, 0, value, null));
    }

    public static void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (value.Length > MaxStringLength)
            throw new ArgumentException($"The value of '{key}' is longer than the store allows.", nameof(value));
        Set(key, new Value(Kind.String, 0, 0f, value));
    }

    public static void DeleteKey(string key)
    {
        if (Values.Remove(key))
            dirty = true;
    }

    public static void DeleteAll()
    {
        Values.Clear();
        dirty = true;
    }

    /// <summary>Writes the store now.</summary>
    public static void Save()
    {
        dirty = false;
        if (filePath is null)
            return;
        var root = new JsonObject();
        foreach (var (key, v) in Values)
        {
            root[key] = v.Kind switch
            {
                Kind.Int => new JsonObject { ["t"] = "i", ["v"] = v.Int },
                Kind.Float => new JsonObject { ["t"] = "f", ["v"] = v.Float },
                _ => new JsonObject { ["t"] = "s", ["v"] = v.String },
            };
        }
        try
        {
            AtomicFile.WriteAllText(filePath, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        }
        catch (IOException e)
        {
            Log.Warning("The settings could not be saved: " + e.Message);
            dirty = true;
        }
        catch (UnauthorizedAccessException e)
        {
            Log.Warning("The settings could not be saved: " + e.Message);
        }
    }

    internal static void FlushIfDirty()
    {
        if (dirty)
            Save();
    }

    private static void Set(string key, Value value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        if (key.Length > MaxKeyLength)
            throw new ArgumentException("The settings key is too long.", nameof(key));
        if (Values.TryGetValue(key, out var old) && old.Equals(value))
            return;
        Values[key] = value;
        dirty = true;
    }

    private enum Kind
    {
        Int,
        Float,
        String,
    }

    private readonly record struct Value(Kind Kind, int Int, float Float, string? String);

    /// <summary>For diagnostics: the stored text form of a key, or null.</summary>
    public static string? Describe(string key) =>
        Values.TryGetValue(key, out var v)
            ? v.Kind switch
            {
                Kind.Int => v.Int.ToString(CultureInfo.InvariantCulture),
                Kind.Float => v.Float.ToString(CultureInfo.InvariantCulture),
                _ => v.String,
            }
            : null;
}
