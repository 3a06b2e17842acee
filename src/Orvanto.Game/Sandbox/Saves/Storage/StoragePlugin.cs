namespace SAF;

/// <summary>
/// The storage-access layer behind <see cref="FileHandler"/>: folders and files reached by tree addresses once the
/// player has granted a folder through a picker. The host registers one, which says by "CheckSAF" whether it is in
/// use (a desktop's is not: see <see cref="ProfileStorage"/>); while it is not, every operation of the bridge is a
/// plain file operation. Each call answers as the layer decides; a picker answers through its receiver, perhaps later.
/// </summary>
public interface IStoragePlugin
{
    bool CheckSAF();
    bool SAFEntryExists(string path, bool isDirectory);
    string GetAllDrivesPath();
    string GetParentDirectory(string path);

    /// <summary>One line an entry: name, size, absolute path and "d" for a folder, separated by "#".</summary>
    string ListDirectoryContent(string path);
    void PickSAFFolder(DirectoryReceiver receiver, string startFolder);
    void PickSAFEntry(DirectoryReceiver receiver, string startFolder, int action, string[] mimeFilters);
    string FetchSAFQuickLinks();
    bool HavePermissionOnPath(string path);
    bool CopyFile(string source, string destination, bool overwrite, CopyProgress? progress);
    bool CopyDirectory(string source, string destination, bool cut);
    bool ReadFromSAFEntry(string path, string temporaryFile);
    bool WriteToSAFEntry(string path, string temporaryFile, bool append);
    bool DeleteSAFEntry(string path);
    string SaveMedia(
        int mediaType,
        string temporaryFile,
        string fileName,
        string folderName,
        string extension,
        string mime
    );
    bool CopyRawDocumentFile(string source, string temporaryFile);
}

/// <summary>Told of a picked folder or file: its tree address, its real path and its name; all empty when none was.</summary>
public interface DirectoryReceiver
{
    void OnDirectoryPicked(string treeAddress, string realPath, string name);
}

/// <summary>Told how a copy goes: an error, or its progress from 0 to 1.</summary>
public interface CopyProgress
{
    void OnCopyProgress(bool error, double progress);
}

/// <summary>Told the answer to a permission request.</summary>
public interface PermissionReceiver
{
    void OnPermissionResult(int result);
}
