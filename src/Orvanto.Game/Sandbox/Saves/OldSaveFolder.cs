using SAF;

namespace Orvanto.Game.Sandbox.Saves;

/// <summary>
/// The XML saves as their list shows them, and the move of older saves into their folder. A document that cannot be
/// read is listed as damaged and the listing goes on; a save moves only when its copy is whole, and never over a
/// save of the same name.
/// </summary>
public static class OldSaveFolder
{
    /// <summary>One save of the list: its name up to the first ".", its file's name, the map it was built on.</summary>
    public sealed record Entry(string save_name, string file_name, string map, bool damaged);

    /// <summary>Every ".xml" save in the folder, in name order.</summary>
    public static List<Entry> List(string folder)
    {
        var entries = new List<Entry>();
        foreach (var file in FileHandler.GetDirectoryContent(folder))
        {
            if (
                file.IsDirectory || !file.Extension.Equals(OldSaveAndLoad.Extension, StringComparison.OrdinalIgnoreCase)
            )
                continue;
            int dot = file.Name.IndexOf('.', StringComparison.Ordinal);
            var saveName = dot < 0 ? file.Name : file.Name[..dot];
            var root = OldSaveAndLoad.Read(file.AbsolutePath);
            entries.Add(
                new Entry(
                    saveName,
                    file.Name,
                    root is null ? "" : System.Xml.XmlConvert.DecodeName(root.Name.LocalName),
                    root is null
                )
            );
        }
        entries.Sort((a, b) => string.CompareOrdinal(a.file_name, b.file_name));
        return entries;
    }

    /// <summary>Whether the folder holds a save to move.</summary>
    public static bool HasSaves(string folder)
    {
        foreach (var file in FileHandler.GetDirectoryContent(folder))
            if (
                !file.IsDirectory && file.Extension.Equals(OldSaveAndLoad.Extension, StringComparison.OrdinalIgnoreCase)
            )
                return true;
        return false;
    }

    /// <summary>
    /// Moves the saves of <paramref name="from"/> into <paramref name="to"/>: each is copied, and its source deleted
    /// only when the copy went through. Gives the names that stayed (a namesake in the save folder, a failed copy).
    /// </summary>
    public static List<string> Migrate(string from, string to)
    {
        var kept = new List<string>();
        var copied = new List<string>();
        foreach (var file in FileHandler.GetDirectoryContent(from))
        {
            if (
                file.IsDirectory || !file.Extension.Equals(OldSaveAndLoad.Extension, StringComparison.OrdinalIgnoreCase)
            )
                continue;
            if (SaveNames.Clean(file.Name, OldSaveAndLoad.Extension, out _) is null)
            {
                kept.Add(file.Name);
                continue;
            }
            var destination = Path.Combine(to, file.Name);
            if (FileHandler.FileExists(destination) || !FileHandler.CopyFile(file.AbsolutePath, destination))
                kept.Add(file.Name);
            else
                copied.Add(file.AbsolutePath);
        }
        foreach (var source in copied)
            FileHandler.DeleteFile(source);
        return kept;
    }
}
