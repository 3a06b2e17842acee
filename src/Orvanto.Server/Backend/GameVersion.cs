using System.Globalization;

namespace Orvanto.Server.Backend;

/// <summary>Versions such as "1.10.2", compared part by part as numbers, so "1.10" is newer than "1.9.1".</summary>
public static class GameVersion
{
    public const int MaxLength = 32;

    /// <summary>Null when the text is not digits separated by single dots.</summary>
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

    /// <summary>True when <paramref name="version"/> is at least <paramref name="minimum"/>; missing parts count 0.</summary>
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
}
