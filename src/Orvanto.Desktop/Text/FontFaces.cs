using Orvanto.Engine;
using SkiaSharp;

namespace Orvanto.Desktop.Text;

/// <summary>The game's four faces and the fonts made from them at each size, shared by the metrics and the atlases.</summary>
public sealed class FontFaces : IDisposable
{
    private readonly SKTypeface[] faces = new SKTypeface[4];
    private readonly Dictionary<(int Style, int Size), SKFont> fonts = [];
    private readonly Dictionary<int, SKTypeface?> fallbackByCodepoint = [];

    public FontFaces(IReadOnlyList<string>? folders = null)
    {
        folders ??= FontLocator.DefaultFolders();
        for (int i = 0; i < 4; i++)
        {
            var (face, source) = FontLocator.Load(FontLocator.Family, (FontStyle)i, folders);
            faces[i] = face;
            Sources[i] = source;
        }
        if (Sources[0] == FontSource.Fallback)
            Log.Info($"font '{FontLocator.Family}' not found; using '{faces[0].FamilyName}'");
    }

    /// <summary>Where each face (by <see cref="FontStyle"/>) came from.</summary>
    public FontSource[] Sources { get; } = new FontSource[4];

    public SKTypeface Face(FontStyle style) => faces[(int)style & 3];

    /// <summary>A font of the face at a whole pixel size, with unhinted, subpixel-positioned outlines.</summary>
    public SKFont Font(FontStyle style, int size)
    {
        int s = (int)style & 3;
        if (!fonts.TryGetValue((s, size), out var font))
        {
            font = Make(faces[s], size);
            fonts.Add((s, size), font);
        }
        return font;
    }

    /// <summary>A face that has the character when the game's font lacks it, or null when none has.</summary>
    public SKTypeface? FallbackFor(int codepoint)
    {
        if (!fallbackByCodepoint.TryGetValue(codepoint, out var face))
        {
            face = SKFontManager.Default.MatchCharacter(codepoint);
            if (face is not null)
            {
                using var probe = new SKFont(face, 16f, 1f, 0f);
                if (probe.GetGlyph(codepoint) == 0)
                    face = null;
            }
            fallbackByCodepoint.Add(codepoint, face);
        }
        return face;
    }

    public static SKFont Make(SKTypeface face, float size) =>
        new(face, size, 1f, 0f)
        {
            Subpixel = true,
            LinearMetrics = true,
            Hinting = SKFontHinting.None,
            Edging = SKFontEdging.Antialias,
        };

    public void Dispose()
    {
        foreach (var f in fonts.Values)
            f.Dispose();
        fonts.Clear();
    }
}
