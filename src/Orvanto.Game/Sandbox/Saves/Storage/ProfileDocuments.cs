/*
 * Serves file operations on addresses by first turning each address into a full path and then
 * working on the disk. Reachable is the gate for entries that may need a grant, while Resolve
 * alone checks that temporary and media files stay in the profile. Operations that change files
 * run inside Guard, which turns disk errors into a false answer. Grants come from the picker's
 * callback and are read back from the settings on each check, so an instance holds no state.
 * Listings are text in the layout that FileSystemEntry.ParseListing reads.
 */
using System.Globalization;
using System.Text;
using Orvanto.Engine;
using Orvanto.Game.Core.PopUp;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Core.Utilities;

namespace SAF;

/// <summary>
/// The storage-access layer of this machine, inside the player's profile folder and never outside it. A folder of
/// the profile is reached by its tree address ("orvanto-tree://" and its path from the profile, each "/" written
/// "%2F") once the player has granted it by picking it in the document picker; a grant is kept in the profile's
/// settings. Plain paths inside the profile (the game's own files) need no grant. Files are written atomically.
/// </summary>
public sealed class ProfileDocuments : IStoragePlugin
{
    /// <summary>
    /// This prefix alone decides whether Reachable asks for a grant.
    /// </summary>
    public const string TreeScheme = "orvanto-tree://";
    public const string Separator = "%2F";
    /// <summary>
    /// Settings key of one string that holds the granted folders, one relative path a line.
    /// </summary>
    public const string GrantsKey = "DocumentGrants";

    private static string Root => GlobalCommand.GetStorageDirectory();

    /// <summary>The tree address of a folder or file of the profile.</summary>
    public static string TreeAddressOf(string path)
    {
        var relative = Path.GetRelativePath(Root, Path.GetFullPath(path)).Replace('\\', '/');
        return TreeScheme + Uri.EscapeDataString(relative == "." ? "" : relative);
    }

    /// <summary>The full path of a tree address or plain path, or null when it lies outside the profile.</summary>
    public static string? Resolve(string address)
    {
        // A relative plain path gives null without a warning; it would otherwise depend on the
        // process's current folder.
        string path;
        if (address.StartsWith(TreeScheme, StringComparison.Ordinal))
            path = Path.Combine(Root, Uri.UnescapeDataString(address[TreeScheme.Length..]));
        else if (Path.IsPathFullyQualified(address))
            path = address;
        else
            return null;
        path = Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(Root));
        // The separator is part of the prefix so that a sibling such as "/data/profile2" does not
        // pass for a path inside "/data/profile".
        if (path == root || path.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            return path;
        Log.Warning(">> A path outside the profile is refused: " + address);
        return null;
    }

    public bool CheckSAF() => true;

    /// <summary>
    /// The kind must match too: a file asked for as a folder gives false, as does a tree address
    /// without a grant.
    /// </summary>
    public bool SAFEntryExists(string path, bool isDirectory) =>
        Reachable(path) is { } full && (isDirectory ? Directory.Exists(full) : File.Exists(full));

    public string GetAllDrivesPath() => Path.TrimEndingDirectorySeparator(Root);

    /// <summary>
    /// The profile folder answers with an empty text, which stops a caller from climbing out of it.
    /// The parent comes back as a plain path even when a tree address was given.
    /// </summary>
    public string GetParentDirectory(string path) =>
        Resolve(path) is { } full && full != Path.TrimEndingDirectorySeparator(Path.GetFullPath(Root))
            ? Path.GetDirectoryName(full) ?? ""
            : "";

    public string ListDirectoryContent(string path)
    {
        // An empty text stands for a refused or missing folder as well as for an empty one.
        if (Reachable(path) is not { } full || !Directory.Exists(full))
            return "";
        var listing = new StringBuilder();
        var folder = new DirectoryInfo(full);
        // Folders are listed before files, as in "Saves#0#/p/Saves#d". FileSystemEntry.Parse takes
        // the name, path and kind by position, so the field order must stay as it is.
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

    public void PickSAFFolder(DirectoryReceiver receiver, string startFolder) =>
        OpenPicker(receiver, startFolder, folders: true, []);

    /// <summary>
    /// Only the GetDirectory action picks a folder; any other value of action picks a file.
    /// </summary>
    public void PickSAFEntry(DirectoryReceiver receiver, string startFolder, int action, string[] mimeFilters) =>
        OpenPicker(
            receiver,
            startFolder,
            folders: action == (int)FileHandler.FilePickerAction.GetDirectory,
            mimeFilters
        );

    public string FetchSAFQuickLinks()
    {
        var listing = new StringBuilder();
        // A granted folder that has since been deleted is left out of the listing, but its grant
        // stays in the settings.
        foreach (var folder in Grants())
            if (Resolve(TreeScheme + folder) is { } full && Directory.Exists(full))
                listing.Append(Path.GetFileName(full)).Append("#0#").Append(full).Append("#d").Append('\n');
        return listing.ToString();
    }

    /// <summary>Whether the path lies in a folder the player has granted.</summary>
    public bool HavePermissionOnPath(string path)
    {
        if (Resolve(path) is not { } full)
            return false;
        // A grant covers the folder and all below it: "Documents" covers "Documents/Saves/a.sav"
        // but not "Documents2". Plain paths are tested in the same way, although Reachable lets
        // them through without asking.
        foreach (var folder in Grants())
            if (Resolve(TreeScheme + folder) is { } granted && IsWithin(full, granted))
                return true;
        return false;
    }

    public bool CopyFile(string source, string destination, bool overwrite, CopyProgress? progress)
    {
        bool done = Guard(
            () =>
            {
                if (Reachable(source) is not { } from || Reachable(destination) is not { } to || !File.Exists(from))
                    return false;
                // An existing destination counts as a failure unless overwriting was asked for.
                if (File.Exists(to) && !overwrite)
                    return false;
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                AtomicFile.WriteAllBytes(to, File.ReadAllBytes(from));
                return true;
            },
            "Copying " + source
        );
        // Progress is told once, after the work: (false, 1.0) on success and (true, 0.0) on
        // failure, so the first value is the failure flag.
        progress?.OnCopyProgress(!done, done ? 1.0 : 0.0);
        return done;
    }

    public bool CopyDirectory(string source, string destination, bool cut) =>
        Guard(
            () =>
            {
                if (
                    Reachable(source) is not { } from
                    || Reachable(destination) is not { } to
                    || !Directory.Exists(from)
                )
                    return false;
                // Equal paths count as within, so a cut of a folder onto itself stops here, before
                // the delete below could remove the only copy.
                if (IsWithin(to, from))
                    return false; // a folder copied into itself would never end
                Copy(from, to);
                // The source goes only after the whole copy has succeeded. If Copy throws, Guard
                // answers false and the source is still whole, though files already copied stay at
                // the destination.
                if (cut)
                    Directory.Delete(from, recursive: true);
                return true;
            },
            "Copying the folder " + source
        );

    public bool ReadFromSAFEntry(string path, string temporaryFile) => CopyRawDocumentFile(path, temporaryFile);

    public bool WriteToSAFEntry(string path, string temporaryFile, bool append) =>
        Guard(
            () =>
            {
                // The temporary file needs no grant, but it must lie inside the profile.
                if (Reachable(path) is not { } to || Resolve(temporaryFile) is not { } from || !File.Exists(from))
                    return false;
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                var bytes = File.ReadAllBytes(from);
                // Appending joins old and new bytes in memory so that the result is still one
                // atomic write: 3 old bytes and 2 new ones give a file of 5, the old first. With
                // no file there yet, it is a plain write.
                if (append && File.Exists(to))
                    bytes = [.. File.ReadAllBytes(to), .. bytes];
                AtomicFile.WriteAllBytes(to, bytes);
                return true;
            },
            "Writing " + path
        );

    public bool DeleteSAFEntry(string path) =>
        Guard(
            () =>
            {
                if (Reachable(path) is not { } full)
                    return false;
                // A folder goes with all its content. A missing entry has to be caught explicitly,
                // since File.Delete raises no error for a missing file.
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
        // Set as the last step of the operation, so it stays empty on any failure and the result
        // of Guard can be ignored.
        string saved = "";
        Guard(
            () =>
            {
                // Folders in the file name are dropped and the extension is added as given, so it
                // must bring its own dot: "trip/cat" with ".png" gives "cat.png".
                var name = Path.GetFileName(fileName) + extension;
                if (
                    Resolve(temporaryFile) is not { } from
                    || Resolve(Path.Combine(Root, folderName, name)) is not { } to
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
        Guard(
            () =>
            {
                if (Reachable(source) is not { } from || Resolve(temporaryFile) is not { } to || !File.Exists(from))
                    return false;
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                // Replaces a temporary file left from an earlier call, copying directly instead of
                // through AtomicFile.
                File.Copy(from, to, overwrite: true);
                return true;
            },
            "Reading " + source
        );

    /// <summary>Grants a folder: its files are reached by tree address from now on.</summary>
    public static void Grant(string folder)
    {
        if (Resolve(folder) is not { } full)
            return;
        // Kept relative to the profile with "/" on each platform, so a grant does not depend on
        // where the profile lies.
        var relative = Path.GetRelativePath(Root, full).Replace('\\', '/');
        var grants = Grants();
        // Only an exact repeat is skipped; a folder below a granted one still gets its own line.
        if (!grants.Contains(relative))
            SettingsStore.SetString(GrantsKey, string.Join('\n', [.. grants, relative]));
    }

    /// <summary>
    /// Dropping empty lines matters: an empty entry would resolve to the profile folder itself and
    /// so cover every path.
    /// </summary>
    private static List<string> Grants() =>
        [.. SettingsStore.GetString(GrantsKey, "").Split('\n', StringSplitOptions.RemoveEmptyEntries)];

    // A tree address is reached only inside a granted folder; a plain path anywhere in the profile.
    private string? Reachable(string address)
    {
        if (address.StartsWith(TreeScheme, StringComparison.Ordinal) && !HavePermissionOnPath(address))
        {
            Log.Warning(">> No grant covers " + address);
            return null;
        }
        // Can still be null for a plain path outside the profile, so callers meet both refusals as
        // one null.
        return Resolve(address);
    }

    /// <summary>
    /// Both paths must be full and without a trailing separator, the form Resolve gives.
    /// </summary>
    private static bool IsWithin(string path, string folder) =>
        path == folder || path.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    /// <summary>
    /// Recurses depth first and recreates empty folders too. The destination must not lie within
    /// the source, which CopyDirectory checks beforehand; errors rise to its Guard.
    /// </summary>
    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from))
            AtomicFile.WriteAllBytes(Path.Combine(to, Path.GetFileName(file)), File.ReadAllBytes(file));
        foreach (var sub in Directory.EnumerateDirectories(from))
            Copy(sub, Path.Combine(to, Path.GetFileName(sub)));
    }

    /// <summary>
    /// Missing files and folders raise kinds of IOException and so become a warning and false;
    /// other exceptions pass on to the caller. Nothing done before the failure is undone.
    /// </summary>
    private static bool Guard(Func<bool> operation, string what)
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

    // The picker is a window of the pop-up canvas; a pick grants the folder picked (or the file's folder) and is
    // told to the receiver; closing it tells empty texts.
    private static void OpenPicker(DirectoryReceiver receiver, string startFolder, bool folders, string[] filters)
    {
        // Without the picker's template or a pop-up manager the receiver is answered at once as if
        // the picker had been closed, so it is not left waiting.
        if (
            Resources.Load<Template>(DocumentPicker.TemplatePath) is not { } template
            || !Managers.Find<IPopUpManager>(out var popUps)
        )
        {
            receiver.OnDirectoryPicked("", "", "");
            return;
        }
        var picker = template.Instantiate(popUps.GetCanvas().Transform).GetComponent<DocumentPicker>();
        if (picker is null)
        {
            receiver.OnDirectoryPicked("", "", "");
            return;
        }
        var start = Path.Combine(Root, StartFolderOf(startFolder));
        picker.Open(
            start,
            folders,
            filters,
            picked =>
            {
                if (picked is null)
                {
                    receiver.OnDirectoryPicked("", "", "");
                    return;
                }
                // The grant comes before the answer so that the receiver can use the tree address
                // at once. Picking "Documents/a.txt" grants the whole of "Documents".
                Grant(folders ? picked : Path.GetDirectoryName(picked)!);
                receiver.OnDirectoryPicked(TreeAddressOf(picked), picked, Path.GetFileName(picked));
            }
        );
    }

    /// <summary>
    /// Names that are unknown, or known but not listed here, give an empty text, which makes the
    /// picker start in the profile folder. The match is case-sensitive.
    /// </summary>
    private static string StartFolderOf(string name) =>
        Enum.TryParse<FileHandler.RootDirectoryName>(name, out var folder)
            ? folder switch
            {
                FileHandler.RootDirectoryName.Documents => "Documents",
                FileHandler.RootDirectoryName.Downloads => "Downloads",
                FileHandler.RootDirectoryName.Pictures => "Pictures",
                _ => "",
            }
            : "";
}
