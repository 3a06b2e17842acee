using System.Text;

namespace Orvanto.Server.Accounts;

/// <summary>Rules of display names: what a player may choose, and when two names count as the same.</summary>
public static class DisplayName
{
    public const int MinLength = 3;
    public const int MaxLength = Storage.AccountRecord.MaxDisplayNameLength;

    /// <summary>The name as stored, or null when it is not allowed: too short or long, control characters, or the
    /// angle brackets of rich-text tags, which would draw as markup on other players' screens.</summary>
    public static string? Clean(string? text)
    {
        if (text is null)
            return null;
        var name = text.Normalize(NormalizationForm.FormC).Trim();
        if (name.Length is < MinLength or > MaxLength)
            return null;
        foreach (var c in name)
            if (char.IsControl(c) || c is '<' or '>')
                return null;
        return name;
    }

    /// <summary>The key that the uniqueness check compares: "Ace" and "ACE" are one name.</summary>
    public static string Key(string cleanName) => cleanName.Normalize(NormalizationForm.FormKC).ToUpperInvariant();
}
