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
}
