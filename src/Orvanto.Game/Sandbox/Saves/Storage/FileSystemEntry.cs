namespace SAF;

/// <summary>One entry of a folder listing: its path, name, extension (none for a folder) and kind.</summary>
public sealed class FileSystemEntry
{
    public FileSystemEntry(string path, string name, bool isDirectory)
    {
        AbsolutePath = path;
        Name = name;
        Extension = isDirectory ? "" : Path.GetExtension(name);
        Attributes = isDirectory ? FileAttributes.Directory : FileAttributes.Normal;
    }

    public FileSystemEntry(FileSystemInfo info)
        : this(info.FullName, info.Name, info is DirectoryInfo) { }

    public string AbsolutePath { get; }

    public string Name { get; }

    public string Extension { get; }

    public FileAttributes Attributes { get; }

    public bool IsDirectory => (Attributes & FileAttributes.Directory) != 0;

    /// <summary>
    /// The entries of a storage layer's listing: a line an entry, its fields separated by "#" (the name, a field not
    /// read, the absolute path, and "d" for a folder); empty lines and lines of fewer fields are skipped.
    /// </summary>
    public static List<FileSystemEntry> ParseListing(string listing)
    {
        var entries = new List<FileSystemEntry>();
        foreach (
            var line in listing.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
        )
            if (Parse(line) is { } entry)
                entries.Add(entry);
        return entries;
    }

    /// <summary>One line of a listing as an entry, or null when it has fewer than four fields.</summary>
    public static FileSystemEntry? Parse(string line)
    {
        var fields = line.Split('#');
        return fields.Length < 4 ? null : new FileSystemEntry(fields[2], fields[0], fields[3] == "d");
    }
}
