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
}
