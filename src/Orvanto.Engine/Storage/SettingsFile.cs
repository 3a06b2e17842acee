using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Orvanto.Engine;

/// <summary>
/// One profile's key-value store of player settings and small state: typed ints, floats and strings, kept in one
/// JSON file in the profile folder and written atomically at the end of a frame in which something changed.
/// Reading a key as the wrong type gives the caller's default, as does a missing key. Secrets (device ids, tokens)
/// go through <see cref="SetSecret"/> and are sealed in the file, never kept in the clear. The game reaches the
/// running context's through <see cref="SettingsStore"/>.
/// </summary>
public sealed class SettingsFile
{
    private const int MaxKeyLength = 256;
    private const int MaxStringLength = 1 << 20;

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };
    private readonly Dictionary<string, Value> Values = new(StringComparer.Ordinal);
    private string? filePath;
    private SecretSeal? seal;
    private bool dirty;

    // A save that failed is tried again after a pause, and reported once until one succeeds.
    private const float SaveRetryInterval = 5f; // seconds
    private bool saveFailing;
    private float retryAt;

    /// <summary>The file the store reads and writes; null keeps it in memory only.</summary>
    public string? FilePath => filePath;

    /// <summary>
    /// Opens the store kept in <paramref name="path"/>; a missing or unreadable file gives an empty store, and a
    /// damaged entry is dropped while the others are kept.
    /// </summary>
    public void Open(string? path)
    {
        Values.Clear();
        dirty = false;
        saveFailing = false;
        filePath = path;
        seal = null;
        if (path is null || !File.Exists(path))
            return;
        JsonObject? root;
        try
        {
            root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning(
                $"The settings file '{Path.GetFileName(path)}' could not be read ({e.Message}); starting empty."
            );
            return;
        }
        if (root is null)
        {
            Log.Warning($"The settings file '{Path.GetFileName(path)}' holds no settings; starting empty.");
            return;
        }
        int dropped = 0;
        foreach (var (key, node) in root)
            if (!TryRead(key, node))
                dropped++;
        if (dropped > 0)
            Log.Warning(
                $"The settings file '{Path.GetFileName(path)}' had {dropped} damaged entries; they were dropped."
            );
    }

    private bool TryRead(string key, JsonNode? node)
    {
        if (node is not JsonObject o || key.Length == 0 || key.Length > MaxKeyLength)
            return false;
        try
        {
            var v = o["v"];
            switch (o["t"] is JsonValue t && t.TryGetValue(out string? type) ? type : null)
            {
                case "i" when v is JsonValue i && i.TryGetValue(out int number):
                    Values[key] = new Value(Kind.Int, number, 0f, null);
                    return true;
                case "f" when v is JsonValue f && f.TryGetValue(out float real) && float.IsFinite(real):
                    Values[key] = new Value(Kind.Float, 0, real, null);
                    return true;
                case "s" when v is JsonValue s && s.TryGetValue(out string? text) && text.Length <= MaxStringLength:
                    Values[key] = new Value(Kind.String, 0, 0f, text);
                    return true;
                case "x" when v is JsonValue x && x.TryGetValue(out string? sealedText):
                    var secret = Sealer.Unseal(key, sealedText);
                    if (secret is null)
                        return false;
                    Values[key] = new Value(Kind.Secret, 0, 0f, secret);
                    return true;
                default:
                    return false;
            }
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException)
        {
            // A value of another JSON kind than its tag says: the entry is damaged.
            return false;
        }
    }

    public bool HasKey(string key) => Values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out var v) && v.Kind == Kind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        Values.TryGetValue(key, out var v) && v.Kind == Kind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        Values.TryGetValue(key, out var v) && v.Kind == Kind.String ? v.String! : defaultValue;

    /// <summary>A secret kept with <see cref="SetSecret"/>; the default when there is none or the key holds another type.</summary>
    public string GetSecret(string key, string defaultValue = "") =>
        Values.TryGetValue(key, out var v) && v.Kind == Kind.Secret ? v.String! : defaultValue;

    /// <summary>Keeps a secret (a device id, a token): sealed in the file, masked in <see cref="Describe"/>.</summary>
    public void SetSecret(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (value.Length > MaxStringLength)
            throw new ArgumentException($"The value of '{key}' is longer than the store allows.", nameof(value));
        Set(key, new Value(Kind.Secret, 0, 0f, value));
    }

    public void SetInt(string key, int value) => Set(key, new Value(Kind.Int, value, 0f, null));

    public void SetFloat(string key, float value)
    {
        if (float.IsFinite(value))
            Set(key, new Value(Kind.Float, 0, value, null));
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (value.Length > MaxStringLength)
            throw new ArgumentException($"The value of '{key}' is longer than the store allows.", nameof(value));
        Set(key, new Value(Kind.String, 0, 0f, value));
    }

    public void DeleteKey(string key)
    {
        if (Values.Remove(key))
            dirty = true;
    }

    public void DeleteAll()
    {
        Values.Clear();
        dirty = true;
    }

    /// <summary>Writes the store now.</summary>
    public void Save()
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
                Kind.Secret => new JsonObject { ["t"] = "x", ["v"] = Sealer.Seal(key, v.String!) },
                _ => new JsonObject { ["t"] = "s", ["v"] = v.String },
            };
        }
        try
        {
            AtomicFile.WriteAllText(filePath, root.ToJsonString(Indented));
            saveFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!saveFailing)
                Log.Warning($"The settings could not be saved ({e.Message}); trying again every few seconds.");
            saveFailing = true;
            retryAt = Time.UnscaledNow + SaveRetryInterval;
            dirty = true;
        }
    }

    internal void FlushIfDirty()
    {
        if (dirty && (!saveFailing || Time.UnscaledNow >= retryAt))
            Save();
    }

    private void Set(string key, Value value)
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
        Secret,
    }

    private SecretSeal Sealer => seal ??= SecretSeal.For(filePath);

    private readonly record struct Value(Kind Kind, int Int, float Float, string? String);

    /// <summary>For diagnostics: the stored text form of a key, or null.</summary>
    public string? Describe(string key) =>
        Values.TryGetValue(key, out var v)
            ? v.Kind switch
            {
                Kind.Int => v.Int.ToString(CultureInfo.InvariantCulture),
                Kind.Float => v.Float.ToString(CultureInfo.InvariantCulture),
                Kind.Secret => "***",
                _ => v.String,
            }
            : null;
}
