using Orvanto.Game.Core.Services;

namespace Orvanto.Game.Sandbox.Saves;

/// <summary>The room's saver and loader of JSON saves.</summary>
public interface ISaveManager
{
    /// <summary>The one made last, with the room.</summary>
    static ISaveManager? Instance => Managers.Live<ISaveManager>();

    bool LoadFromSaveFile(string fileName);

    bool SaveToSaveFile(string fileName);

    void SetSaveFileHeader(string name, string mapId, int version);
}
