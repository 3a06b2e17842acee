using System.Text.Json.Nodes;
using Orvanto.Desktop;

namespace Orvanto.Tests.PlayThroughs;

/// <summary>
/// What a windowed client's screen shows, drawn afresh, as a coarse grid of brightness: enough for a story to tell
/// a drawn world from a frozen or empty one, and one frame from the next.
/// </summary>
public static class ScreenPicture
{
    public const int Columns = 16;
    public const int Rows = 9;

    internal static JsonObject Of(GameHost host)
    {
        var pixels = host.CapturePixels();
        int width = host.Width,
            height = host.Height;
        var sums = new double[Columns * Rows];
        var counts = new int[Columns * Rows];
        for (int y = 0; y < height; y += 2)
        for (int x = 0; x < width; x += 2)
        {
            int i = (y * width + x) * 4;
            int cell = y * Rows / height * Columns + x * Columns / width;
            sums[cell] += 0.2126 * pixels[i] + 0.7152 * pixels[i + 1] + 0.0722 * pixels[i + 2];
            counts[cell]++;
        }
        var grid = new JsonArray();
        for (int c = 0; c < sums.Length; c++)
            grid.Add(Math.Round(sums[c] / Math.Max(1, counts[c]), 1));
        return new JsonObject { ["grid"] = grid };
    }

    /// <summary>A player's screen now, as its grid.</summary>
    public static double[] Take(Player player) =>
        player.Query("picture")["grid"] is JsonArray grid ? [.. grid.Select(n => (double?)n ?? 0)] : [];

    /// <summary>The mean difference in brightness (0 to 255) between two grids.</summary>
    public static double Difference(double[] a, double[] b)
    {
        if (a.Length != b.Length || a.Length == 0)
            return double.NaN;
        double sum = 0;
        for (int i = 0; i < a.Length; i++)
            sum += Math.Abs(a[i] - b[i]);
        return sum / a.Length;
    }

    /// <summary>The spread of brightness across a grid: near zero for a blank screen.</summary>
    public static double Spread(double[] grid)
    {
        if (grid.Length == 0)
            return 0;
        double mean = grid.Average();
        return Math.Sqrt(grid.Sum(v => (v - mean) * (v - mean)) / grid.Length);
    }
}
