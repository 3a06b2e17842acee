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
    public static string Documents => Path.Combine(DocumentsParent, "Orvanto");

    /// <summary>Where older versions kept their XML saves, which the XML list moves into <see cref="Documents"/>.</summary>
    public static string OldSaves => GlobalCommand.GetStorageDirectory() + "SavePc/";

    /// <summary>The pictures that the screenshot control takes.</summary>
    public static string Screenshots => Path.Combine(GlobalCommand.GetStorageDirectory(), "screenshots");

    /// <summary>The folder of the documents, which holds <see cref="Documents"/>.</summary>
    public static string DocumentsParent => Path.Combine(GlobalCommand.GetStorageDirectory(), "Documents");

    /// <summary>Makes a folder of the profile when it is missing; false, with a warning, when it cannot be made.</summary>
    public static bool Make(string folder)
    {
        if (!IsInside(folder, GlobalCommand.GetStorageDirectory()))
            return false;
        try
        {
            Directory.CreateDirectory(folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Orvanto.Engine.Log.Warning($">> The folder {folder} cannot be made: {e.Message}");
            return false;
        }
    }

    /// <summary>Whether a full path lies inside <paramref name="folder"/>.</summary>
    public static bool IsInside(string path, string folder)
    {
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + Path.DirectorySeparatorChar;
        return Path.GetFullPath(path).StartsWith(root, StringComparison.Ordinal);
    }
}
