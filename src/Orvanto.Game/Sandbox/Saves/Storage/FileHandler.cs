using Orvanto.Engine;
using Orvanto.Game.Core.Utilities;
using Orvanto.Game.Sandbox.Saves;

namespace SAF;

/// <summary>
/// The storage bridge of the XML saves. With the host's storage-access layer in use (<see cref="useSAF"/>) every
/// operation is that layer's call, by tree address or path; without it, a plain file operation inside the player's
/// profile folder, where a path outside it is refused (a false or empty answer and a warning). Writes are atomic.
/// </summary>
public static class FileHandler
{
    /// <summary>The start folder of a picker.</summary>
    public enum RootDirectoryName
    {
        Root = 0,
        Documents = 1,
        Downloads = 2,
        Pictures = 3,
    }

    public enum MediaType
    {
        Image = 0,
        Video = 1,
        Audio = 2,
        Document = 3,
    }

    public enum ImageFormat
    {
        PNG = 0,
        JPEG = 1,
    }

    public enum FilePickerAction
    {
        GetFileTemporaryPermission = 0,
        GetFile = 1,
        GetDirectory = 2,
    }

    private const string TemporaryName = "tmpFile";

    /// <summary>The host's storage-access layer, when it registered one.</summary>
    public static IStoragePlugin? Plugin => EngineContext.Current.Services.Find<IStoragePlugin>();

    /// <summary>Whether the storage-access layer is in use: the one the host registered says so.</summary>
    public static bool useSAF => Plugin?.CheckSAF() == true;

    /// <summary>The one temporary file that carries text to and from the layer.</summary>
    public static string TemporaryFilePath
    {
        get
        {
            var folder = Path.Combine(GlobalCommand.GetStorageDirectory(), "cache");
            Directory.CreateDirectory(folder);
            return Path.Combine(folder, TemporaryName);
        }
    }

    public static bool FileExists(string path) =>
        Plugin is { } p && useSAF ? p.SAFEntryExists(path, false) : Inside(path) && File.Exists(path);

    public static bool DirectoryExists(string path) =>
        Plugin is { } p && useSAF ? p.SAFEntryExists(path, true) : Inside(path) && Directory.Exists(path);

    /// <summary>The drives the layer reaches (nothing when it names none); without it, the profile alone.</summary>
    public static string[] GetLogicalDrives()
    {
        if (Plugin is not { } p || !useSAF)
            return [GlobalCommand.GetStorageDirectory()];
        var drives = p.GetAllDrivesPath();
        return drives.Length == 0 ? [] : drives.Split(',');
    }

    /// <summary>The full path of the parent folder, or the empty text when there is none.</summary>
    public static string GetParentDirectoryName(string path)
    {
        if (Plugin is { } p && useSAF)
            return p.GetParentDirectory(path);
        return Inside(path) && Directory.GetParent(path) is { } parent ? parent.FullName : "";
    }

    /// <summary>The folder's subfolders, then its files; nothing for a folder outside the profile or missing.</summary>
    public static List<FileSystemEntry> GetDirectoryContent(string path)
    {
        if (Plugin is { } p && useSAF)
            return FileSystemEntry.ParseListing(p.ListDirectoryContent(path));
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

    /// <summary>The layer's folder picker; without the layer nothing happens and no callback ever comes.</summary>
    public static void OpenFolderPicker(RootDirectoryName startFolder, DirectoryPickCallback callback)
    {
        if (Plugin is { } p && useSAF)
            p.PickSAFFolder(new DirectoryCallbackReceiver(callback), startFolder.ToString());
    }

    /// <summary>The layer's file picker, showing only files of the given types (every file without filters).</summary>
    public static void OpenFilePicker(
        RootDirectoryName startFolder,
        DirectoryPickCallback callback,
        params MimeType[] filters
    )
    {
        if (Plugin is not { } p || !useSAF)
            return;
        var texts = new string[filters.Length];
        for (int i = 0; i < filters.Length; i++)
            texts[i] = filters[i].Value;
        p.PickSAFEntry(
            new DirectoryCallbackReceiver(callback),
            startFolder.ToString(),
            (int)FilePickerAction.GetFile,
            texts
        );
    }

    /// <summary>The folders the player has granted.</summary>
    public static List<FileSystemEntry> GetSAFQuickLink() =>
        FileSystemEntry.ParseListing(Plugin?.FetchSAFQuickLinks() ?? "");

    public static bool HavePermissionOnPath(string path) => Plugin?.HavePermissionOnPath(path) == true;

    /// <summary>Copies a file; fails, keeping both, when the destination exists.</summary>
    public static bool CopyFile(string source, string destination, CopyProgressCallback? progress = null)
    {
        if (Plugin is { } p && useSAF)
            return p.CopyFile(
                source,
                destination,
                false,
                progress is null ? null : new CopyProgressCallbackReceiver(progress)
            );
        bool copied = Plain(
            () =>
            {
                if (!FileExists(source) || !Inside(destination) || File.Exists(destination))
                    return false;
                Directory.CreateDirectory(Path.GetDirectoryName(destination)!);
                File.Copy(source, destination, overwrite: false);
                return true;
            },
            "Copying " + source
        );
        progress?.Invoke(!copied, copied ? 1.0 : 0.0);
        return copied;
    }

    /// <summary>Copies a folder with everything in it, replacing namesakes; with <paramref name="cut"/> the source goes.</summary>
    public static bool CopyDirectory(string source, string destination, bool cut)
    {
        if (Plugin is { } p && useSAF)
            return p.CopyDirectory(source, destination, cut);
        return Plain(
            () =>
            {
                if (!DirectoryExists(source) || !Inside(destination))
                    return false;
                CopyTree(source, destination);
                if (cut)
                    Directory.Delete(source, recursive: true);
                return true;
            },
            "Copying the folder " + source
        );
    }

    /// <summary>The file's text, or null when it is missing, outside the profile, larger than the limit or unreadable.</summary>
    public static string? ReadTextFromFile(string path, int maxBytes)
    {
        if (Plugin is { } p && useSAF)
        {
            var temporary = TemporaryFilePath;
            try
            {
                return p.ReadFromSAFEntry(path, temporary) ? ReadLimited(temporary, maxBytes) : null;
            }
            finally
            {
                File.Delete(temporary);
            }
        }
        return FileExists(path) ? ReadLimited(path, maxBytes) : null;
    }

    /// <summary>Writes the text in place of the file's (or after it), whole or not at all; false when it could not.</summary>
    public static bool WriteTextToFile(string path, string text, bool append = false)
    {
        if (Plugin is { } p && useSAF)
        {
            var temporary = TemporaryFilePath;
            try
            {
                File.WriteAllText(temporary, text);
                return p.WriteToSAFEntry(path, temporary, append);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($">> Writing {path} failed, the old file stays: {e.Message}");
                return false;
            }
            finally
            {
                File.Delete(temporary);
            }
        }
        if (!Inside(path))
            return false;
        return Plain(
            () =>
            {
                AtomicFile.WriteAllText(path, append && File.Exists(path) ? File.ReadAllText(path) + text : text);
                return true;
            },
            $"Writing {path} (the old file stays)"
        );
    }

    public static bool DeleteFile(string path)
    {
        if (Plugin is { } p && useSAF)
            return p.DeleteSAFEntry(path);
        return FileExists(path)
            && Plain(
                () =>
                {
                    File.Delete(path);
                    return true;
                },
                "Deleting " + path
            );
    }

    /// <summary>Keeps bytes as a picture, film, sound or document of the layer; gives where, or the empty text.</summary>
    public static string SaveMedia(
        byte[] bytes,
        MediaType mediaType,
        string fileName,
        string folderName,
        string extension,
        MimeType mimeType
    )
    {
        if (Plugin is not { } p)
            return "";
        var temporary = TemporaryFilePath;
        try
        {
            File.WriteAllBytes(temporary, bytes);
            return p.SaveMedia((int)mediaType, temporary, fileName, folderName, extension, mimeType.Value);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($">> Keeping {fileName} failed: {e.Message}");
            return "";
        }
        finally
        {
            File.Delete(temporary);
        }
    }

    /// <summary>
    /// Keeps a picture among the layer's pictures, in a folder of that name; gives where, or the empty text. Only
    /// PNG is encoded here, so a picture asked for as JPEG is kept as PNG all the same, and typed so.
    /// </summary>
    public static string SaveImageInPictures(Texture image, string fileName, string folderName, ImageFormat format)
    {
        if (ImageEncoding.Current is not { } encoder)
            return "";
        if (format != ImageFormat.PNG)
            Log.Info(">> Pictures are kept as PNG here: " + fileName);
        var bytes = encoder.EncodePng(image.Width, image.Height, image.Pixels);
        return SaveMedia(bytes, MediaType.Image, fileName, "Pictures/" + folderName, ".png", MimeType.PNG);
    }

    /// <summary>The temporary copy of a document of the layer, made once; the empty text when it cannot be made.</summary>
    public static string CreateTemporaryFile(string folderName, string source, bool isTree)
    {
        if (Plugin is not { } p)
            return "";
        var path = GetTemporaryPath(folderName, source);
        if (File.Exists(path))
            return path;
        bool made = isTree ? p.ReadFromSAFEntry(source, path) : p.CopyRawDocumentFile(source, path);
        return made ? path : "";
    }

    /// <summary>Where the temporary copy of a source goes: a folder of that name in the profile's cache.</summary>
    public static string GetTemporaryPath(string folderName, string source)
    {
        var folder = Path.Combine(GlobalCommand.GetStorageDirectory(), "cache", Path.GetFileName(folderName));
        Directory.CreateDirectory(folder);
        var name = Path.GetFileName(Uri.UnescapeDataString(source).Replace('\\', '/'));
        return Path.Combine(folder, name);
    }

    /// <summary>Removes one temporary copy, or with the empty name the whole folder of them.</summary>
    public static void RemoveTemporaryData(string folderName, string fileName)
    {
        if (!useSAF)
            return;
        var folder = Path.Combine(GlobalCommand.GetStorageDirectory(), "cache", Path.GetFileName(folderName));
        Plain(
            () =>
            {
                if (fileName.Length > 0)
                {
                    var file = Path.Combine(folder, Path.GetFileName(fileName));
                    if (File.Exists(file))
                        File.Delete(file);
                }
                else if (Directory.Exists(folder))
                    Directory.Delete(folder, recursive: true);
                return true;
            },
            "Removing temporary copies"
        );
    }

    private static string? ReadLimited(string path, int maxBytes) =>
        Plain(() => new FileInfo(path).Length <= maxBytes, "Reading " + path) ? File.ReadAllText(path) : null;

    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)), overwrite: true);
        foreach (var sub in Directory.EnumerateDirectories(from))
            CopyTree(sub, Path.Combine(to, Path.GetFileName(sub)));
    }

    /// <summary>Runs a file operation; a file error is a false answer and a warning naming what failed.</summary>
    internal static bool Plain(Func<bool> operation, string what)
    {
        try
        {
            return operation();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($">> {what} failed: {e.Message}");
            return false;
        }
    }

    private static bool Inside(string path)
    {
        if (SaveFolders.IsInside(path, GlobalCommand.GetStorageDirectory()))
            return true;
        Log.Warning(">> A path outside the profile is refused: " + path);
        return false;
    }
}
