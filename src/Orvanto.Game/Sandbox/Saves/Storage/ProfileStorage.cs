using System.Globalization;
using System.Text;
using Orvanto.Engine;
using Orvanto.Game.Core.Utilities;

namespace SAF;

/// <summary>
/// The storage layer of a desktop. A desktop has no storage-access framework, so "CheckSAF" answers false and the
/// bridge works on plain files; the calls that always reach the layer are plain file operations here too. Every
/// path lies inside the player's profile folder (a tree address of <see cref="TreeAddress"/> reaches the same file
/// as its path), a path outside it is refused with a false or empty answer and a warning, and access is granted at
/// once: every folder of the profile is the player's own. There is no picker: a pick never answers. Writes are atomic.
/// </summary>
public class ProfileStorage : IStoragePlugin
{
    private static string Root => GlobalCommand.GetStorageDirectory();

    public virtual bool CheckSAF() => false;

    /// <summary>Whether the path may be reached: on a desktop, any path of the profile.</summary>
    public virtual bool HavePermissionOnPath(string path) => TreeAddress.Resolve(path) is not null;

    public bool SAFEntryExists(string path, bool isDirectory) =>
        Reachable(path) is { } full && (isDirectory ? Directory.Exists(full) : File.Exists(full));

    public string GetAllDrivesPath() => Path.TrimEndingDirectorySeparator(Path.GetFullPath(Root));

    public string GetParentDirectory(string path) =>
        TreeAddress.Resolve(path) is { } full && !TreeAddress.IsRoot(full) ? Path.GetDirectoryName(full) ?? "" : "";

    public string ListDirectoryContent(string path)
    {
        if (Reachable(path) is not { } full || !Directory.Exists(full))
            return "";
        var listing = new StringBuilder();
        var folder = new DirectoryInfo(full);
        foreach (var sub in folder.EnumerateDirectories())
            listing.Append(sub.Name).Append("#0#").Append(sub.FullName).Append("#d").Append('\n');
        foreach (var file in folder.EnumerateFiles())
            listing
                .Append(file.Name)
                .Append('#')
                .Append(file.Length.ToString(CultureInfo.InvariantCulture))
                .Append('#')
                .Append(file.FullName)
                .Append("#f")
                .Append('\n');
        return listing.ToString();
    }

    /// <summary>No picker on a desktop: the receiver is never told.</summary>
    public virtual void PickSAFFolder(DirectoryReceiver receiver, string startFolder) { }

    /// <summary>No picker on a desktop: the receiver is never told.</summary>
    public virtual void PickSAFEntry(
        DirectoryReceiver receiver,
        string startFolder,
        int action,
        string[] mimeFilters
    ) { }

    /// <summary>The folders reached at once: the profile's documents, when they are there.</summary>
    public virtual string FetchSAFQuickLinks()
    {
        var documents = Path.Combine(Root, "Documents");
        return Directory.Exists(documents) ? "Documents#0#" + Path.GetFullPath(documents) + "#d\n" : "";
    }

    public bool CopyFile(string source, string destination, bool overwrite, CopyProgress? progress)
    {
        bool done = FileHandler.Plain(
            () =>
            {
                if (Reachable(source) is not { } from || Reachable(destination) is not { } to || !File.Exists(from))
                    return false;
                if (File.Exists(to) && !overwrite)
                    return false;
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                AtomicFile.WriteAllBytes(to, File.ReadAllBytes(from));
                return true;
            },
            "Copying " + source
        );
        progress?.OnCopyProgress(!done, done ? 1.0 : 0.0);
        return done;
    }

    public bool CopyDirectory(string source, string destination, bool cut) =>
        FileHandler.Plain(
            () =>
            {
                if (
                    Reachable(source) is not { } from
                    || Reachable(destination) is not { } to
                    || !Directory.Exists(from)
                )
                    return false;
                if (TreeAddress.IsWithin(to, from))
                    return false; // a folder copied into itself would never end
                Copy(from, to);
                if (cut)
                    Directory.Delete(from, recursive: true);
                return true;
            },
            "Copying the folder " + source
        );

    public bool ReadFromSAFEntry(string path, string temporaryFile) => CopyRawDocumentFile(path, temporaryFile);

    public bool WriteToSAFEntry(string path, string temporaryFile, bool append) =>
        FileHandler.Plain(
            () =>
            {
                if (
                    Reachable(path) is not { } to
                    || TreeAddress.Resolve(temporaryFile) is not { } from
                    || !File.Exists(from)
                )
                    return false;
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                var bytes = File.ReadAllBytes(from);
                if (append && File.Exists(to))
                    bytes = [.. File.ReadAllBytes(to), .. bytes];
                AtomicFile.WriteAllBytes(to, bytes);
                return true;
            },
            "Writing " + path
        );

    public bool DeleteSAFEntry(string path) =>
        FileHandler.Plain(
            () =>
            {
                if (Reachable(path) is not { } full)
                    return false;
                if (Directory.Exists(full))
                    Directory.Delete(full, recursive: true);
                else if (File.Exists(full))
                    File.Delete(full);
                else
                    return false;
                return true;
            },
            "Deleting " + path
        );

    /// <summary>Keeps a picture, a film, a sound or a document in the profile's folder of that name; gives its path.</summary>
    public string SaveMedia(
        int mediaType,
        string temporaryFile,
        string fileName,
        string folderName,
        string extension,
        string mime
    )
    {
        string saved = "";
        FileHandler.Plain(
            () =>
            {
                var name = Path.GetFileName(fileName) + extension;
                if (
                    TreeAddress.Resolve(temporaryFile) is not { } from
                    || TreeAddress.Resolve(Path.Combine(Root, folderName, name)) is not { } to
                )
                    return false;
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                AtomicFile.WriteAllBytes(to, File.ReadAllBytes(from));
                saved = to;
                return true;
            },
            "Keeping the " + (FileHandler.MediaType)mediaType + " " + fileName
        );
        return saved;
    }

    public bool CopyRawDocumentFile(string source, string temporaryFile) =>
        FileHandler.Plain(
            () =>
            {
                if (
                    Reachable(source) is not { } from
                    || TreeAddress.Resolve(temporaryFile) is not { } to
                    || !File.Exists(from)
                )
                    return false;
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                File.Copy(from, to, overwrite: true);
                return true;
            },
            "Reading " + source
        );

    // The full path of an address that this layer may reach, or null: a tree address only where access is granted,
    // a plain path (the game's own files) anywhere in the profile.
    private string? Reachable(string address)
    {
        if (TreeAddress.Resolve(address) is not { } full)
            return null;
        if (!address.StartsWith(TreeAddress.Scheme, StringComparison.Ordinal) || HavePermissionOnPath(address))
            return full;
        Log.Warning(">> No grant covers " + address);
        return null;
    }

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from))
            AtomicFile.WriteAllBytes(Path.Combine(to, Path.GetFileName(file)), File.ReadAllBytes(file));
        foreach (var sub in Directory.EnumerateDirectories(from))
            Copy(sub, Path.Combine(to, Path.GetFileName(sub)));
    }
}
