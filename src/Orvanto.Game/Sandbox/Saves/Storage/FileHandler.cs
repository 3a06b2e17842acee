using Orvanto.Engine;
using Orvanto.Game.Sandbox.Saves;

namespace SAF;

/// <summary>
/// The storage bridge of the XML saves. On this machine there is no storage-access plugin ("CheckSAF" answers false)
/// and every operation is a plain file operation inside the player's profile folder: a path outside it is refused
/// (a false or empty answer and a warning), so no save name can reach another file. Writes are atomic.
/// </summary>
public static class FileHandler
{
    /// <summary>Whether the storage-access plugin is in use: never on a desktop.</summary>
    public static bool CheckSAF() => false;

    /// <summary>Storage permission is granted at once, unless the profile's save folder cannot be made.</summary>
    public static bool HasStoragePermission()
    {
        try
        {
            Directory.CreateDirectory(SaveFolders.Documents);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(">> The save folder cannot be made: " + e.Message);
            return false;
        }
    }

    public static bool FileExists(string path) => Inside(path) && File.Exists(path);

    public static bool DirectoryExists(string path) => Inside(path) && Directory.Exists(path);

    /// <summary>The folder's subfolders, then its files; nothing for a folder outside the profile or missing.</summary>
    public static List<FileSystemEntry> GetDirectoryContent(string path)
    {
        var entries = new List<FileSystemEntry>();
        if (!DirectoryExists(path))
            return entries;
        var folder = new DirectoryInfo(path);
        foreach (var sub in folder.EnumerateDirectories())
            entries.Add(new FileSystemEntry(sub));
        foreach (var file in folder.EnumerateFiles())
            entries.Add(new FileSystemEntry(file));
        return entries;
    }

    /// <summary>The file's text, or null when it is missing, outside the profile, larger than the limit or unreadable.</summary>
    public static string? ReadTextFromFile(string path, int maxBytes)
    {
        if (!FileExists(path))
            return null;
        try
        {
            if (new FileInfo(path).Length > maxBytes)
                return null;
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($">> Reading {path} failed: {e.Message}");
            return null;
        }
    }

    /// <summary>Writes the text in place of the file's, whole or not at all; false when it could not.</summary>
    public static bool WriteTextToFile(string path, string text)
    {
        if (!Inside(path))
            return false;
        try
        {
            AtomicFile.WriteAllText(path, text);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($">> Writing {path} failed, the old file stays: {e.Message}");
            return false;
        }
    }

    public static bool DeleteFile(string path)
    {
        if (!FileExists(path))
            return false;
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($">> Deleting {path} failed: {e.Message}");
            return false;
        }
    }

    /// <summary>Copies a file; fails, keeping both, when the destination exists.</summary>
    public static bool CopyFile(string source, string destination)
    {
        if (!FileExists(source) || !Inside(destination) || File.Exists(destination))
            return false;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(destination)!);
            File.Copy(source, destination, overwrite: false);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($">> Copying {source} failed: {e.Message}");
            return false;
        }
    }

    private static bool Inside(string path)
    {
        if (SaveFolders.IsInside(path, Orvanto.Game.Core.Utilities.GlobalCommand.GetStorageDirectory()))
            return true;
        Log.Warning(">> A path outside the profile is refused: " + path);
        return false;
    }
}
