using Orvanto.Game.Core.Services;

namespace Orvanto.Game.Sandbox.Saves;

/// <summary>The store of JSON saves: one file a save, named after it, in the profile's "Saved" folder.</summary>
public interface ISaveAndLoad
{
    /// <summary>The running game's store, made on first use.</summary>
    static ISaveAndLoad Instance => Managers.Find<ISaveAndLoad>(out var store) ? store : SaveAndLoad.Instance;

    bool FileExists(string name);

    int GetFiles(string[] names, int startIndex);

    int GetTotalFileCount();

    string[] GetAllFiles();

    bool SaveFile(string name, FileContent content);

    bool LoadFile(string name, out FileContent? content);

    bool DeleteFile(string name);

    /// <summary>Those of the names whose saves cannot be loaded: damaged, too large or no save at all.</summary>
    HashSet<string> Damaged(IEnumerable<string> names)
    {
        var damaged = new HashSet<string>(StringComparer.Ordinal);
        foreach (var name in names)
            if (!LoadFile(name, out var content) || content is null)
                damaged.Add(name);
        return damaged;
    }
}
