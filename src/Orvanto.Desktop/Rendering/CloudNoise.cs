namespace Orvanto.Desktop.Rendering;

/// <summary>A tiling field of soft fractal noise, made once, that the sky samples for its clouds.</summary>
internal static class CloudNoise
{
    public const int Size = 256; // texels, a power of two so every octave tiles
    private const int Octaves = 5;
    private const int BasePeriod = 8; // cells across the texture in the first octave

    private static Task<byte[]>? making;

    /// <summary>Starts making the texture on a worker thread, for a renderer that is made meanwhile.</summary>
    public static void BeginMaking() => making ??= Task.Run(Make);

    /// <summary>The texture's texels, a byte each, shared and never changed: made by <see cref="BeginMaking"/> or now.</summary>
    public static byte[] Values() => (making ??= Task.FromResult(Make())).GetAwaiter().GetResult();

    private static byte[] Make()
    {
        var random = new Random(1234);
        var lattice = new float[Size * Size];
        for (int i = 0; i < lattice.Length; i++)
            lattice[i] = (float)random.NextDouble();
        var pixels = new byte[Size * Size];
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            float v = 0f,
                amplitude = 0.5f,
                total = 0f;
            int period = BasePeriod;
            for (int o = 0; o < Octaves; o++, period *= 2, amplitude *= 0.5f)
            {
                v += amplitude * Sample(lattice, x * period / (float)Size, y * period / (float)Size, period);
                total += amplitude;
            }
            byte b = (byte)Math.Clamp((int)MathF.Round(v / total * 255f), 0, 255);
            pixels[y * Size + x] = b;
        }
        return pixels;
    }

    /// <summary>Smoothly interpolated lattice values, wrapping every <paramref name="period"/> cells.</summary>
    private static float Sample(float[] lattice, float x, float y, int period)
    {
        int x0 = (int)MathF.Floor(x),
            y0 = (int)MathF.Floor(y);
        float fx = x - x0,
            fy = y - y0;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        float At(int cx, int cy) => lattice[((cy % period + period) % period) * Size + (cx % period + period) % period];
        float a = At(x0, y0),
            b = At(x0 + 1, y0),
            c = At(x0, y0 + 1),
            d = At(x0 + 1, y0 + 1);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }
}
