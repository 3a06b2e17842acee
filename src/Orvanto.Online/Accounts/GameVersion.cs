using System.Globalization;

namespace Orvanto.Online.Accounts;

/// <summary>
/// Whether the installed game is at least the minimum version of the title data, comparing "1.10.2"-style versions
/// part by part as numbers (so "1.10" is newer than "1.9.1"; missing parts count 0).
/// </summary>
public static class GameVersion
{
    public const int MaxLength = 32;

    /// <summary>True or false; true too when the minimum is not a version (nothing to hold the player back); null
    /// when the installed version is not one, since then there is no answer.</summary>
    public static bool? IsAcceptable(string installed, string minimum)
    {
        var min = Parse(minimum);
        if (min is null)
            return true;
        var app = Parse(installed);
        if (app is null)
            return null;
        for (int i = 0; i < Math.Max(app.Length, min.Length); i++)
        {
            int a = i < app.Length ? app[i] : 0;
            int b = i < min.Length ? min[i] : 0;
            if (a != b)
                return a > b;
        }
        return true;
    }

    /// <summary>True when the text is a version: digits and "." only, no part empty.</summary>
    public static bool IsVersion(string? text) => Parse(text) is not null;

    private static int[]? Parse(string? text)
    {
        if (string.IsNullOrEmpty(text) || text.Length > MaxLength)
            return null;
        var parts = text.Split('.');
        var numbers = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++)
            if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out numbers[i]))
                return null;
        return numbers;
    }
}
