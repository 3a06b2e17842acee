using Orvanto.Engine;
using SkiaSharp;

namespace Orvanto.Desktop.Text;

/// <summary>Where a face came from: the wanted family's own file, the system's match for it, or a fallback.</summary>
public enum FontSource
{
    File,
    System,
    Fallback,
}

/// <summary>
/// Finds the four faces of the game's font: first as files in the usual font folders, then through the system's
/// font matching, and else the system's sans-serif, so text always draws.
/// </summary>
public static class FontLocator
{
    public const string Family = "Inter";

    private static readonly string[] StyleFileSuffix = ["Regular", "Bold", "Italic", "BoldItalic"];

    /// <summary>The folders searched for font files, most specific first.</summary>
    public static IReadOnlyList<string> DefaultFolders()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        return
        [
            Path.Combine(string.IsNullOrEmpty(dataHome) ? Path.Combine(home, ".local", "share") : dataHome, "fonts"),
            Path.Combine(home, ".fonts"),
            "/usr/share/fonts/opentype/inter",
            "/usr/share/fonts/truetype/inter",
            "/usr/share/fonts",
            "/usr/local/share/fonts",
            "/Library/Fonts",
            Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows), "Fonts"),
        ];
    }

    /// <summary>The file of one face of <paramref name="family"/> in the folders (searched one level deep), or null.</summary>
    public static string? FindFile(string family, FontStyle style, IReadOnlyList<string> folders)
    {
        string suffix = StyleFileSuffix[(int)style];
        foreach (var folder in folders)
        {
            if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder))
                continue;
            foreach (var ext in (ReadOnlySpan<string>)[".otf", ".ttf"])
            {
                var direct = Path.Combine(folder, family + "-" + suffix + ext);
                if (File.Exists(direct))
                    return direct;
                foreach (var sub in SafeSubfolders(folder))
                {
                    var nested = Path.Combine(sub, family + "-" + suffix + ext);
                    if (File.Exists(nested))
                        return nested;
                }
            }
        }
        return null;
    }

    /// <summary>Loads one face, saying where it came from.</summary>
    public static (SKTypeface Face, FontSource Source) Load(
        string family,
        FontStyle style,
        IReadOnlyList<string> folders
    )
    {
        var file = FindFile(family, style, folders);
        if (file is not null)
        {
            var face = SKTypeface.FromFile(file, 0);
            if (face is not null)
                return (face, FontSource.File);
        }
        var skStyle = ToSkia(style);
        var matched = SKFontManager.Default.MatchFamily(family, skStyle);
        if (matched is not null && string.Equals(matched.FamilyName, family, StringComparison.OrdinalIgnoreCase))
            return (matched, FontSource.System);
        var sans =
            SKFontManager.Default.MatchFamily("sans-serif", skStyle)
            ?? SKFontManager.Default.MatchFamily("DejaVu Sans", skStyle)
            ?? SKTypeface.FromFamilyName(null, skStyle)
            ?? SKTypeface.Default;
        return (sans, FontSource.Fallback);
    }

    public static SKFontStyle ToSkia(FontStyle style) =>
        style switch
        {
            FontStyle.Bold => SKFontStyle.Bold,
            FontStyle.Italic => SKFontStyle.Italic,
            FontStyle.BoldItalic => SKFontStyle.BoldItalic,
            _ => SKFontStyle.Normal,
        };

    private static string[] SafeSubfolders(string folder)
    {
        try
        {
            return Directory.GetDirectories(folder);
        }
        catch (UnauthorizedAccessException)
        {
            // A font folder we may not list is simply not searched.
            return [];
        }
        catch (IOException)
        {
            return [];
        }
    }
}
