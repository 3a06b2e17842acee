using Orvanto.Engine;
using Orvanto.Game.Core.Utilities;

namespace SAF;

/// <summary>
/// How a storage layer of this game addresses a folder or file of the player's profile by tree address:
/// "orvanto-tree://" and its path from the profile, each "/" written "%2F". A document of a folder is the folder's
/// address + "%2F" + its escaped name. Nothing outside the profile has an address.
/// </summary>
public static class TreeAddress
{
    public const string Scheme = "orvanto-tree://";
    public const string Separator = "%2F";

    private static string Root =>
        Path.TrimEndingDirectorySeparator(Path.GetFullPath(GlobalCommand.GetStorageDirectory()));

    /// <summary>The tree address of a folder or file of the profile.</summary>
    public static string Of(string path)
    {
        var relative = Path.GetRelativePath(Root, Path.GetFullPath(path)).Replace('\\', '/');
        return Scheme + Uri.EscapeDataString(relative == "." ? "" : relative);
    }

    /// <summary>The address of a document of the folder at <paramref name="folderAddress"/>.</summary>
    public static string Child(string folderAddress, string name) =>
        folderAddress + Separator + Uri.EscapeDataString(name);

    /// <summary>The full path of a tree address or plain path, or null (with a warning) when it lies outside the profile.</summary>
    public static string? Resolve(string address)
    {
        string path;
        if (address.StartsWith(Scheme, StringComparison.Ordinal))
            path = Path.Combine(Root, Uri.UnescapeDataString(address[Scheme.Length..]));
        else if (Path.IsPathFullyQualified(address))
            path = address;
        else
            return null;
        path = Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));
        if (IsWithin(path, Root))
            return path;
        Log.Warning(">> A path outside the profile is refused: " + address);
        return null;
    }

    /// <summary>Whether a full path is <paramref name="folder"/> or lies inside it.</summary>
    public static bool IsWithin(string path, string folder) =>
        path == folder || path.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    /// <summary>Whether the address is the profile's top folder.</summary>
    public static bool IsRoot(string fullPath) => fullPath == Root;
}
