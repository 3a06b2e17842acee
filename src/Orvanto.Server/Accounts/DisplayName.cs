using System.Globalization;
using System.Text;
using Orvanto.Protocol;

namespace Orvanto.Server.Accounts;

/// <summary>Rules of display names: what a player may choose, and when two names count as the same.</summary>
public static class DisplayName
{
    public const int MinLength = 3;
    public const int MaxLength = Storage.AccountRecord.MaxDisplayNameLength;

    /// <summary>The name as stored, or null when it is not allowed: too short or long, control characters, format
    /// characters (invisible ones, direction marks), or the angle brackets of rich-text tags, which would draw as
    /// markup on other players' screens.</summary>
    public static string? Clean(string? text)
    {
        if (text is null)
            return null;
        var name = text.Normalize(NormalizationForm.FormC).Trim();
        if (name.Length is < MinLength or > MaxLength)
            return null;
        foreach (var rune in name.EnumerateRunes())
            if (PlayerText.IsHidden(rune) || rune.Value is '<' or '>')
                return null;
        return name;
    }

    /// <summary>
    /// The key that the uniqueness check compares: "Ace", "ACE", "Ａｃｅ", "A c e" spaced otherwise and "Асе" written
    /// with the Cyrillic letters that look Latin are one name. Marks over letters and runs of white space count as
    /// nothing.
    /// </summary>
    public static string Key(string cleanName)
    {
        var folded = cleanName.Normalize(NormalizationForm.FormKD);
        var key = new StringBuilder(folded.Length);
        foreach (var rune in folded.EnumerateRunes())
        {
            var category = Rune.GetUnicodeCategory(rune);
            if (category is UnicodeCategory.NonSpacingMark or UnicodeCategory.Format || Rune.IsWhiteSpace(rune))
                continue;
            var upper = Rune.ToUpperInvariant(rune);
            key.Append(LookAlike(upper.Value) is { } latin ? latin : upper.ToString());
        }
        return key.ToString();
    }

    // Capitals of other scripts that are drawn as a Latin capital is.
    private static char? LookAlike(int c) =>
        c switch
        {
            'А' or 'Α' => 'A',
            'В' or 'Β' => 'B',
            'С' or 'Ϲ' => 'C',
            'Е' or 'Ε' or 'Ё' => 'E',
            'Н' or 'Η' => 'H',
            'І' or 'Ι' or 'Ӏ' => 'I',
            'Ј' => 'J',
            'К' or 'Κ' => 'K',
            'М' or 'Μ' => 'M',
            'О' or 'Ο' => 'O',
            'Р' or 'Ρ' => 'P',
            'Ѕ' => 'S',
            'Т' or 'Τ' => 'T',
            'Х' or 'Χ' => 'X',
            'У' or 'Υ' => 'Y',
            'Ζ' => 'Z',
            'Ν' => 'N',
            _ => null,
        };
}
