using Orvanto.Engine;
using SAF;

namespace Orvanto.Game.Sandbox.Saves;

/// <summary>
/// The XML saves as their list shows them, and the move of older saves into their folder. A document that cannot be
/// read is listed as damaged and the listing goes on; a save moves only when its copy is whole, and never over a
/// save of the same name.
/// </summary>
public static class OldSaveFolder
{
    public const string Pattern = "*.xml";

    /// <summary>One save of the list: its name up to the first ".", its file's name, the map it was built on.</summary>
    public sealed record Entry(string save_name, string file_name, string map, bool damaged);

    /// <summary>
    /// Every ".xml" save in the folder, in name order. <paramref name="folder"/> is a path, or the tree address of a
    /// granted folder whose documents are then read by their own addresses.
    /// </summary>
    public static List<Entry> List(string folder, bool throughBridge = false)
    {
        var entries = new List<Entry>();
        foreach (var file in FileHandler.GetDirectoryContent(folder))
        {
            if (!IsSave(file))
                continue;
            int dot = file.Name.IndexOf('.', StringComparison.Ordinal);
            var saveName = dot < 0 ? file.Name : file.Name[..dot];
            var root = OldSaveAndLoad.Read(throughBridge ? TreeAddress.Child(folder, file.Name) : file.AbsolutePath);
            var map = root is null ? "" : System.Xml.XmlConvert.DecodeName(root.Name.LocalName);
            if (throughBridge)
                Log.Info("button map: " + map);
            entries.Add(new Entry(saveName, file.Name, map, root is null));
        }
        entries.Sort((a, b) => string.CompareOrdinal(a.file_name, b.file_name));
        return entries;
    }

    /// <summary>Whether the folder holds a save to move.</summary>
    public static bool HasSaves(string folder)
    {
        foreach (var file in FileHandler.GetDirectoryContent(folder))
            if (IsSave(file))
                return true;
        return false;
    }

    /// <summary>
    /// Moves the saves of <paramref name="from"/> into <paramref name="to"/>: each is copied, and its source deleted
    /// once every copy has reported, only when its own went through. Gives the names that stayed (a namesake in the
    /// save folder, a failed copy), which are offered again the next time.
    /// </summary>
    public static List<string> Migrate(string from, string to)
    {
        if (!SaveFolders.Make(to))
            return [];
        var kept = new List<string>();
        var copied = new List<string>();
        var files = FileHandler.GetDirectoryContent(from).FindAll(IsSave);
        if (files.Count == 0)
        {
            Log.Info("no data migration needed");
            return kept;
        }
        var gate = new Lock();
        foreach (var file in files)
        {
            var destination = Path.Combine(to, file.Name);
            if (
                SaveNames.Clean(file.Name, OldSaveAndLoad.Extension, out _) is null
                || FileHandler.FileExists(destination)
            )
            {
                kept.Add(file.Name);
                continue;
            }
            bool failed = false;
            bool done = FileHandler.CopyFile(
                file.AbsolutePath,
                destination,
                (error, progress) =>
                {
                    // A report may come on the storage layer's own thread.
                    lock (gate)
                    {
                        if (error)
                        {
                            failed = true;
                            Log.Warning("error on transfering files: " + file.Name);
                        }
                        else
                            Log.Info($"copy {file.Name}: {progress:P0}");
                    }
                }
            );
            lock (gate)
                (done && !failed ? copied : kept).Add(done && !failed ? file.AbsolutePath : file.Name);
        }
        foreach (var source in copied)
            if (FileHandler.FileExists(source))
                FileHandler.DeleteFile(source);
        return kept;
    }

    private static bool IsSave(FileSystemEntry file) =>
        !file.IsDirectory && file.Extension.Equals(OldSaveAndLoad.Extension, StringComparison.OrdinalIgnoreCase);
}
