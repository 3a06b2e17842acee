/*
 * Keeps saves as JSON files in one folder and offers them through ISaveAndLoad. Init must run
 * first, as it sets the folder the other methods work in. Calls that take a name turn it into a
 * path through PathOf, and a null path ends them with false. Listing goes the other way, from
 * files to names, and reads the folder afresh on each call.
 */
using Orvanto.Engine;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Core.Singleton;

namespace Orvanto.Game.Sandbox.Saves;

/// <summary>
/// The JSON save store on plain files. A save is written to a temporary file and then put in place, so a failed
/// write leaves the old save whole; a name that is not a save name (see <see cref="SaveNames"/>) reaches no file.
/// </summary>
public sealed class SaveAndLoad : Singleton<SaveAndLoad>, ISaveAndLoad
{
    public const string Extension = ".json";
    public const string Pattern = "*.json";

    public string savePath = "";

    protected override void Init()
    {
        savePath = SaveFolders.Saved;
        try
        {
            // Does nothing when the folder exists. A failure is only logged, so the store is still
            // registered and GetAllFiles then gives an empty list.
            Directory.CreateDirectory(savePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($">> The save folder '{savePath}' cannot be made: {e.Message}");
        }
        Log.Info(">> Saves in " + savePath);
        // Comes after savePath is set, so whoever gets the store from Managers finds its folder
        // known.
        Managers.Replace<ISaveAndLoad>(this);
    }

    public bool FileExists(string name) => PathOf(name) is { } path && File.Exists(path);

    /// <summary>
    /// Copies one page of names into the caller's array and returns how many were written; slots
    /// past that keep their old content. With 10 saves, startIndex 8 and an array of 4, n is min(4,
    /// 2) = 2.
    /// </summary>
    public int GetFiles(string[] names, int startIndex)
    {
        var all = GetAllFiles();
        if (startIndex < 0 || startIndex >= all.Length)
            return 0;
        int n = Math.Min(names.Length, all.Length - startIndex);
        Array.Copy(all, startIndex, names, 0, n);
        return n;
    }

    public int GetTotalFileCount() => GetAllFiles().Length;

    /// <summary>Every save's name, in the folder's order; files whose names are no save names are left out.</summary>
    public string[] GetAllFiles()
    {
        if (!Directory.Exists(savePath))
            return [];
        var names = new List<string>();
        foreach (var file in Directory.EnumerateFiles(savePath, Pattern))
            if (SaveNames.Clean(Path.GetFileName(file), Extension, out _) is { } name)
                names.Add(name);
        return [.. names];
    }

    public bool SaveFile(string name, FileContent content)
    {
        if (PathOf(name) is not { } path)
            return false;
        try
        {
            // The content is serialized before AtomicFile is called, so a JsonException comes
            // before any file is touched.
            AtomicFile.WriteAllBytes(path, SaveJson.Write(content));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            Log.Warning($">> Saving '{name}' failed, the old save stays: {e.Message}");
            return false;
        }
    }

    public bool LoadFile(string name, out FileContent? content)
    {
        content = null;
        if (PathOf(name) is not { } path || !File.Exists(path))
            return false;
        try
        {
            var info = new FileInfo(path);
            // Checked before reading, so an oversized file is never pulled into memory; one of
            // exactly MaxFileBytes still loads.
            if (info.Length > SaveJson.MaxFileBytes)
                return false;
            content = SaveJson.Read(File.ReadAllBytes(path));
            return content is not null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($">> Reading '{name}' failed: {e.Message}");
            return false;
        }
    }

    public bool DeleteFile(string name)
    {
        // File.Delete is silent about a missing file, so this check is what makes the result
        // false.
        if (PathOf(name) is not { } path || !File.Exists(path))
            return false;
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($">> Deleting '{name}' failed: {e.Message}");
            return false;
        }
    }

    private string? PathOf(string name) => SaveNames.PathOf(savePath, name, Extension);
}
