/*
 * Paints two 30 by 20 flags pixel by pixel, each from a small function of x and y, and keeps them
 * as shared sprites.
 */
using Orvanto.Engine;

namespace Orvanto.Content.Panels.MainMenu;

/// <summary>The flags of the two languages, painted once into small textures (rows from the top): Russian, English.</summary>
public static class LanguageFlags
{
    private const int Width = 30;
    private const int Height = 20;
    /// <summary>
    /// The colours must stay above the two sprites: static fields are initialised in textual order,
    /// and Paint reads them during that step.
    /// </summary>
    private static readonly Color White = Color.Hex("#F4F6FB");
    private static readonly Color Blue = Color.Hex("#1C57B8");
    private static readonly Color Red = Color.Hex("#D22B2B");

    /// <summary>
    /// Integer division puts the borders at 6 and 13: rows 0 to 5 are white, 6 to 12 blue, 13 to 19
    /// red.
    /// </summary>
    public static readonly Sprite Russian = Paint(
        "Flag_ru",
        (_, y) =>
            y < Height / 3 ? White
            : y < 2 * Height / 3 ? Blue
            : Red
    );

    // A red cross on white.
    public static readonly Sprite English = Paint(
        "Flag_en",
        (x, y) => Math.Abs(x - (Width - 1) / 2f) < 2.5f || Math.Abs(y - (Height - 1) / 2f) < 2.5f ? Red : White
    );

    public static Sprite[] All => [Russian, English];

    private static Sprite Paint(string name, Func<int, int, Color> colour)
    {
        var pixels = new byte[Width * Height * 4];
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            var c = colour(x, y);
            // Four bytes per pixel, row after row: x = 2, y = 1 starts at (1 * 30 + 2) * 4 = 128.
            int i = (y * Width + x) * 4;
            pixels[i] = (byte)(c.R * 255f);
            pixels[i + 1] = (byte)(c.G * 255f);
            pixels[i + 2] = (byte)(c.B * 255f);
            pixels[i + 3] = 255;
        }
        return new Sprite(name, new Texture(name, Width, Height, pixels));
    }
}
