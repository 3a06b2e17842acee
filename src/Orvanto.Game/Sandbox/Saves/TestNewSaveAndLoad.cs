using Orvanto.Engine;

namespace Orvanto.Game.Sandbox.Saves;

/// <summary>
/// A developer's check of the JSON save store from the gallery: four actions on a save of its own name, each
/// logging its result and telling it to <see cref="Reported"/> for the gallery's answer line.
/// </summary>
public sealed class TestNewSaveAndLoad : Component
{
    public string saveName = "hello_world";
    public int listLimit = 20;

    /// <summary>The last action's result, as logged.</summary>
    public event Action<string>? Reported;

    /// <summary>Saves a content named "My name", version 10, with no props.</summary>
    public void Save()
    {
        var content = new FileContent.Builder().SetName("My name").SetVersion(10).Build();
        Report("Save file result = " + ISaveAndLoad.Instance.SaveFile(saveName, content));
    }

    public void Load() =>
        Report(
            ISaveAndLoad.Instance.LoadFile(saveName, out var content) && content is not null
                ? "Load a file succes: " + content.name
                : "Can't load file"
        );

    public void Exists() =>
        Report(
            string.Format(
                System.Globalization.CultureInfo.InvariantCulture,
                "File exists? {0}",
                ISaveAndLoad.Instance.FileExists(saveName)
            )
        );

    /// <summary>Lists up to <see cref="listLimit"/> save names.</summary>
    public void List()
    {
        var names = new string[listLimit];
        int count = ISaveAndLoad.Instance.GetFiles(names, 0);
        Report("File count: " + count);
        for (int i = 0; i < count; i++)
            Log.Info(names[i]);
    }

    private void Report(string result)
    {
        Log.Info(result);
        Reported?.Invoke(result);
    }
}
