using System.Globalization;
using Orvanto.Game.Core.Languages;

namespace Orvanto.Game.Sandbox.Saves;

/// <summary>
/// The one rule by which a typed or listed save name becomes a file: trimmed, not blank, at most 64 characters,
/// without path separators, "..", control characters or characters a file name cannot hold; the extension is the
/// folder's own (a trailing one is dropped, so "house.json" is "house", and "a.b" stays "a.b").
/// </summary>
public static class SaveNames
{
    public const int MaxLength = 64;

    // Characters no file name on any desktop may hold, beside the control characters.
    private static readonly char[] Forbidden = ['/', '\\', ':', '*', '?', '"', '<', '>', '|'];

    /// <summary>The save's name as it is listed and stored, or null with the reason when it is no save name.</summary>
    public static string? Clean(string? typed, string extension, out string? refusal)
    {
        refusal = null;
        var name = (typed ?? "").Trim();
        if (name.EndsWith(extension, StringComparison.OrdinalIgnoreCase))
            name = name[..^extension.Length].TrimEnd();
        if (name.Length == 0)
            refusal = Localization.Word("SaveNameEmpty", "Please enter file name!");
        else if (name.Length > MaxLength)
            refusal = string.Format(
                CultureInfo.InvariantCulture,
                Localization.Word("SaveNameTooLong", "A save name has at most {0} characters."),
                MaxLength
            );
        else if (name.Contains("..", StringComparison.Ordinal) || name.IndexOfAny(Forbidden) >= 0 || HasControl(name))
            refusal = Localization.Word(
                "SaveNameInvalid",
                "A save name cannot hold / \\ : * ? \" < > |, \"..\" or control characters."
            );
        else if (name.EndsWith('.'))
            refusal = Localization.Word("SaveNameDot", "A save name cannot end with a dot.");
        return refusal is null ? name : null;
    }

    /// <summary>The file of a save name inside <paramref name="folder"/>, or null when the name is refused.</summary>
    public static string? PathOf(string folder, string? name, string extension)
    {
        if (Clean(name, extension, out _) is not { } clean)
            return null;
        var path = Path.Combine(folder, clean + extension);
        return SaveFolders.IsInside(path, folder) ? path : null;
    }

    private static bool HasControl(string name)
    {
        foreach (var c in name)
            if (char.IsControl(c) || char.GetUnicodeCategory(c) == UnicodeCategory.Format)
                return true;
        return false;
    }
}
