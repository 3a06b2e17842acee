using System.Text.Json;
using Microsoft.Extensions.Logging;

namespace Orvanto.Server.Storage;

/// <summary>
/// The operator's seed files in the data folder: title data (with the minimum "version"), the catalogs with
/// their prices, and the values rooms may give properties that name scenes or resources (the maps a room may be
/// played on). Written from the defaults on first start; an edited title data or catalogs file is read again on
/// the next request, and an edit that does not read keeps the previous content and is logged. The room values are
/// read when the relay starts.
/// </summary>
public sealed class SeedData
{
    public const string FolderName = "seed";
    public const string TitleDataFile = "title-data.json";
    public const string CatalogsFile = "catalogs.json";
    public const string RoomValuesFile = "room-values.json";
    public const int MaxFileBytes = 1024 * 1024;
    public const int MaxTitleValueLength = 4096;

    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web)
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly ILogger logger;
    private readonly CachedFile<IReadOnlyDictionary<string, string>> titleData;
    private readonly CachedFile<IReadOnlyDictionary<string, IReadOnlyList<SeedItem>>> catalogs;

    public SeedData(string dataFolder, ILogger logger)
    {
        this.logger = logger;
        var folder = Path.Combine(dataFolder, FolderName);
        Directory.CreateDirectory(folder);
        titleData = new(WriteDefault(folder, TitleDataFile), ReadTitleData);
        catalogs = new(WriteDefault(folder, CatalogsFile), ReadCatalogs);
        // Bad seed files stop the first start, with the file's name, rather than surfacing in a request.
        titleData.Get(logger);
        catalogs.Get(logger);
    }

    public IReadOnlyDictionary<string, string> TitleData => titleData.Get(logger);

    public IReadOnlyDictionary<string, IReadOnlyList<SeedItem>> Catalogs => catalogs.Get(logger);

    public SeedItem? FindItem(string catalogVersion, string itemId) =>
        Catalogs.TryGetValue(catalogVersion, out var items) ? items.FirstOrDefault(i => i.ItemId == itemId) : null;

    /// <summary>The catalogs a first start writes, for checks of the game's content against the server's seed.</summary>
    public static IReadOnlyDictionary<string, IReadOnlyList<SeedItem>> DefaultCatalogs() =>
        ReadCatalogs(DefaultText(CatalogsFile));

    /// <summary>The title data a first start writes.</summary>
    public static IReadOnlyDictionary<string, string> DefaultTitleData() => ReadTitleData(DefaultText(TitleDataFile));

    /// <summary>The room values a first start writes.</summary>
    public static IReadOnlyDictionary<string, IReadOnlySet<string>> DefaultRoomValues() =>
        ReadRoomValues(DefaultText(RoomValuesFile));

    /// <summary>
    /// Property key → the only string values a room or player may give it, from the data folder's seed (written
    /// from the defaults when missing). A file that does not read stops the start, with its name.
    /// </summary>
    public static IReadOnlyDictionary<string, IReadOnlySet<string>> LoadRoomValues(string dataFolder)
    {
        var folder = Path.Combine(dataFolder, FolderName);
        Directory.CreateDirectory(folder);
        var path = WriteDefault(folder, RoomValuesFile);
        try
        {
            if (new FileInfo(path).Length > MaxFileBytes)
                throw new InvalidDataException($"larger than {MaxFileBytes} bytes");
            return ReadRoomValues(File.ReadAllText(path));
        }
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            throw new InvalidDataException($"The seed file {path} does not read: {e.Message}", e);
        }
    }

    private static string DefaultText(string name)
    {
        using var stream =
            typeof(SeedData).Assembly.GetManifestResourceStream("Orvanto.Server.Seed." + name)
            ?? throw new InvalidOperationException($"The default seed file {name} is missing from the build.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    private static string WriteDefault(string folder, string name)
    {
        var path = Path.Combine(folder, name);
        if (!File.Exists(path))
            Orvanto.Server.Hosting.DataFolder.WriteAtomically(path, DefaultText(name));
        return path;
    }

    private static IReadOnlyDictionary<string, string> ReadTitleData(string text)
    {
        var data =
            JsonSerializer.Deserialize<Dictionary<string, string>>(text, Json)
            ?? throw new InvalidDataException("the title data is not an object of texts");
        foreach (var (key, value) in data)
            if (key.Length == 0 || value.Length > MaxTitleValueLength)
                throw new InvalidDataException($"title data key '{key}' is empty or its value is too long");
        return data;
    }

    private static IReadOnlyDictionary<string, IReadOnlySet<string>> ReadRoomValues(string text)
    {
        var raw =
            JsonSerializer.Deserialize<Dictionary<string, List<string>>>(text, Json)
            ?? throw new InvalidDataException("the room values are not an object of lists");
        var result = new Dictionary<string, IReadOnlySet<string>>(StringComparer.Ordinal);
        foreach (var (key, values) in raw)
        {
            if (key.Length == 0 || values.Count == 0 || values.Any(string.IsNullOrEmpty))
                throw new InvalidDataException($"room property '{key}' is empty or lists no values or an empty one");
            result[key] = values.ToHashSet(StringComparer.Ordinal);
        }
        return result;
    }

    private static IReadOnlyDictionary<string, IReadOnlyList<SeedItem>> ReadCatalogs(string text)
    {
        var raw =
            JsonSerializer.Deserialize<Dictionary<string, List<SeedItem>>>(text, Json)
            ?? throw new InvalidDataException("the catalogs are not an object of lists");
        var result = new Dictionary<string, IReadOnlyList<SeedItem>>(StringComparer.Ordinal);
        foreach (var (version, items) in raw)
        {
            if (version.Length is 0 or > StoreContext.MaxItemIdLength)
                throw new InvalidDataException($"catalog name '{version}' is empty or too long");
            var seen = new HashSet<string>(StringComparer.Ordinal);
            var clean = new List<SeedItem>(items.Count);
            foreach (var item in items)
            {
                if (string.IsNullOrEmpty(item.ItemId) || item.ItemId.Length > StoreContext.MaxItemIdLength)
                    throw new InvalidDataException($"catalog '{version}' has an item with an empty or too long id");
                if (!seen.Add(item.ItemId))
                    throw new InvalidDataException($"catalog '{version}' lists '{item.ItemId}' twice");
                var prices = item.Prices ?? new Dictionary<string, int>();
                if (prices.Values.Any(p => p < 0))
                    throw new InvalidDataException($"catalog '{version}' item '{item.ItemId}' has a negative price");
                clean.Add(
                    item with
                    {
                        DisplayName = item.DisplayName ?? item.ItemId,
                        Tags = item.Tags ?? [],
                        Prices = prices,
                    }
                );
            }
            result[version] = clean;
        }
        return result;
    }

    /// <summary>A file read once and again whenever its modification time changes.</summary>
    private sealed class CachedFile<T>(string path, Func<string, T> parse)
        where T : class
    {
        private readonly Lock gate = new();
        private DateTime readAt;
        private T? value;

        public T Get(ILogger logger)
        {
            var stamp = File.GetLastWriteTimeUtc(path);
            lock (gate)
            {
                if (value is not null && stamp == readAt)
                    return value;
                try
                {
                    var info = new FileInfo(path);
                    if (info.Length > MaxFileBytes)
                        throw new InvalidDataException($"larger than {MaxFileBytes} bytes");
                    value = parse(File.ReadAllText(path));
                    readAt = stamp;
                }
                catch (Exception e) when (e is InvalidDataException or JsonException or IOException)
                {
                    if (value is null)
                        throw new InvalidDataException($"The seed file {path} does not read: {e.Message}", e);
                    // Keep serving the last good content, so an operator's typo does not stop the shop.
                    logger.LogError(
                        "The seed file {Path} does not read and is ignored until fixed: {Reason}",
                        path,
                        e.Message
                    );
                    readAt = stamp;
                }
                return value;
            }
        }
    }
}
