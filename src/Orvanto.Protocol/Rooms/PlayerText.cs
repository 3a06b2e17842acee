using System.Globalization;
using System.Text;

namespace Orvanto.Protocol;

/// <summary>
/// Text that players type and every other client draws, made safe to draw: control and formatting characters go,
/// runs of white space become one space, the markup brackets become look-alikes that no text widget reads as a
/// tag, and the length is capped without splitting a character.
/// </summary>
public static class PlayerText
{
    public const int MaxRoomNameLength = 32; // characters as the player sees them
    public const int MaxSearchLength = 32;
    public const int MaxNicknameLength = 25;

    public static string CleanRoomName(string? text) => Clean(text, MaxRoomNameLength, keep: null);

    /// <summary>A player's name as the relay shows it to the others, cleaned as a room's name is.</summary>
    public static string CleanNickname(string? text) => Clean(text, MaxNicknameLength, keep: null);

    /// <summary>A name to find a room by: letters, digits, spaces and a few marks only, and short.</summary>
    public static string CleanSearch(string? text) => Clean(text, MaxSearchLength, IsSearchCharacter);

    public static bool IsSearchCharacter(Rune rune) =>
        Rune.IsLetterOrDigit(rune) || rune.Value is ' ' or '-' or '_' or '.' or '\'' or '!' or '?' or '#' or '‹' or '›';

    /// <summary>
    /// Characters that draw as nothing a player can read, or as something else than they are: controls, format
    /// characters (invisible ones and direction marks), surrogates, private and unassigned ones.
    /// </summary>
    public static bool IsHidden(Rune rune) =>
        Rune.GetUnicodeCategory(rune)
            is UnicodeCategory.Control
                or UnicodeCategory.Format
                or UnicodeCategory.Surrogate
                or UnicodeCategory.PrivateUse
                or UnicodeCategory.OtherNotAssigned;

    private static string Clean(string? text, int maxLength, Func<Rune, bool>? keep)
    {
        if (string.IsNullOrEmpty(text))
            return "";
        var sb = new StringBuilder(Math.Min(text.Length, maxLength * 2));
        bool space = false;
        foreach (var original in text.EnumerateRunes())
        {
            var rune = original.Value switch
            {
                '<' => new Rune('‹'),
                '>' => new Rune('›'),
                _ => original,
            };
            if (Rune.IsWhiteSpace(rune))
            {
                space = sb.Length > 0;
                continue;
            }
            if (IsHidden(rune))
                continue;
            if (keep is not null && !keep(rune))
                continue;
            if (space)
                sb.Append(' ');
            space = false;
            sb.Append(rune.ToString());
        }
        return Cap(sb.ToString(), maxLength);
    }

    private static string Cap(string text, int maxLength)
    {
        var info = new StringInfo(text);
        return info.LengthInTextElements <= maxLength ? text : info.SubstringByTextElements(0, maxLength).TrimEnd();
    }
}
