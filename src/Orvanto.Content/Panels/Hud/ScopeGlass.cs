using Orvanto.Engine;

namespace Orvanto.Content.Panels.Hud;

/// <summary>
/// The sniper scope's picture, painted once: the dark body around a round glass, a machined rim lit from the top
/// left, and the glass darkening towards its edge, as a lens does (rows from the top, edges smoothed).
/// </summary>
internal static class ScopeGlass
{
    private const int Size = 512; // pixels across
    public const float Glass = 0.9f; // the glass's radius, of the half width
    private const float Rim = 0.035f; // the rim's width, of the half width
    private static readonly Color Body = Color.Hex("#07090D");
    private static readonly Color Metal = Color.Hex("#2B3038");
    private static readonly Color Shine = Color.Hex("#6E7885");
    private static readonly Color Tint = Color.Hex("#0B1A24");

    // Painted on a worker thread from the moment the content installs: the first HUD of a room takes it ready made.
    private static readonly Task<Sprite> Painting = Task.Run(Paint);

    public static Sprite Sprite => Painting.GetAwaiter().GetResult();

    /// <summary>Starts painting the picture, which the first room's HUD would otherwise wait for.</summary>
    public static void BeginPainting() => _ = Painting;

    private static Sprite Paint()
    {
        var pixels = new byte[Size * Size * 4];
        float pixel = 2f / Size;
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            float u = (x + 0.5f) / Size * 2f - 1f;
            float v = (y + 0.5f) / Size * 2f - 1f;
            float r = MathF.Sqrt(u * u + v * v);
            // The lens darkens from two thirds of its radius to its edge.
            float edge = Smooth(Glass * 0.62f, Glass, r);
            var colour = Tint;
            float alpha = 0.62f * edge * edge;
            // The rim: metal, brighter where it faces the light at the top left.
            float rim =
                Smooth(Glass - pixel, Glass + pixel, r) * (1f - Smooth(Glass + Rim - pixel, Glass + Rim + pixel, r));
            if (rim > 0f)
            {
                float facing = MathF.Max(0f, (-u - v) / MathF.Max(r, 1e-4f) * 0.7071f);
                colour = Color.Lerp(Color.Lerp(colour, Metal, rim), Shine, rim * facing * 0.8f);
                alpha = MathF.Max(alpha, rim);
            }
            float outside = Smooth(Glass + Rim - pixel, Glass + Rim + pixel, r);
            colour = Color.Lerp(colour, Body, outside);
            alpha = MathF.Max(alpha, outside);
            int i = (y * Size + x) * 4;
            pixels[i] = (byte)(colour.R * 255f);
            pixels[i + 1] = (byte)(colour.G * 255f);
            pixels[i + 2] = (byte)(colour.B * 255f);
            pixels[i + 3] = (byte)(Math.Clamp(alpha, 0f, 1f) * 255f);
        }
        return new Sprite("ScopeGlass", new Texture("ScopeGlass", Size, Size, pixels));
    }

    private static float Smooth(float from, float to, float x)
    {
        float t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
