using System.Globalization;

namespace Orvanto.Protocol.Backend;

/// <summary>
/// Game versions such as "1.10.2": digits separated by single dots, compared part by part as numbers (so "1.10"
/// is newer than "1.9.1"; missing parts count 0). The operators publish the minimum under the title data's
/// <see cref="TitleDataKey"/>; the server checks it at the version check, the game at the menu.
/// </summary>
public static class GameVersion
{
    public const int MaxLength = 32;

    /// <summary>The title data's key of the minimum version that may play.</summary>
    public const string TitleDataKey = "version";

    /// <summary>Null when the text is not a version.</summary>
    public static int[]? Parse(string? text)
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

    /// <summary>True when the text is a version: digits and "." only, no part empty.</summary>
    public static bool IsVersion(string? text) => Parse(text) is not null;

    /// <summary>True when <paramref name="version"/> is at least <paramref name="minimum"/>.</summary>
    public static bool IsAtLeast(int[] version, int[] minimum)
    {
        for (int i = 0; i < Math.Max(version.Length, minimum.Length); i++)
        {
            int a = i < version.Length ? version[i] : 0;
            int b = i < minimum.Length ? minimum[i] : 0;
            if (a != b)
                return a > b;
        }
        return true;
    }

    /// <summary>Whether the installed game may play: true too when the minimum is not a version (nothing to hold
    /// the player back); null when the installed version is not one, since then there is no answer.</summary>
    public static bool? IsAcceptable(string installed, string minimum)
    {
        var min = Parse(minimum);
        if (min is null)
            return true;
        var app = Parse(installed);
        return app is null ? null : IsAtLeast(app, min);
    }
}
