namespace Orvanto.Engine;

/// <summary>
/// The game's resources by path ("UI/PopUp/Message", "Data/RoomConfiguration"): templates, data assets, texts,
/// images, sounds and meshes that content registers at start. A resource made by a factory is made once, on first
/// load. Paths are compared exactly; folders are the path's prefixes up to a '/'.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<string, Entry> Entries = new(StringComparer.Ordinal);
    private static readonly List<string> Order = [];

    /// <summary>Registers a resource under a path, replacing one already there.</summary>
    public static void Add(string path, object asset)
    {
        Put(path, new Entry(asset, null));
    }

    /// <summary>Registers a resource made on first load.</summary>
    public static void Add<T>(string path, Func<T> factory)
        where T : class => Put(path, new Entry(null, () => factory()));

    /// <summary>Registers a template under its own name inside <paramref name="folder"/> ("" for the top).</summary>
    public static Template AddTemplate(string folder, Template template)
    {
        Add(folder.Length == 0 ? template.Name : folder.TrimEnd('/') + "/" + template.Name, template);
        return template;
    }

    public static bool Exists(string path) => Entries.ContainsKey(path);

    /// <summary>The resource at the path when it is a T; null when there is none or it is of another kind.</summary>
    public static T? Load<T>(string path)
        where T : class => Entries.TryGetValue(path, out var e) ? e.Get(path) as T : null;

    /// <summary>Every resource of kind T in the folder and its subfolders, in registration order.</summary>
    public static List<T> LoadAll<T>(string folder)
        where T : class
    {
        var list = new List<T>();
        string prefix = folder.Length == 0 || folder.EndsWith('/') ? folder : folder + "/";
        foreach (var path in Order)
        {
            if (!path.StartsWith(prefix, StringComparison.Ordinal))
                continue;
            if (Entries[path].Get(path) is T t)
                list.Add(t);
        }
        return list;
    }

    /// <summary>Every path registered, in order.</summary>
    public static IReadOnlyList<string> Paths => Order;

    /// <summary>Forgets a path.</summary>
    public static void Remove(string path)
    {
        if (Entries.Remove(path))
            Order.Remove(path);
    }

    /// <summary>Forgets everything (tests).</summary>
    public static void Clear()
    {
        Entries.Clear();
        Order.Clear();
    }

    private static void Put(string path, Entry entry)
    {
        if (string.IsNullOrEmpty(path))
            throw new ArgumentException("A resource needs a path.", nameof(path));
        if (!Entries.ContainsKey(path))
            Order.Add(path);
        Entries[path] = entry;
    }

    private sealed class Entry(object? asset, Func<object>? factory)
    {
        private object? asset = asset;

        public object? Get(string path)
        {
            if (asset is null && factory is not null)
            {
                asset = factory();
                if (asset is DataAsset d && d.Name.Length == 0)
                    d.Name = path[(path.LastIndexOf('/') + 1)..];
            }
            else if (asset is DataAsset d && d.Name.Length == 0)
                d.Name = path[(path.LastIndexOf('/') + 1)..];
            return asset;
        }
    }
}
