using Orvanto.Game.Core.Utilities;

namespace Orvanto.Game.Sandbox.Saves;

/// <summary>
/// Where saved maps live on this machine: folders of the player's profile, never a path outside it. Two players who
/// share a machine keep their saves apart by keeping their profiles apart.
/// </summary>
public static class SaveFolders
{
    /// <summary>The JSON saves.</summary>
    public static string Saved => Path.Combine(GlobalCommand.GetStorageDirectory(), "Saved");

    /// <summary>The XML saves, in the profile's documents.</summary>
    public static string Documents => Path.Combine(GlobalCommand.GetStorageDirectory(), "Documents", "Orvanto");

    /// <summary>Where older versions kept their XML saves, which the XML list moves into <see cref="Documents"/>.</summary>
    public static string OldSaves => Path.Combine(GlobalCommand.GetStorageDirectory(), "SavePc");

    /// <summary>The pictures that the screenshot control takes.</summary>
    public static string Screenshots => Path.Combine(GlobalCommand.GetStorageDirectory(), "screenshots");

    /// <summary>Whether a full path lies inside <paramref name="folder"/>.</summary>
    public static bool IsInside(string path, string folder)
    {
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + Path.DirectorySeparatorChar;
        return Path.GetFullPath(path).StartsWith(root, StringComparison.Ordinal);
    }
}
